namespace Quillmere.UI.Controls.Actions;

/// <summary>An interface element that tells when the pointer presses it and lets go.</summary>
public class ClickableUIObject : PressReporter
{
    /// <summary>The pointer's place at depth 0: through the main camera, or the event's own camera for a canvas.</summary>
    protected Vector3 PointerInWorld(PointerEvent pointer) =>
        mainCamera.Exists() && pointer.Camera is null
            ? mainCamera.ScreenToWorld(pointer.Position)
            : pointer.WorldPosition;
}
