/*
 * Shows one unit of the upgrade screen and reports taps on it. UnitUpgradeScreen calls Init with a
 * resource name; the button finds its weapon by unitName, then follows that weapon's upgrade and
 * unlock events and the resource's value. Weapon events redraw the whole button through Refresh,
 * while a change of the resource redraws just the mark. A tap on an open unit raises ClickEvent,
 * and the screen answers with SetSelected.
 */
using System.Globalization;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Core.States;
using Quillmere.Core.Switches;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Battle.Progression.Units;

/// <summary>One unit on the upgrade screen: its picture, level and the level that opens it, and a mark when its next level can be paid.</summary>
public sealed class UnitUpgradePreviewButton : Component
{
    public const string UnlockKey = "unlock_boost_lvl";
    public const string LockedKey = "unit_opens_at";

    [Authored]
    private StateSelector? stateSaver;

    [Authored]
    private Button? button;

    [Authored]
    private Image? unitPreview;

    [Authored]
    private OnOffObjects isUpgradePosiible = new();

    [Authored]
    private RectTransform? tutorButtonRect;

    [Authored]
    private Label? levelCounter;

    [Authored]
    private LocalizedLabel? unlockLevel;

    [Authored]
    private string unitName = "";

    private LobbyWeaponsProvider? provider;
    private bool isSelected;
    private ResourceUserData? resource;

    public event Action<UnitUpgradePreviewButton>? ClickEvent;

    public LobbyWeaponDescription? UnitDescription { get; set; }

    public string UnitName => unitName;

    public RectTransform? TutorButtonRect => tutorButtonRect.OrNull();

    public Button? Button => button.OrNull();

    public bool IsSelected => isSelected;

    /// <summary>
    /// False until Init has supplied both the unit and the resource. The purse may match the price
    /// exactly: at a price of 100, holding 100 passes and 99 does not. A unit at MaxLevel fails
    /// however much is held.
    /// </summary>
    public bool IsUpgradePossible =>
        UnitDescription is { } unit
        && unit.Level < unit.MaxLevel
        && resource is not null
        && resource.Value >= unit.Price
        && !unit.IsLocked;

    protected override void OnEnable()
    {
        if (button.Exists())
            button.Clicked += OnClicked;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (button.Exists())
            button.Clicked -= OnClicked;
    }

    /// <summary>
    /// The unit and resource handlers stay on while the button is disabled, unlike the click
    /// handler, and come off only here or on a new Init.
    /// </summary>
    protected override void OnDiscard() => Unsubscribe();

    /// <summary>
    /// The first weapon whose name equals unitName is taken. With no match the button keeps no
    /// description, so Refresh and taps do nothing.
    /// </summary>
    public void Init(string resourceName)
    {
        provider = D.I<LobbyWeaponsProvider>();
        foreach (var weapon in provider?.Weapons ?? [])
            if (weapon.Name == unitName)
            {
                Init(weapon, resourceName);
                return;
            }
    }

    public void Init(LobbyWeaponDescription description, string resourceName)
    {
        // Must come before UnitDescription and resource are replaced, as it detaches from the old
        // ones; without it a second Init would leave handlers on both.
        Unsubscribe();
        UnitDescription = description;
        description.UpgradeEvent += Refresh;
        description.UnlockEvent += Refresh;
        resource = D.I<BaseResourcesController>()?.GetResourceUserData(resourceName);
        if (resource is not null)
            resource.ValueChangedEvent += OnResourceChanged;
        Refresh();
    }

    public void SetSelected(bool selected)
    {
        isSelected = selected;
        Refresh();
    }

    public void Refresh()
    {
        if (UnitDescription is not { } unit)
            return;
        if (unitPreview.Exists())
            unitPreview.Sprite = unit.View;
        // Levels count from 0 in the data and from 1 on the page: level 0 reads "1".
        if (levelCounter.Exists())
            levelCounter.Text = (unit.Level + 1).ToString(CultureInfo.InvariantCulture);
        unlockLevel.OrNull()?.Show(UnlockKey, unit.UnlockingLevel);
        // Selection outranks the lock, so a locked unit that is selected shows as "selected".
        stateSaver
            .OrNull()
            ?.SetState(
                isSelected ? "selected"
                : unit.IsLocked ? "locked"
                : "default"
            );
        RefreshMarker();
    }

    private void RefreshMarker() => isUpgradePosiible.SetStatus(IsUpgradePossible);

    private void OnResourceChanged(int previous, ValueChangeType change) => RefreshMarker();

    private void OnClicked()
    {
        if (UnitDescription is not { } unit)
            return;
        // Only an open unit raises ClickEvent, so a tap on a locked one leaves the screen's
        // selection as it was.
        if (!unit.IsLocked)
        {
            ClickEvent?.Invoke(this);
            return;
        }
        // A locked unit still answers: it says the level that brings it.
        if (D.I<QuestionPopupInvoker>() is { } invoker)
            CoroutineRunner
                .ImmortalInstance.OrNull()
                ?.RunCoroutine(
                    invoker.ShowMessage(
                        Localization.Format(LockedKey, unit.UnlockingLevel),
                        Localization.Get(ShortPurse.TitleKey)
                    )
                );
    }

    private void Unsubscribe()
    {
        if (UnitDescription is { } unit)
        {
            unit.UpgradeEvent -= Refresh;
            unit.UnlockEvent -= Refresh;
        }
        if (resource is not null)
            resource.ValueChangedEvent -= OnResourceChanged;
        // With no resource IsUpgradePossible is false, and a repeated call finds nothing to detach
        // from it.
        resource = null;
    }
}
