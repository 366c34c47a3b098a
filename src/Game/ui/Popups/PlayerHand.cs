namespace Quillmere.UI.Popups;

/// <summary>Whether the player's hand is busy this frame: what comes by itself waits until it has rested a while.</summary>
public static class PlayerHand
{
    /// <summary>
    /// A mouse on its way to a button is a hand about to tap, though nothing is pressed yet. The back key is a touch
    /// too: a popup that springs up as it is pressed takes the press meant for the village's own question.
    /// </summary>
    public static bool IsMoving =>
        Input.PointerHeld
        || Input.PointerPressed
        || Input.PointerReleased
        || Input.PointerDelta != Vector2.Zero
        || Input.Wheel != Vector2.Zero
        || Input.KeyHeld(Key.Escape)
        || Input.KeyPressed(Key.Escape)
        || Input.KeyReleased(Key.Escape);
}
