using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Opens the window through Raylib, and answers a display that refuses it. Raylib, handed no window by its windowing
/// layer, goes on as if it had one and ends the process. So while the window opens, the first question Raylib asks of
/// the window it got is heard: asked of none, the window was refused, and it is asked for once more after a short
/// pause and given to Raylib in place of the missing one. Refused again, there is no way back to the game through
/// Raylib: the process says why in one line and ends, before anything of the game is drawn or saved.
/// </summary>
/// <remarks>
/// The windowing layer is built into Raylib's library without being exported, so its parts are found by name in the
/// library's symbol table. Where they cannot be (another system, or a library built without its symbols), the window
/// opens as Raylib alone opens it.
/// </remarks>
internal sealed unsafe class RaylibWindowOpener : IWindowOpener
{
    private const string StartLayer = "glfwInit";
    private const string CreateWindow = "glfwCreateWindow";
    private const string LayerState = "_glfw";
    private const string ReadPlace = "_glfwGetWindowPosX11";
    private const string RaylibWindow = "platform";
    private const int Failed = 1;

    // How Raylib writes the windowing layer's errors in its log.
    private const string LayerError = "GLFW: Error: ";
    private const string Description = "Description: ";

    private const string Unexplained = "the display offered no OpenGL 3.3 window";

    // The windowing layer loads the GL library with each window it opens and lets it go with each it closes, and each load
    // takes a few bytes of the process's room for thread-local data that are never given back: after some two hundred
    // windows there is none left, the library cannot be loaded, and the display seems to offer no GL at all. Held from
    // the first window on, the library is loaded once.
    private static readonly Lazy<bool> HeldGl = new(() =>
        NativeLibrary.TryLoad("libGLX.so.0", out _) || NativeLibrary.TryLoad("libGL.so.1", out _)
    );

    private readonly Action<TimeSpan> pause;

    /// <param name="pause">Waits between a refused window and the second try.</param>
    public RaylibWindowOpener(Action<TimeSpan> pause) => this.pause = pause;

    public string? TryOpen(int width, int height, string title, ConfigFlags flags)
    {
        if (!Display.IsAvailable())
            throw new WindowException($"{title} needs a display, and none is available.");
        if (OperatingSystem.IsLinux())
            _ = HeldGl.Value;
        using var watch = new Watch(width, height, title, pause);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        return Raylib.IsWindowReady() && Raylib.GetWindowHandle() != null ? null : watch.Refusal ?? Unexplained;
    }

    /// <summary>Stands by while the window opens: asks once more for a refused window, and notes why it was refused.</summary>
    private sealed class Watch : IDisposable
    {
        private const int LogBytes = 1024;

        private readonly int width;
        private readonly int height;
        private readonly string title;
        private readonly IntPtr titleText;
        private readonly Action<TimeSpan> pause;
        private readonly delegate* unmanaged[Cdecl]<int, int, IntPtr, IntPtr, IntPtr, IntPtr> createWindow;
        private readonly IntPtr* raylibWindow;

        // Kept alive for as long as the library may call them.
        private readonly LogHandler onLog;
        private readonly PlaceReader readPlace;
        private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, void> layerReadPlace;
        private readonly IntPtr* state;
        private readonly IntPtr* slot;

        public Watch(int width, int height, string title, Action<TimeSpan> pause)
        {
            (this.width, this.height, this.title, this.pause) = (width, height, title, pause);
            titleText = Marshal.StringToCoTaskMemUTF8(title);
            onLog = Logged;
            readPlace = ReadPlaceOfWindow;
            // Raylib logs nothing by default: only the windowing layer's complaints are wanted, and only now.
            if (OperatingSystem.IsLinux())
            {
                Raylib.SetTraceLogCallback(
                    (delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)Marshal.GetFunctionPointerForDelegate(onLog)
                );
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
            else
                Raylib.SetTraceLogLevel(TraceLogLevel.None);
            if (
                !OperatingSystem.IsLinux()
                || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || NativeSymbols.Of(
                    library,
                    "InitWindow",
                    StartLayer,
                    CreateWindow,
                    LayerState,
                    ReadPlace,
                    RaylibWindow
                )
                    is not { } symbols
            )
                return;
            // Started here, the layer is found started by Raylib, which then goes on as it would have.
            if (((delegate* unmanaged[Cdecl]<int>)symbols[StartLayer])() == 0)
                return;
            state = (IntPtr*)symbols[LayerState];
            slot = SlotOf(state, symbols.SizeOf(LayerState) / sizeof(IntPtr), symbols[ReadPlace]);
            if (slot is null)
                return;
            createWindow = (delegate* unmanaged[Cdecl]<int, int, IntPtr, IntPtr, IntPtr, IntPtr>)symbols[CreateWindow];
            raylibWindow = (IntPtr*)symbols[RaylibWindow];
            layerReadPlace = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, void>)*slot;
            *slot = Marshal.GetFunctionPointerForDelegate(readPlace);
        }

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate void LogHandler(int level, IntPtr format, IntPtr arguments);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate void PlaceReader(IntPtr window, IntPtr x, IntPtr y);

        /// <summary>The windowing layer's last complaint, in its own words; null when it made none.</summary>
        public string? Refusal { get; private set; }

        public void Dispose()
        {
            // A refused window stops the layer, which forgets all it was given; an open one gets its own answer back.
            if (slot is not null && *(int*)state != 0 && *slot == Marshal.GetFunctionPointerForDelegate(readPlace))
                *slot = (IntPtr)layerReadPlace;
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.SetTraceLogCallback(null);
            Marshal.FreeCoTaskMem(titleText);
            GC.KeepAlive(onLog);
            GC.KeepAlive(readPlace);
        }

        // The layer's table of the window system's own functions, found by what one of them is: exactly one slot holds it.
        private static IntPtr* SlotOf(IntPtr* table, int length, IntPtr function)
        {
            IntPtr* found = null;
            for (var i = 0; i < length; i++)
                if (table[i] == function)
                {
                    if (found is not null)
                        return null;
                    found = table + i;
                }
            return found;
        }

        private void ReadPlaceOfWindow(IntPtr window, IntPtr x, IntPtr y)
        {
            if (window == IntPtr.Zero)
                window = *raylibWindow = AskAgain();
            layerReadPlace(window, x, y);
        }

        // Raylib has just been refused the window it asked for, with the hints it gave, which the layer still holds.
        private IntPtr AskAgain()
        {
            var first = Refusal ?? Unexplained;
            pause(GameWindow.RetryPause);
            var window = createWindow(width, height, titleText, IntPtr.Zero, IntPtr.Zero);
            if (window != IntPtr.Zero)
                return window;
            Console.Error.WriteLine(WindowException.Refused(title, Refusal ?? first).Message);
            EndProcess(Failed);
            return IntPtr.Zero;
        }

        private void Logged(int level, IntPtr format, IntPtr arguments)
        {
            var text = stackalloc byte[LogBytes];
            if (FormatLine(text, LogBytes, format, arguments) < 0)
                return;
            var line = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
            if (!line.StartsWith(LayerError, StringComparison.Ordinal))
                return;
            var described = line.IndexOf(Description, StringComparison.Ordinal);
            Refusal = described < 0 ? line[LayerError.Length..] : line[(described + Description.Length)..];
        }

        // At once, with nothing of the game's run on the way out: nothing of it has been drawn, and nothing is to be saved.
        [DllImport("libc", EntryPoint = "_exit")]
        private static extern void EndProcess(int code);

        [DllImport("libc", EntryPoint = "vsnprintf")]
        private static extern int FormatLine(byte* text, nuint size, IntPtr format, IntPtr arguments);
    }
}
