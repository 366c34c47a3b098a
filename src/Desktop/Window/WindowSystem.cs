using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Window;

/// <summary>
/// What the X window system knows of the game's window beyond what the window library reports: whether it is shown at
/// all, and whether it was destroyed from outside.
/// </summary>
/// <remarks>
/// A window on another desktop, or minimised by a window manager, is unmapped, and the library does not always tell;
/// the game must not fight on unseen. A window destroyed from outside (a window manager or a tool that closes it) makes
/// every later drawing call fail, and the system's default answer is to print the error and exit at once, before the
/// game has saved. Here the error is only noted, so the host can leave its loop and let the game save as for any
/// other close.
/// </remarks>
internal sealed class WindowSystem : IDisposable
{
    private const string Library = "libX11.so.6";
    private const int IsViewable = 2;

    // Where map_state lies in the system's window attributes on a 64-bit machine; the buffer is larger than the record.
    private const int MapStateOffset = 92;
    private const int AttributesSize = 256;

    // Kept alive for as long as the library may call it.
    private readonly ErrorHandler handler;
    private readonly IntPtr display;
    private readonly IntPtr attributes = Marshal.AllocHGlobal(AttributesSize);
    private IntPtr window;

    private WindowSystem()
    {
        handler = OnError;
        XSetErrorHandler(handler);
        display = XOpenDisplay(IntPtr.Zero);
    }

    public bool WindowLost { get; private set; }

    /// <summary>On Linux with the X window system, once the window is open; elsewhere nothing.</summary>
    public static WindowSystem? Listen()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
            return null;
        if (!NativeLibrary.TryLoad(Library, out _))
            return null;
        try
        {
            return new WindowSystem();
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True while the game's window is not on the screen: unmapped, minimised, or on another desktop.</summary>
    public bool IsHidden()
    {
        if (display == IntPtr.Zero || WindowLost)
            return false;
        if (window == IntPtr.Zero)
            window = FindOwnWindow(XDefaultRootWindow(display), depth: 0);
        if (window == IntPtr.Zero)
            return false;
        if (XGetWindowAttributes(display, window, attributes) == 0)
            return false;
        return Marshal.ReadInt32(attributes, MapStateOffset) != IsViewable;
    }

    /// <summary>The connection to the window system and the game's window on it; no window until one is found.</summary>
    internal (IntPtr Display, IntPtr Window) Own()
    {
        if (display != IntPtr.Zero && window == IntPtr.Zero)
            window = FindOwnWindow(XDefaultRootWindow(display), depth: 0);
        return (display, window);
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
            _ = XCloseDisplay(display);
        Marshal.FreeHGlobal(attributes);
    }

    // The window library does not hand out the system's window, so it is found as the one this process owns: the
    // library marks its windows with the owner's process id. A window manager puts it inside a frame of its own.
    private unsafe IntPtr FindOwnWindow(IntPtr parent, int depth)
    {
        if (depth > 3 || XQueryTree(display, parent, out _, out _, out var children, out var count) == 0)
            return IntPtr.Zero;
        var pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: 1);
        var found = IntPtr.Zero;
        var list = (IntPtr*)children;
        for (var i = 0; i < count && found == IntPtr.Zero; i++)
            found = OwnedByUs(list[i], pidAtom) ? list[i] : FindOwnWindow(list[i], depth + 1);
        if (children != IntPtr.Zero)
            _ = XFree(children);
        return found;
    }

    private unsafe bool OwnedByUs(IntPtr candidate, IntPtr pidAtom)
    {
        if (pidAtom == IntPtr.Zero)
            return false;
        const int cardinal = 6;
        if (
            XGetWindowProperty(
                display,
                candidate,
                pidAtom,
                0,
                1,
                0,
                cardinal,
                out _,
                out _,
                out var items,
                out _,
                out var value
            ) != 0
            || value == IntPtr.Zero
        )
            return false;
        var pid = items > 0 ? *(long*)value : -1;
        _ = XFree(value);
        return pid == Environment.ProcessId;
    }

    private int OnError(IntPtr from, IntPtr error)
    {
        const int badWindow = 3;
        const int badDrawable = 9;
        var resource = Marshal.ReadIntPtr(error, 16);
        var code = Marshal.ReadByte(error, 32);
        // On our own connection only a question about the game's window that has gone counts: another program's
        // window may close while we look through them. On the library's, a window or drawable that is gone is ours.
        if (from == display ? resource == window && window != IntPtr.Zero : code is badWindow or badDrawable)
            WindowLost = true;
        return 0;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    [DllImport(Library)]
    private static extern IntPtr XSetErrorHandler(ErrorHandler handler);

    [DllImport(Library)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library)]
    private static extern int XGetWindowAttributes(IntPtr display, IntPtr window, IntPtr attributes);

    [DllImport(Library)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(Library)]
    private static extern int XQueryTree(
        IntPtr display,
        IntPtr window,
        out IntPtr root,
        out IntPtr parent,
        out IntPtr children,
        out uint count
    );

    [DllImport(Library)]
    private static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport(Library)]
    private static extern int XGetWindowProperty(
        IntPtr display,
        IntPtr window,
        IntPtr property,
        nint offset,
        nint length,
        int delete,
        nint type,
        out IntPtr actualType,
        out int actualFormat,
        out nuint items,
        out nuint bytesAfter,
        out IntPtr value
    );

    [DllImport(Library)]
    private static extern int XFree(IntPtr data);
}
