/*
 * Shows one weapon, sells its levels and switches it in or out of the battle. ObjectiveInit
 * receives the weapon, wires the events and draws the page. A tap on an upgrade button runs
 * UpgradeOnce or UpgradeAll inside Locked, which holds both buttons grey until the routine ends.
 * Each paid level calls the weapon's Upgrade, whose event comes back to OnUpgraded to redraw the
 * texts and prepare the next product.
 */
using System.Globalization;
using Quillmere.Core.Routines;
using Quillmere.Data.Wallet;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Audio;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Battle.Progression.Weapons;

/// <summary>
/// One weapon up close: its shape, level, damage bonus and description; it buys levels for crystals, one or as many
/// as the player can pay, and takes the weapon into the battle or out of it.
/// </summary>
public sealed class LobbyWeaponInfoPopup : EngineUIPopup
{
    public const string LEVEL_KEY = "lvl_number_short";

    [Authored]
    private LocalizedLabel? weaponName;

    [Authored]
    private WeaponPreview? preview;

    [Authored]
    private LocalizedLabel? levelText;

    [Authored]
    private string resourceName = "crystal";

    [Authored]
    private Label? damageText;

    [Authored]
    private LocalizedLabel? descriptionText;

    [Authored]
    private Button? upgradeButton;

    [Authored]
    private Button? upgradeMaxButton;

    [Authored]
    private Button? equipButton;

    /// <summary>Says what the equip button does: it takes the weapon into battle, or leaves it out.</summary>
    [Authored]
    private LocalizedLabel? equipCaption;

    [Authored, TextKey]
    private string equipKey = "weapon_equip";

    [Authored, TextKey]
    private string unequipKey = "weapon_unequip";

    /// <summary>Said for a tap on the grey upgrade buttons of a weapon that has no level left to buy.</summary>
    [Authored, TextKey]
    private string topLevelKey = "weapon_top_level";

    [Authored]
    private Label? priceText;

    [Authored]
    private string upgradeSound = "upgradeItem";

    private LobbyWeaponDescription? description;
    private BaseProductController? productController;
    private CanBuyStatus? canBuy;
    /// <summary>
    /// True from the start of a purchase routine to its end; it blocks a second routine and keeps
    /// the upgrade buttons grey.
    /// </summary>
    private bool running;

    public LobbyWeaponDescription? Description => description;

    /// <summary>A locked weapon is never charged for: its level could not rise.</summary>
    public bool IsUpgradePossible => description is { } weapon && weapon.CanUpgrade;

    public bool CanBuy => canBuy?.Value == true;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        // Without a weapon as the first argument nothing is wired and description stays null,
        // which the other methods check for.
        if (objects is not [LobbyWeaponDescription weapon, ..])
            return;
        description = weapon;
        weapon.UpgradeEvent += OnUpgraded;
        productController = GetComponent<BaseProductController>();
        canBuy = new CanBuyStatus(productController);
        canBuy.OnValueChanged += OnCanBuyChanged;
        if (upgradeButton is not null)
        {
            upgradeButton.Clicked += OnUpgradeClicked;
            upgradeButton.Refused += TellWhyNot;
        }
        if (upgradeMaxButton is not null)
        {
            upgradeMaxButton.Clicked += OnUpgradeMaxClicked;
            upgradeMaxButton.Refused += TellWhyNot;
        }
        if (equipButton is not null)
        {
            equipButton.Clicked += ToggleEquip;
            // The second argument is optional: only an explicit false greys the equip button,
            // while a missing one leaves it usable.
            equipButton.Interactable = objects is not [_, false, ..];
        }
        weaponName?.Show(weapon.Name);
        preview?.Init(weapon);
        descriptionText?.Show(weapon.Name + "_descr");
        // The product is set before the buttons are drawn, because their state reads CanBuy, which
        // is built on the product controller.
        BuildProduct();
        RefreshTexts();
        RefreshButtons();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (canBuy is not null)
        {
            canBuy.OnValueChanged -= OnCanBuyChanged;
            // The status listens to the player's resources, which outlive the popup and would keep it.
            canBuy.Dispose();
        }
        if (description is not null)
            description.UpgradeEvent -= OnUpgraded;
    }

    public IEnumerator UpgradeOnce()
    {
        if (!IsUpgradePossible || !CanBuy)
            yield break;
        var buyTask = Purchase();
        yield return buyTask;
        // The level rises only after the payment has succeeded; a failed purchase leaves the
        // weapon as it was.
        if (buyTask.Result)
            description!.Upgrade();
    }

    /// <summary>
    /// Buys level after level until the top, the purse or a failed purchase stops it. Upgrade
    /// raises its event at once, so OnUpgraded has set the next level's price before the loop tests
    /// again. From level 12 with a top of 14 it buys at most two: 12 to 13, 13 to 14, and then 14
    /// is no longer below the top.
    /// </summary>
    public IEnumerator UpgradeAll()
    {
        while (IsUpgradePossible && CanBuy)
        {
            var buyTask = Purchase();
            yield return buyTask;
            if (!buyTask.Result)
                yield break;
            description!.Upgrade();
        }
    }

    private void OnUpgradeClicked() => RunLocked(UpgradeOnce());

    private void OnUpgradeMaxClicked() => RunLocked(UpgradeAll());

    /// <summary>
    /// A tap during a running purchase is dropped, and its routine does no work because an
    /// iterator's body starts only when it is run.
    /// </summary>
    private void RunLocked(IEnumerator routine)
    {
        if (!running)
            Run(Locked(routine));
    }

    private IEnumerator Locked(IEnumerator routine)
    {
        running = true;
        RefreshButtons();
        yield return routine;
        // The flag must drop before the redraw, or RefreshButtons would still see a purchase
        // running and leave the buttons grey.
        running = false;
        RefreshButtons();
    }

    // The grey upgrade buttons still answer: with what the purse lacks, or that the weapon is as strong as it gets.
    private void TellWhyNot()
    {
        // While a purchase runs the buttons are grey for that reason alone, so a tap gets no
        // message.
        if (description is null || running)
            return;
        if (IsUpgradePossible)
        {
            // The message is given the shortfall: a price of 120 with 90 held passes 30. A missing
            // resource counts as 0 held.
            var held = D.I<BaseResourcesController>()?.GetResourceUserData(resourceName)?.Value ?? 0;
            ShortPurse.Tell(resourceName, description.Price - held);
        }
        else if (!description.IsLocked && D.I<QuestionPopupInvoker>() is { } invoker)
            CoroutineRunner
                .ImmortalInstance.OrNull()
                ?.RunCoroutine(
                    invoker.ShowMessage(Localization.Get(topLevelKey), Localization.Get(ShortPurse.TitleKey))
                );
    }

    private void ToggleEquip()
    {
        if (description is null)
            return;
        // Read before Select changes it, as it also decides the ending: taking a weapon out closes
        // the popup, putting it in leaves it open.
        var wasSelected = description.IsSelected;
        description.Select(!wasSelected);
        RefreshTexts();
        if (wasSelected)
            onCloseButton();
    }

    /// <summary>
    /// The product must be rebuilt after each level, since its name and price belong to the level
    /// just left. The buttons are left to Locked, which redraws them when the routine ends.
    /// </summary>
    private void OnUpgraded()
    {
        RefreshTexts();
        BuildProduct();
        AudioManager.Instance.OrNull()?.SoundController.Play(upgradeSound);
    }

    private void OnCanBuyChanged(bool previous) => RefreshButtons();

    private void BuildProduct()
    {
        if (description is null || productController is null)
            return;
        productController.Product = ResourcePurchase.Product(
            $"wp_upgrade_{description.Name}_{description.Level}",
            resourceName,
            description.Price
        );
    }

    private void RefreshTexts()
    {
        if (description is null)
            return;
        if (damageText is not null)
        {
            // Adding 0.5 before the cut rounds a positive bonus to the nearest whole percent:
            // 0.256 becomes 26.1 and reads 26%. The next level's gain is added only while the
            // weapon can still be upgraded.
            var text = $"{(int)(description.DamageBonus * 100f + 0.5f)}%";
            if (IsUpgradePossible)
                text += $" (+{(int)(description.DamageBonusStep * 100f + 0.5f)}%)";
            damageText.Text = text;
        }
        levelText?.Show(LEVEL_KEY, description.Level + 1);
        equipCaption?.Show(description.IsSelected ? unequipKey : equipKey);
        if (priceText is not null)
            priceText.Text = description.Price.ToString(CultureInfo.InvariantCulture);
    }

    private void RefreshButtons()
    {
        var enabled = !running && IsUpgradePossible && CanBuy;
        if (upgradeButton is not null)
            upgradeButton.Interactable = enabled;
        if (upgradeMaxButton is not null)
            upgradeMaxButton.Interactable = enabled;
    }

    private CoroutineTask<bool> Purchase() => ResourcePurchase.Buy(productController);
}
