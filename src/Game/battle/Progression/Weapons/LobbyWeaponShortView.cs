/*
 * Fills a card from one weapon description and follows that weapon's events for its level and
 * choice. Init detaches from the former weapon, shows the new one, subscribes, and then calls
 * OnInit so that a subclass can add its own wiring. Deinit and OnDestroy detach again, and Deinit
 * also hides the card.
 */
namespace Quillmere.Battle.Progression.Weapons;

/// <summary>A weapon card: its picture, name and level. It follows whether its weapon is chosen for battle.</summary>
public class LobbyWeaponShortView : Component
{
    public const string LEVEL_KEY = "lvl_number_short";

    [Authored]
    private LocalizedLabel? weaponName;

    [Authored]
    private Image? icon;

    [Authored]
    private LocalizedLabel? level;

    /// <summary>
    /// One array serves each update of the label: ShowLevel overwrites its only element and passes
    /// it on through Get.
    /// </summary>
    private readonly object?[] levelObjects = [0];
    private LobbyWeaponDescription? weapon;

    public LobbyWeaponDescription? Weapon
    {
        get => weapon;
        set => weapon = value;
    }

    public bool Selected { get; set; }

    /// <summary>The values of the card's level label: the level as the player counts it, from one.</summary>
    public virtual object?[] Get() => levelObjects;

    public virtual Sprite? View => weapon?.View;

    protected override void OnDestroy() => Unsubscribe();

    public void Init(LobbyWeaponDescription description, Action<LobbyWeaponShortView>? onClick)
    {
        // Has to come before the field is replaced, since Unsubscribe works on the weapon held
        // there. It also keeps a second Init with the same weapon from subscribing twice.
        Unsubscribe();
        weapon = description;
        SceneObject.Name = description.Name;
        weaponName.OrNull()?.Show(description.Name);
        if (icon.Exists())
            icon.Sprite = View;
        ShowLevel();
        description.SelectEvent += OnSelected;
        description.UpgradeEvent += ShowLevel;
        // The event only tells of later changes, so the present choice is applied by hand.
        OnSelected(description);
        OnInit(onClick);
        SceneObject.SetActive(true);
    }

    public virtual void Deinit()
    {
        Unsubscribe();
        SceneObject.SetActive(false);
    }

    protected virtual void OnSelected(LobbyWeaponDescription description) => Selected = description.IsSelected;

    protected virtual void OnInit(Action<LobbyWeaponShortView>? onClick) { }

    private void ShowLevel()
    {
        if (weapon is null)
            return;
        // Levels count from zero in the data: level 0 is shown as 1.
        levelObjects[0] = weapon.Level + 1;
        level.OrNull()?.Show(LEVEL_KEY, Get());
    }

    private void Unsubscribe()
    {
        if (weapon is null)
            return;
        weapon.SelectEvent -= OnSelected;
        weapon.UpgradeEvent -= ShowLevel;
    }
}
