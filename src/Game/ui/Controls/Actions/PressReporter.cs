namespace Quillmere.UI.Controls.Actions;

/// <summary>Tells when the pointer presses this object and lets go; the world and interface forms differ only in where the pointer lands.</summary>
public abstract class PressReporter : Component, IPointerDownHandler, IPointerUpHandler
{
    protected Camera? mainCamera;

    public Action? ClickStarted;
    public Action? ClickEnded;

    /// <summary>Kept for callers; presses are not refused by it.</summary>
    public bool CanClick { get; private set; } = true;

    protected override void OnStart() => mainCamera = Camera.Main;

    public void SetClickAbility(bool able) => CanClick = able;

    public virtual void OnPointerDown(PointerEvent pointer) => StartClick(pointer);

    public virtual void OnPointerUp(PointerEvent pointer) => EndClick(pointer);

    protected virtual void StartClick(PointerEvent pointer) => ClickStarted?.Invoke();

    protected virtual void EndClick(PointerEvent pointer) => ClickEnded?.Invoke();
}
