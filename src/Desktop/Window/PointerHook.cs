using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Hears the window's pointer events one by one, as the windowing layer under Raylib delivers them, and passes each on
/// to Raylib's own handler. Raylib itself keeps only where the pointer is and whether a button is down once all the
/// events between two frames are in, which loses their order.
/// </summary>
/// <remarks>
/// The windowing layer is built into Raylib's library without being exported, so its functions are found by name in
/// the library's symbol table. Where they cannot be (another system, or a library built without its symbols), there is
/// no hook and the window input falls back on the state Raylib keeps.
/// </remarks>
internal sealed unsafe class PointerHook
{
    private const string SetMoveHandler = "glfwSetCursorPosCallback";
    private const string SetButtonHandler = "glfwSetMouseButtonCallback";
    private const int LeftButton = 0;
    private const int Release = 0;

    // Kept alive for as long as the window may call them.
    private readonly MoveHandler onMove;
    private readonly ButtonHandler onButton;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, double, double, void> raylibMove;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibButton;

    private PointerHook(NativeSymbols symbols, IntPtr window, PointerEvents events)
    {
        Events = events;
        onMove = Moved;
        onButton = Pressed;
        var setMove = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)symbols[SetMoveHandler];
        var setButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)symbols[SetButtonHandler];
        raylibMove = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)setMove(
            window,
            Marshal.GetFunctionPointerForDelegate(onMove)
        );
        raylibButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setButton(
            window,
            Marshal.GetFunctionPointerForDelegate(onButton)
        );
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MoveHandler(IntPtr window, double x, double y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonHandler(IntPtr window, int button, int action, int modifiers);

    public PointerEvents Events { get; }

    /// <summary>Hooks the open window, or gives null where its windowing layer cannot be reached.</summary>
    public static PointerHook? Install()
    {
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero || !OperatingSystem.IsLinux())
            return null;
        if (
            !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || NativeSymbols.Of(library, "InitWindow", SetMoveHandler, SetButtonHandler) is not { } symbols
        )
            return null;
        var events = new PointerEvents();
        // The pointer may have come into the window before we listened, and a press without a move goes down there.
        events.Moved(Raylib.GetMousePosition());
        return new PointerHook(symbols, window, events);
    }

    private void Moved(IntPtr window, double x, double y)
    {
        Events.Moved(new Vector2((float)x, (float)y));
        if (raylibMove is not null)
            raylibMove(window, x, y);
    }

    private void Pressed(IntPtr window, int button, int action, int modifiers)
    {
        if (button == LeftButton)
            Events.Button(action != Release);
        if (raylibButton is not null)
            raylibButton(window, button, action, modifiers);
    }
}
