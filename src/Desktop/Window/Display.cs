using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Window;

/// <summary>Asks for the display before Raylib does, because Raylib crashes when there is none.</summary>
internal static class Display
{
    private const string X11 = "libX11.so.6";

    private static readonly Lock Gate = new();

    // The connection stays open: an X server whose only client leaves resets itself, and would turn the window away.
    // One serves the whole process; one more for every window opened ran the server out of clients.
    private static nint connection;

    public static bool IsAvailable()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        lock (Gate)
        {
            if (connection == 0 && NativeLibrary.TryLoad(X11, out _))
                connection = XOpenDisplay(0);
            return connection != 0;
        }
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);
}
