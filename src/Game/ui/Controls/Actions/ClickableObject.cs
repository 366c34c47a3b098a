namespace Quillmere.UI.Controls.Actions;

/// <summary>A world object with a collider that tells when the pointer presses it and lets go.</summary>
public class ClickableObject : PressReporter
{
    /// <summary>The pointer's place in the world, as the main camera sees it.</summary>
    protected Vector3 PointerInWorld(PointerEvent pointer, float z = 0f) =>
        mainCamera.Exists() ? mainCamera.ScreenToWorld(pointer.Position, z) : new Vector3(pointer.Position, z);
}
