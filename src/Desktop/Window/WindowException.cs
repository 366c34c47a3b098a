namespace Quillmere.Desktop.Window;

/// <summary>The game cannot show a window; the message says why in one line.</summary>
public sealed class WindowException(string message) : Exception(message)
{
    /// <summary>The display turned the window away, for the reason it gave.</summary>
    public static WindowException Refused(string title, string why) =>
        new($"{title} could not open its window: {why.TrimEnd('.')}.");
}
