using System.Globalization;

namespace Quillmere.Desktop.Window;

/// <summary>
/// The size the player left the window at, and where, in the player's folder, so that the next launch opens it as it
/// was. It is counted in the window system's own units, the ones a window is sized in, never in the pixels drawn into
/// it: where a display has more pixels than points, the two differ and a size read in one and set in the other grows
/// each launch.
/// </summary>
/// <remarks>
/// The window is kept as it changes, once a resize or a move has settled, and not only when the game quits: a game
/// killed, crashed or cut off by a power cut opens again as the player last left it.
/// </remarks>
internal sealed class KeptWindowSize(string folder)
{
    public const string FileName = "window-size.txt";

    /// <summary>How long a size and place stay the same before they are kept: a drag's steps are not.</summary>
    public const double SettleSeconds = 1.0;

    private KeptWindow? seen;
    private double seenSince;
    private KeptWindow? written;

    private string Path => System.IO.Path.Combine(folder, FileName);

    /// <summary>The window last kept, or null when there is none or the file is not one of ours.</summary>
    /// <remarks>Files from before places were kept hold the size alone; they still give it.</remarks>
    public KeptWindow? Read()
    {
        try
        {
            var parts = File.Exists(Path)
                ? File.ReadAllText(Path)
                    .Split(' ', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                : [];
            if (
                parts.Length is not (2 or 4)
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                || width <= 0
                || height <= 0
            )
                return null;
            var size = new Vector2(width, height);
            if (parts.Length == 2)
                return written = new KeptWindow(size, null);
            // A desktop of several displays may stand some of them left of or above the first.
            return
                int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x)
                && int.TryParse(parts[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var y)
                ? written = new KeptWindow(size, new Vector2(x, y))
                : new KeptWindow(size, null);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Tells of the window as it stands at <paramref name="now"/> (seconds on any steady clock), and keeps it once it
    /// has stood so for <see cref="SettleSeconds"/>.
    /// </summary>
    public void Seen(KeptWindow window, double now)
    {
        if (window != seen)
        {
            seen = window;
            seenSince = now;
        }
        else if (window != written && now - seenSince >= SettleSeconds)
            Write(window);
    }

    /// <summary>Keeps the window as last seen, settled or not: the game is closing.</summary>
    public void Flush()
    {
        if (seen is { } window && window != written)
            Write(window);
    }

    public void Write(KeptWindow window)
    {
        written = window;
        var text = window.Place is { } place
            ? string.Create(
                CultureInfo.InvariantCulture,
                $"{(int)window.Size.X} {(int)window.Size.Y} {(int)place.X} {(int)place.Y}"
            )
            : string.Create(CultureInfo.InvariantCulture, $"{(int)window.Size.X} {(int)window.Size.Y}");
        // Replaced whole, so that a kill in the middle leaves the last size rather than none. A folder that takes no
        // writes keeps the last size; the window opens at that one, which is no loss.
        try
        {
            AtomicFile.Write(Path, text);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>A window's size and, where the window system tells of it, its top left corner on the desktop.</summary>
internal readonly record struct KeptWindow(Vector2 Size, Vector2? Place);
