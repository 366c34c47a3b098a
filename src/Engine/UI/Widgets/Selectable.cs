namespace Quillmere.Engine.UI.Widgets;

/// <summary>A control: it and its children sink while it is held and turn grey while it is not interactable.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IInputArea
{
    private const float SinkSeconds = 0.06f;

    [Authored]
    private bool greyWhenOff = true;

    private float changedAt = -1f;

    [Authored]
    public bool Interactable { get; set; } = true;

    /// <summary>How large it is drawn while held. The transform is left alone, so tweens and hit-testing are not upset.</summary>
    [Authored]
    public float PressedScale { get; set; } = 0.94f;

    [Authored]
    public SoundClip? Sound { get; set; }

    public bool IsPressed { get; private set; }

    /// <summary>Also asks the canvas groups above it.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public bool IsSelected => UIInput.Selected == this;

    internal virtual bool LooksGrey => greyWhenOff && !Interactable;

    internal float DrawnScale
    {
        get
        {
            var progress = Maths.Clamp01((Clock.UnscaledTime - changedAt) / SinkSeconds);
            return 1f + (PressedScale - 1f) * (IsPressed ? progress : 1f - progress);
        }
    }

    protected override void OnDisable() => IsPressed = false;

    public void Select() => UIInput.Selected = this;

    public virtual void OnPointerDown(PointerEvent pointer) => SetPressed(IsInteractable);

    public virtual void OnPointerUp(PointerEvent pointer) => SetPressed(false);

    protected void PlaySound()
    {
        if (Sound is not null)
            Mixer.Current.PlayOneShot(Sound);
    }

    private void SetPressed(bool pressed)
    {
        if (pressed != IsPressed)
            (IsPressed, changedAt) = (pressed, Clock.UnscaledTime);
    }
}
