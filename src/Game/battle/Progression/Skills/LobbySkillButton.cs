/*
 * Lights the mark on the skills tab while the onboarding condition is met and an upgrade can be
 * bought. OnCreate finds the toggle and the condition on its own object and subscribes to the
 * condition and to SkillsController.CanBuyUpgrade; their changes lead to Refresh, which recomputes
 * IsLit. UnlockSkillsScenario reads IsAvailable and calls Click to open the tab.
 */
using Quillmere.Core.Observables;
using Quillmere.Core.Switches;
using Quillmere.Lobby.Onboarding;

namespace Quillmere.Battle.Progression.Skills;

/// <summary>
/// The skills tab's button. The feature opens by a rule for new players on the same object; once open, the button's
/// mark lights while a skill can be paid.
/// </summary>
public sealed class LobbySkillButton : Component
{
    [Authored]
    private OnOffObjects canBuyStatus = new();

    private AbstractOnboardingCondition? condition;
    private Toggle? toggle;
    private IValueObservable<bool>? canUpgrade;

    /// <summary>
    /// Raised only from the condition's ChangedEvent; a change in InitStatus or in what can be paid
    /// updates the mark without it.
    /// </summary>
    public event Action? ChangedEvent;

    /// <summary>
    /// False when the object has no condition. Check is called only once InitStatus holds true.
    /// </summary>
    public bool IsAvailable => condition is { } rule && rule.InitStatus.Value && rule.Check();

    public bool IsLit { get; private set; }

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        toggle = GetComponent<Toggle>();
        condition = GetComponent<AbstractOnboardingCondition>();
        if (D.I<SkillsController>() is not { } controller)
            return;
        if (condition is not null)
        {
            condition.ChangedEvent += OnConditionChanged;
            condition.InitStatus.OnValueChanged += OnInitChanged;
        }
        canUpgrade = controller.CanBuyUpgrade;
        canUpgrade.OnValueChanged += OnInitChanged;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (condition.Exists())
        {
            condition.ChangedEvent -= OnConditionChanged;
            condition.InitStatus.OnValueChanged -= OnInitChanged;
        }
        if (canUpgrade is not null)
            canUpgrade.OnValueChanged -= OnInitChanged;
    }

    public void Click()
    {
        if (toggle.Exists())
            toggle.IsOn = true;
    }

    private void OnConditionChanged()
    {
        // Refresh comes first, so that listeners read the new IsLit.
        Refresh();
        ChangedEvent?.Invoke();
    }

    /// <summary>
    /// Serves both bool sources; the argument is ignored because Refresh reads the current values
    /// itself.
    /// </summary>
    private void OnInitChanged(bool previous) => Refresh();

    private void Refresh()
    {
        IsLit = canUpgrade?.Value == true && IsAvailable;
        canBuyStatus.SetStatus(IsLit);
    }
}
