namespace Quillmere.UI.Controls.Actions;

/// <summary>A world object with a collider that tells when the pointer presses it and lets go.</summary>
public class ClickableObject : Component, IPointerDownHandler, IPointerUpHandler
{
    protected Camera? mainCamera;

    public Action? ClickStarted;
    public Action? ClickEnded;

    /// <summary>Kept for callers; presses are not refused by it.</summary>
    public bool CanClick { get; private set; } = true;

    protected override void OnStart() => mainCamera = Camera.Main;

    public void SetClickAbility(bool able) => CanClick = able;

    public void OnPointerDown(PointerEvent pointer) => StartClick(pointer);

    public void OnPointerUp(PointerEvent pointer) => EndClick();

    protected virtual void StartClick(PointerEvent pointer) => ClickStarted?.Invoke();

    protected virtual void EndClick() => ClickEnded?.Invoke();

    /// <summary>The pointer's place in the world, as the main camera sees it.</summary>
    protected Vector3 PointerInWorld(PointerEvent pointer, float z = 0f) =>
        mainCamera.Exists() ? mainCamera.ScreenToWorld(pointer.Position, z) : new Vector3(pointer.Position, z);
}
