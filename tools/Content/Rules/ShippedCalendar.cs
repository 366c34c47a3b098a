using System.Text.Json.Nodes;

namespace Quillmere.Content.Rules;

/// <summary>
/// The live events' calendar in the parameters the game ships with (files/parameters.json as built, its events gathered
/// from their listings), which the server may later replace.
/// </summary>
internal static class ShippedCalendar
{
    public const string File = "parameters.json";

    /// <summary>The event names of one of the calendar's lists ("events", "chain"), none when there is no calendar.</summary>
    public static HashSet<string> Names(BoundContent content, string list)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (content.ReadShipped(File) is not { } text || JsonNode.Parse(text) is not JsonObject parameters)
            return names;
        if (parameters["singlePlayerEventsCalendar"]?[list] is not JsonArray entries)
            return names;
        foreach (var entry in entries)
            if (entry?["name"]?.GetValue<string>() is { } name)
                names.Add(name);
        return names;
    }
}
