/*
 * Makes a weapon card pressable and keeps its upgrade marker current. The base class's Init ends
 * in OnInit, which lets go of the former weapon, subscribes to the new one and watches a
 * CanBuyStatus made over the card's product controller. Upgrades, unlocks and changes in what can
 * be paid then lead to RefreshMarker. An upgrade also rebuilds the product, because both its name
 * and its price follow the weapon.
 */
using Quillmere.Core.Switches;
using Quillmere.Shop.Controllers;

namespace Quillmere.Battle.Progression.Weapons;

/// <summary>A weapon card that can be pressed, shows whether its weapon is chosen, and marks when its next level can be paid in crystals.</summary>
public sealed class LobbyWeaponSelectionView : LobbyWeaponShortView
{
    public const string Resource = "crystal";

    [Authored]
    private Button? button;

    [Authored]
    private OnOffObjects selected = new();

    [Authored]
    private OnOffObjects canBuyUpgradeObj = new();

    private CanBuyStatus? canBuy;
    private BaseProductController? productController;
    private Action<LobbyWeaponShortView>? clickAction;
    private LobbyWeaponDescription? followed;

    public bool CanBuyUpgrade { get; private set; }

    protected override void OnCreate()
    {
        if (button.Exists())
            button.Clicked += OnClicked;
    }

    protected override void OnInit(Action<LobbyWeaponShortView>? onClick)
    {
        // Once for each weapon the card shows, so that a click calls exactly one action.
        Drop();
        clickAction = onClick;
        productController ??= GetComponent<BaseProductController>();
        canBuy = new CanBuyStatus(productController);
        canBuy.OnValueChanged += OnCanBuyChanged;
        // Init has already replaced Weapon when Drop runs, so the weapon subscribed to is kept
        // here for Drop to detach from.
        followed = Weapon;
        if (followed is not null)
        {
            // Handlers run in the order they were added, so the product for the new level is in
            // place before the marker is worked out.
            followed.UpgradeEvent += BuildProduct;
            followed.UpgradeEvent += RefreshMarker;
            followed.UnlockEvent += RefreshMarker;
        }
        BuildProduct();
        RefreshMarker();
    }

    protected override void OnSelected(LobbyWeaponDescription description)
    {
        base.OnSelected(description);
        selected.SetStatus(Selected);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Drop();
    }

    private void OnClicked() => clickAction?.Invoke(this);

    private void OnCanBuyChanged(bool previous) => RefreshMarker();

    private void BuildProduct()
    {
        if (Weapon is { } weapon && productController is not null)
            productController.Product = ResourcePurchase.Product(
                $"wp_upgrade_{weapon.Name}_{weapon.Level}",
                Resource,
                weapon.Price
            );
    }

    private void RefreshMarker()
    {
        // The level must be below the maximum: with MaxLevel 5, level 4 can show the marker and
        // level 5 cannot. Before OnInit has made canBuy, the comparison with true gives false.
        CanBuyUpgrade =
            Weapon is { } weapon && weapon.Level < weapon.MaxLevel && canBuy?.Value == true && !weapon.IsLocked;
        canBuyUpgradeObj.SetStatus(CanBuyUpgrade);
    }

    /// <summary>
    /// Undoes what OnInit set up, for a reused card and for a destroyed one. The fields end as
    /// null, so a second call finds nothing left to detach.
    /// </summary>
    private void Drop()
    {
        clickAction = null;
        if (canBuy is not null)
        {
            canBuy.OnValueChanged -= OnCanBuyChanged;
            canBuy.Dispose();
        }
        canBuy = null;
        if (followed is null)
            return;
        followed.UpgradeEvent -= BuildProduct;
        followed.UpgradeEvent -= RefreshMarker;
        followed.UnlockEvent -= RefreshMarker;
        followed = null;
    }
}
