using System.Globalization;

namespace Quillmere.Desktop.Window;

/// <summary>
/// The size the player left the window at, in the player's folder, so that the next launch opens it as it was. It is
/// counted in the window system's own units, the ones a window is sized in, never in the pixels drawn into it: where a
/// display has more pixels than points, the two differ and a size read in one and set in the other grows each launch.
/// </summary>
internal sealed class KeptWindowSize(string folder)
{
    public const string FileName = "window-size.txt";

    private string Path => System.IO.Path.Combine(folder, FileName);

    /// <summary>The size last kept, or null when there is none or the file is not one of ours.</summary>
    public Vector2? Read()
    {
        try
        {
            var parts = File.Exists(Path) ? File.ReadAllText(Path).Split(' ', StringSplitOptions.TrimEntries) : [];
            return
                parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                && width > 0
                && height > 0
                ? new Vector2(width, height)
                : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(Vector2 size)
    {
        // A folder that takes no writes keeps the last size; the window opens at that one, which is no loss.
        try
        {
            File.WriteAllText(Path, string.Create(CultureInfo.InvariantCulture, $"{(int)size.X} {(int)size.Y}"));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
    }
}
