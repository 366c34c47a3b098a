using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Window;

/// <summary>Asks for the display before Raylib does, because Raylib crashes when there is none.</summary>
internal static class Display
{
    private const string X11 = "libX11.so.6";

    // The connection stays open: an X server whose only client leaves resets itself, and would turn the window away.
    public static bool IsAvailable() =>
        !OperatingSystem.IsLinux() || (NativeLibrary.TryLoad(X11, out _) && XOpenDisplay(0) != 0);

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);
}
