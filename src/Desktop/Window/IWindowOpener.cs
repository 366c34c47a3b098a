using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>The window system's part in opening the game's window: it opens the window, or says why it would not.</summary>
internal interface IWindowOpener
{
    /// <returns>Null once the window is up and can be drawn into; otherwise why it was refused, as far as the window
    /// system tells.</returns>
    /// <exception cref="WindowException">Asking again would not help: there is no display at all.</exception>
    string? TryOpen(int width, int height, string title, ConfigFlags flags);
}
