using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Shows a frame by copying only the rectangles that changed from the window's back buffer to the screen, where the
/// window system can. The back buffer is never swapped away, so it keeps the last frame whole and the next one is
/// painted only where it differs: no picture of our own to keep the frame in, and no copy of all of it every frame.
/// </summary>
/// <remarks>
/// A swap leaves the back buffer undefined, and a kept picture of the window's size copied whole to it every frame
/// cost a software renderer as much as painting what moved. Where the window system offers no copy of a part of the
/// back buffer, the window keeps its own picture instead (<see cref="GameWindow"/>).
/// </remarks>
internal sealed unsafe class PartShower
{
    private const string Library = "libGL.so.1";
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly IntPtr display;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copy;

    private PartShower(IntPtr display, delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copy)
    {
        this.display = display;
        this.copy = copy;
    }

    /// <summary>
    /// On Linux with the X window system, where the driver copies parts of the back buffer; elsewhere null. Asked with
    /// the window's drawing context current, as the window library leaves it once open.
    /// </summary>
    public static PartShower? Find()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out _))
            return null;
        try
        {
            var display = glXGetCurrentDisplay();
            if (display == IntPtr.Zero || glXGetCurrentDrawable() == IntPtr.Zero)
                return null;
            var names = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display)));
            if (names is null || !Lists(names, Extension))
                return null;
            var function = glXGetProcAddressARB("glXCopySubBufferMESA");
            return function == IntPtr.Zero
                ? null
                : new PartShower(display, (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)function);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Puts one rectangle of the back buffer on the screen, in real pixels from the window's bottom left.</summary>
    public void Show(int x, int y, int width, int height)
    {
        var drawable = glXGetCurrentDrawable();
        if (drawable != IntPtr.Zero && width > 0 && height > 0)
            copy(display, drawable, x, y, width, height);
    }

    /// <summary>True when the space-separated list holds the name whole, not only as the start of a longer one.</summary>
    public static bool Lists(string list, string name)
    {
        foreach (var range in list.AsSpan().Split(' '))
            if (list.AsSpan()[range].SequenceEqual(name))
                return true;
        return false;
    }

    [DllImport(Library)]
    private static extern IntPtr glXGetCurrentDisplay();

    [DllImport(Library)]
    private static extern IntPtr glXGetCurrentDrawable();

    [DllImport(Library)]
    private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [DllImport(Library)]
    private static extern IntPtr glXGetProcAddressARB(string name);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);
}
