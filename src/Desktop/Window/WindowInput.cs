using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>Reports the window's mouse and keyboard to the engine.</summary>
internal sealed class WindowInput
{
    private static readonly (Key Key, KeyboardKey Main, KeyboardKey Twin)[] Keys =
    [
        .. Enum.GetValues<Key>().Select(Map),
    ];

    private readonly QuickClicks quickClicks = new();
    private readonly PointerRest rest = new();
    private PointerHook? hook;
    private bool hooked;

    public void Report(InputFeed feed)
    {
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!hooked)
            (hook, hooked) = (PointerHook.Install(), true);
        if (hook is not null)
            hook.Events.ReportTo(feed, size);
        else
            ReportPointerState(feed, size);
        feed.TurnWheel(Raylib.GetMouseWheelMoveV());

        // The queue also has the keys that went down and up again between two frames, once for every press.
        while ((KeyboardKey)Raylib.GetKeyPressed() is not KeyboardKey.Null and var pressed)
            foreach (var (key, main, twin) in Keys)
                if (pressed == main || pressed == twin)
                    feed.PressKey(key);
        foreach (var (key, main, twin) in Keys)
        {
            feed.SetKey(key, Raylib.IsKeyDown(main) || Raylib.IsKeyDown(twin));
            // A held Escape must not close popup after popup.
            if (key != Key.Escape && Raylib.IsKeyPressedRepeat(main))
                feed.RepeatKey(key);
        }
        while (Raylib.GetCharPressed() is > 0 and var character)
            feed.Type(char.ConvertFromUtf32(character));
    }

    /// <summary>Forgets the pointer's events that came while the game did not listen.</summary>
    public void Skip() => hook?.Events.Forget();

    // Where the window's events cannot be heard one by one, the pointer is read as Raylib keeps it.
    private void ReportPointerState(InputFeed feed, Vector2 size)
    {
        var position = Raylib.GetMousePosition();
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        var pressedNow = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var quick = quickClicks.Happened();
        if (rest.PressPoint(position, Raylib.GetMouseDelta(), pressedNow, held, size) is { } pressedAt)
        {
            feed.MovePointer(Screen.FromWindow(pressedAt, size));
            feed.SetPointerDown(true);
        }
        if (!rest.Waiting)
        {
            feed.MovePointer(Screen.FromWindow(position, size));
            if (quick)
                feed.SetPointerDown(true);
            feed.SetPointerDown(held);
        }
        rest.EndFrame(Raylib.IsCursorOnScreen(), size);
    }

    private static (Key, KeyboardKey, KeyboardKey) Map(Key key) =>
        key switch
        {
            Key.Enter => (key, KeyboardKey.Enter, KeyboardKey.KpEnter),
            Key.Shift => (key, KeyboardKey.LeftShift, KeyboardKey.RightShift),
            Key.Control when OperatingSystem.IsMacOS() => (key, KeyboardKey.LeftSuper, KeyboardKey.RightSuper),
            Key.Control => (key, KeyboardKey.LeftControl, KeyboardKey.RightControl),
            Key.Alt => (key, KeyboardKey.LeftAlt, KeyboardKey.RightAlt),
            Key.Backquote => (key, KeyboardKey.Grave, KeyboardKey.Null),
            _ => (key, Enum.Parse<KeyboardKey>(key.ToString()), KeyboardKey.Null),
        };
}
