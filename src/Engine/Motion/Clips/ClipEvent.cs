using System.Globalization;

namespace Quillmere.Engine.Motion.Clips;

/// <summary>A moment in a clip. An animator calls the method of that name on its object; a skeleton raises it.</summary>
public sealed record ClipEvent(float Time, string Name, object? Argument = null) : IContentValue<ClipEvent>
{
    /// <summary>Reads "0.3 kick" or "0.3 PlaySound coin"; the argument is an int, a float or a text.</summary>
    static ClipEvent IContentValue<ClipEvent>.Read(ContentNode node, ContentReader reader)
    {
        if (node.AsText().Split(' ', 3, StringSplitOptions.RemoveEmptyEntries) is not [var time, var name, .. var rest])
            throw node.Fault("expected a time and a name, such as '0.3 kick'");
        object? argument = rest switch
        {
            [var text] when int.TryParse(text, CultureInfo.InvariantCulture, out var whole) => whole,
            [var text] when float.TryParse(text, CultureInfo.InvariantCulture, out var number) => number,
            _ => rest.FirstOrDefault(),
        };
        return new ClipEvent(reader.Read<float>(node.WithText(time)), name, argument);
    }
}
