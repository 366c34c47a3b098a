/*
 * Ties the row of unit buttons to the detail panel and keeps one button selected. OnCreate
 * registers the screen for lookup by other components, gives each button its weapon and listens
 * for its clicks; OnStart then opens the first button. Each choice goes through OnClicked, which
 * fills the panel and moves the selection.
 */
using Quillmere.Level.Presentation;

namespace Quillmere.Battle.Progression.Units;

/// <summary>The army's units tab: one button a unit, and the chosen unit's detail panel with its upgrade.</summary>
public sealed class UnitUpgradeScreen : Component
{
    [Authored]
    private string resourceName = "gold";

    [Authored]
    private UnitUpgradeView view = null!;

    [Authored]
    private UnitUpgradePreviewButton[] buttons = [];

    private UnitUpgradePreviewButton? currentSelectedView;

    public IReadOnlyList<UnitUpgradePreviewButton> Buttons => buttons;

    public UnitUpgradePreviewButton? Selected => currentSelectedView;

    public UnitUpgradeView View => view;

    public TutorialButtonMask? UpgradeButton => view.OrNull()?.TutorUpgradeButton;

    public bool CanUpgradeSomething
    {
        get
        {
            foreach (var button in buttons)
                if (button.IsUpgradePossible)
                    return true;
            return false;
        }
    }

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        foreach (var button in buttons)
        {
            button.Init(resourceName);
            button.ClickEvent += OnClicked;
        }
    }

    /// <summary>
    /// Calls the handler directly, past the button's own lock test, so the first unit is shown even
    /// while locked.
    /// </summary>
    protected override void OnStart()
    {
        if (buttons.Length > 0)
            OnClicked(buttons[0]);
    }

    protected override void OnDestroy()
    {
        foreach (var button in buttons)
            if (button.Exists())
                button.ClickEvent -= OnClicked;
    }

    /// <summary>
    /// Buttons that found no weapon in Init are passed over; null means that no button holds that
    /// name.
    /// </summary>
    public UnitUpgradePreviewButton? GetButtonByName(string name)
    {
        foreach (var button in buttons)
            if (button.UnitDescription is { } unit && unit.Name == name)
                return button;
        return null;
    }

    private void OnClicked(UnitUpgradePreviewButton button)
    {
        view.Setup(button);
        // The old button is cleared only when it differs from the new one, so a second tap on the
        // same unit redraws it once.
        if (currentSelectedView.Exists() && currentSelectedView != button)
            currentSelectedView.SetSelected(false);
        currentSelectedView = button;
        button.SetSelected(true);
    }
}
