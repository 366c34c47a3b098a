namespace Quillmere.UI.Controls.Actions;

/// <summary>An interface element that tells when the pointer presses it and lets go.</summary>
public class ClickableUIObject : Component, IPointerDownHandler, IPointerUpHandler
{
    protected Camera? mainCamera;

    public Action? ClickStarted;
    public Action? ClickEnded;

    public bool CanClick { get; private set; } = true;

    protected override void OnStart() => mainCamera = Camera.Main;

    public void SetClickAbility(bool able) => CanClick = able;

    public virtual void OnPointerDown(PointerEvent pointer) => StartClick(pointer);

    public virtual void OnPointerUp(PointerEvent pointer) => EndClick(pointer);

    protected virtual void StartClick(PointerEvent pointer) => ClickStarted?.Invoke();

    protected virtual void EndClick(PointerEvent pointer) => ClickEnded?.Invoke();

    /// <summary>The pointer's place at depth 0: through the main camera, or the event's own camera for a canvas.</summary>
    protected Vector3 PointerInWorld(PointerEvent pointer) =>
        mainCamera.Exists() && pointer.Camera is null
            ? mainCamera.ScreenToWorld(pointer.Position)
            : pointer.WorldPosition;
}
