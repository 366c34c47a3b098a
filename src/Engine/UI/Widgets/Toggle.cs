/*
 * Holds an on/off state and shows one of two objects to match. Clicks and code both change it
 * through Set, which also has the group switch the other members off. Membership lasts only while
 * the toggle is enabled.
 */
namespace Quillmere.Engine.UI.Widgets;

/// <summary>A control that a click switches on and off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [Authored]
    private bool isOn;

    [Authored]
    private ToggleGroup? group;

    [Authored]
    private SceneObject? whenOn;

    [Authored]
    private SceneObject? whenOff;

    [Authored]
    private AuthoredCall[] onChange = [];

    public event Action<bool>? Changed;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>What shows while the toggle is on, such as a tab's page.</summary>
    public SceneObject? WhenOn => whenOn;

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            // Leaves the old group first; an inactive toggle joins the new one later, in OnEnable.
            group?.Remove(this);
            group = value;
            if (IsActiveAndEnabled)
                group?.Add(this);
        }
    }

    protected override void OnEnable()
    {
        Show();
        group?.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        group?.Remove(this);
    }

    public void SetSilently(bool on) => Set(on, notify: false);

    public void OnPointerClick(PointerEvent pointer)
    {
        // Where the group demands a choice, clicking the toggle that is on does nothing, not even
        // a sound.
        if (!IsInteractable || (isOn && group is { AllowNone: false }))
            return;
        PlaySound();
        IsOn = !isOn;
    }

    internal void Set(bool on, bool notify)
    {
        if (isOn == on)
            return;
        // Stored before the group acts, so the others report being switched off before this one
        // reports on.
        isOn = on;
        Show();
        if (on)
            group?.SwitchOffAllBut(this, notify);
        if (!notify)
            return;
        onChange.Invoke(on);
        Changed?.Invoke(on);
    }

    private void Show()
    {
        whenOn?.SetActive(isOn);
        whenOff?.SetActive(!isOn);
    }
}
