namespace Quillmere.Engine.Controls;

/// <summary>What the player does in this frame. Positions are screen pixels from the lower left corner.</summary>
public static class Input
{
    private static readonly AppLocal<InputFeed> Slot = new(() => new InputFeed(Application.Current));

    /// <summary>Where a host reports its devices.</summary>
    public static InputFeed Feed => Slot.Value;

    public static Vector2 PointerPosition => Feed.Position;
    public static Vector2 PointerDelta => Feed.Delta;
    public static bool PointerHeld => Feed.Held;

    /// <summary>True in the frame the pointer went down. A press and its release never share a frame.</summary>
    public static bool PointerPressed => Feed.Pressed;

    /// <summary>True in the frame the pointer went up, cancelled or not.</summary>
    public static bool PointerReleased => Feed.Released;

    /// <summary>True when this frame's release comes from losing focus rather than from the player.</summary>
    public static bool PointerCancelled => Feed.Cancelled;

    /// <summary>Null unless the pointer is held or was released in this frame.</summary>
    public static Touch? Touch =>
        PointerHeld || PointerReleased ? new Touch(Phase, PointerPosition, PointerDelta) : null;

    public static Touch? SecondTouch => Feed.SecondTouch;
    public static int TouchCount => (Touch is null ? 0 : 1) + (SecondTouch is null ? 0 : 1);

    /// <summary>Notches turned in this frame; Y is positive away from the player.</summary>
    public static Vector2 Wheel => Feed.Wheel;

    public static ReadOnlySpan<char> TypedText => Feed.Typed;

    /// <summary>
    /// True when the player did anything in this frame, or has something waiting for the next: the pointer moved,
    /// held, pressed or let go, the wheel turned, a key held, pressed or let go, a letter typed.
    /// </summary>
    public static bool Touched =>
        Feed.HasBacklog
        || Feed.Held
        || Feed.Pressed
        || Feed.Released
        || Feed.Delta != Vector2.Zero
        || Feed.Wheel != Vector2.Zero
        || Feed.HeldKeys.Count > 0
        || Feed.PressedKeys.Count > 0
        || Feed.ReleasedKeys.Count > 0
        || Feed.Typed.Length > 0;
    public static bool BackPressed => KeyPressed(Key.Escape);

    private static TouchPhase Phase =>
        PointerCancelled ? TouchPhase.Cancelled
        : PointerReleased ? TouchPhase.Ended
        : PointerPressed ? TouchPhase.Began
        : PointerDelta == Vector2.Zero ? TouchPhase.Stationary
        : TouchPhase.Moved;

    public static bool KeyHeld(Key key) => Feed.HeldKeys.Contains(key);

    public static bool KeyPressed(Key key) => Feed.PressedKeys.Contains(key);

    public static bool KeyReleased(Key key) => Feed.ReleasedKeys.Contains(key);
}
