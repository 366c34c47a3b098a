namespace Quillmere.Battle.Progression.Weapons;

/// <summary>A weapon card: its picture, name and level, the level that opens it while locked, and a chosen mark.</summary>
public sealed class LobbyWeaponShortView : Component
{
    public const string LEVEL_KEY = "lvl_number_short";
    public const string UNLOCK_KEY = "unlock_boost_lvl";

    [Authored]
    private LocalizedLabel? weaponName;

    [Authored]
    private Image? icon;

    [Authored]
    private LocalizedLabel? level;

    [Authored]
    private LocalizedLabel? unlockLevel;

    [Authored]
    private SceneObject? lockedView;

    [Authored]
    private SceneObject? selectedMark;

    [Authored]
    private Button? button;

    private LobbyWeaponDescription? weapon;
    private Action<LobbyWeaponShortView>? clicked;

    public LobbyWeaponDescription? Weapon => weapon;

    protected override void OnEnable()
    {
        if (button is not null)
            button.Clicked += OnClicked;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (button is not null)
            button.Clicked -= OnClicked;
    }

    protected override void OnDestroy() => Unsubscribe();

    public void Init(LobbyWeaponDescription description, Action<LobbyWeaponShortView>? onClick)
    {
        Unsubscribe();
        weapon = description;
        clicked = onClick;
        weapon.UpgradeEvent += Refresh;
        weapon.UnlockEvent += Refresh;
        weapon.SelectEvent += OnSelected;
        SceneObject.SetActive(true);
        Refresh();
    }

    public void Refresh()
    {
        if (weapon is null)
            return;
        weaponName?.Show(weapon.Name);
        if (icon is not null)
        {
            icon.Sprite = weapon.View;
            icon.Greyscale = weapon.IsLocked ? 1f : 0f;
        }
        var locked = weapon.IsLocked;
        level?.SceneObject.SetActive(!locked);
        level?.Show(LEVEL_KEY, weapon.Level + 1);
        unlockLevel?.SceneObject.SetActive(locked);
        unlockLevel?.Show(UNLOCK_KEY, weapon.UnlockingLevel);
        lockedView?.SetActive(locked);
        selectedMark?.SetActive(weapon.IsSelected);
    }

    // A locked weapon's card does nothing: it can be neither looked into for an upgrade nor chosen.
    private void OnClicked()
    {
        if (weapon is { IsLocked: false })
            clicked?.Invoke(this);
    }

    private void OnSelected(LobbyWeaponDescription description) => Refresh();

    private void Unsubscribe()
    {
        if (weapon is null)
            return;
        weapon.UpgradeEvent -= Refresh;
        weapon.UnlockEvent -= Refresh;
        weapon.SelectEvent -= OnSelected;
    }
}
