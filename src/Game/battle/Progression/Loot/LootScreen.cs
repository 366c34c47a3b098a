/*
 * Drives the loot tab from the manager's collected items, the chest generator and the player's
 * resources. Rebuild lays out the item list and settles the choice, then calls Refresh, which
 * redraws marks, chest prices and the buttons of the chosen item without touching the order. Chest
 * buttons go through Open, which finds a way with Way, takes the payment or shows an
 * advertisement, and ends in Grant. Events are attached in OnEnable and detached in OnDisable, so
 * the two must stay in step.
 */
using System.Globalization;
using Quillmere.Ads;
using Quillmere.Data.Wallet;

namespace Quillmere.Battle.Progression.Loot;

/// <summary>
/// The loot tab: the two chests with their ways to open, every collected item (worn ones first), and for the chosen
/// item the buttons that wear it, raise its level and merge three equal items into the next rank.
/// </summary>
public sealed class LootScreen : Component
{
    public const string AdLocation = "loot_shop_chest";
    public const string KeyResource = "key";
    public const string CrystalResource = "crystal";

    [Authored]
    private LootView itemTemplate = null!;

    [Authored]
    private Button regularChest = null!;

    [Authored]
    private LocalizedLabel? regularPrice;

    [Authored]
    private Button superChest = null!;

    [Authored]
    private LocalizedLabel? superPrice;

    [Authored]
    private LootView? details;

    [Authored]
    private Button equipButton = null!;

    [Authored]
    private LocalizedLabel? equipLabel;

    [Authored]
    private Button upgradeButton = null!;

    [Authored]
    private Label? upgradeGold;

    [Authored]
    private Label? upgradeUnique;

    [Authored]
    private Image? uniqueIcon;

    [Authored]
    private Button mergeButton = null!;

    [Authored]
    private SceneObject? empty;

    /// <summary>Shows what a chest gave until the player takes it.</summary>
    [Authored]
    private SceneObject? reward;

    [Authored]
    private LootView? rewardView;

    [Authored]
    private Button? claimButton;

    /// <summary>
    /// A pool that only grows: views beyond the current number of items are hidden and used again
    /// later.
    /// </summary>
    private readonly List<LootView> views = [];
    private ILootManager? manager;
    private ILootChestGenerator? chests;
    private BaseResourcesController? resources;
    /// <summary>
    /// A Loot never changes, so this may be an outdated copy of an item; Rebuild looks it up again
    /// by id.
    /// </summary>
    private Loot? chosen;
    /// <summary>
    /// The one upgrade state whose event calls Refresh, or null; only FollowPayment changes it.
    /// </summary>
    private ILootUpgrade? followed;
    /// <summary>
    /// True while an advertisement is on; it blocks Open and disables both chest buttons.
    /// </summary>
    private bool busy;

    public Loot? Chosen => chosen;

    protected override void OnCreate()
    {
        itemTemplate.SceneObject.SetActive(false);
        details?.SceneObject.SetActive(false);
        reward?.SetActive(false);
    }

    protected override void OnEnable()
    {
        manager = D.I<ILootManager>();
        chests = D.I<ILootChestGenerator>();
        resources = D.I<BaseResourcesController>();
        regularChest.Clicked += OnRegularChest;
        superChest.Clicked += OnSuperChest;
        equipButton.Clicked += OnEquip;
        upgradeButton.Clicked += OnUpgrade;
        mergeButton.Clicked += OnMerge;
        if (claimButton is not null)
            claimButton.Clicked += OnClaim;
        if (manager is not null)
        {
            manager.CollectEvent += OnCollected;
            manager.DisposeEvent += OnDisposed;
        }
        Rebuild();
    }

    protected override void OnDisable()
    {
        regularChest.Clicked -= OnRegularChest;
        superChest.Clicked -= OnSuperChest;
        equipButton.Clicked -= OnEquip;
        upgradeButton.Clicked -= OnUpgrade;
        mergeButton.Clicked -= OnMerge;
        if (claimButton is not null)
            claimButton.Clicked -= OnClaim;
        // The item was collected when the chest was opened, so leaving without pressing claim
        // loses nothing.
        reward?.SetActive(false);
        // Comes before the early return, so the state's event is let go even without a manager.
        FollowPayment(null);
        if (manager is null)
            return;
        manager.CollectEvent -= OnCollected;
        manager.DisposeEvent -= OnDisposed;
        // What was on show has been seen.
        manager.MarkSeen();
    }

    private void OnCollected(Loot loot) => Rebuild();

    /// <summary>
    /// Only drops the choice; the list is laid out again by the next collected item or by OnMerge.
    /// </summary>
    private void OnDisposed(Loot loot)
    {
        if (chosen?.Id == loot.Id)
            chosen = null;
    }

    private void OnRegularChest() => Open(false);

    private void OnSuperChest() => Open(true);

    /// <summary>The way a chest opens now: the free one, then a payment the player holds, then an advertisement.</summary>
    public ChestPrice? Way(bool isSuperChest)
    {
        if (chests is null)
            return null;
        ChestPrice? ad = null;
        foreach (var price in chests.GetPrices(isSuperChest))
            switch (price.type)
            {
                case OpenChestType.free:
                    return price;
                // The enum's name is also the resource's name, so it serves to look up what the
                // player holds.
                case OpenChestType.key or OpenChestType.crystal when Held(price.type.ToString()) >= price.amount:
                    return price;
                // The amount is a wait here, so only 0 means it can be watched now. It is
                // remembered, not returned, because the key comes later in the list: with prices
                // of ad 0 and key 1, a player with a key pays the key and one without gets the
                // advertisement.
                case OpenChestType.ad when price.amount == 0:
                    ad ??= price;
                    break;
            }
        return ad;
    }

    /// <summary>
    /// A resource that cannot be found counts as none held.
    /// </summary>
    private int Held(string resource) => resources?.GetResourceUserData(resource)?.Value ?? 0;

    private void Open(bool isSuperChest)
    {
        if (busy || Way(isSuperChest) is not { } price || chests is null)
            return;
        if (price.type == OpenChestType.ad)
        {
            if (D.I<AdvertisementManager>() is not { } ads)
                return;
            // Set before the call, so that a callback which comes at once still leaves the flag
            // cleared.
            busy = true;
            ads.ShowRewarded(
                AdLocation,
                earned =>
                {
                    busy = false;
                    // An advertisement that was not earned grants nothing and does not start the
                    // wait.
                    if (earned)
                        Grant(price, isSuperChest);
                    Refresh();
                }
            );
            return;
        }
        // The payment is taken before anything is given; if it is refused, or there are no
        // resources to take it from, the chest stays shut. A free chest skips this check.
        if (
            price.type is OpenChestType.key or OpenChestType.crystal
            && resources?.IncreaseResourceValue(price.type.ToString(), -price.amount) != true
        )
            return;
        Grant(price, isSuperChest);
    }

    private void Grant(ChestPrice price, bool isSuperChest)
    {
        // Records the used free chest or advertisement first, so the Refresh below already shows
        // the chest's next price.
        price.Apply();
        // An empty reward leaves the choice and the reward panel as they were.
        if (chests?.Reward(isSuperChest) is [var loot, ..])
        {
            Choose(loot);
            if (manager is not null && rewardView is not null && reward is not null)
            {
                rewardView.Init(loot, manager);
                rewardView.SetMarks(false, false, false);
                reward.SetActive(true);
            }
        }
        Refresh();
    }

    private void OnClaim() => reward?.SetActive(false);

    public bool ShowsReward => reward?.ActiveSelf == true;

    private void OnEquip()
    {
        if (manager is null || chosen is null)
            return;
        if (manager.IsEquipped(chosen.Id))
            manager.Unequip(chosen.Id);
        else
            manager.Equip(chosen.Id);
        // Worn items come first in the list, so a change here alters the order and Refresh would
        // not be enough.
        Rebuild();
    }

    public bool CanUpgrade(Loot loot) =>
        loot.Level < loot.MaxLevel
        && manager?.UpgradeController?.GetUpgradeState(loot.Name)?.CanBeUpgraded(loot) == true;

    private void OnUpgrade()
    {
        if (manager?.UpgradeController is not { } upgrades || chosen is null || !CanUpgrade(chosen))
            return;
        // The upgrade returns a new object with the same id; keeping the old one would go on
        // showing the old level and price.
        chosen = upgrades.Upgrade(chosen);
        Refresh();
    }

    /// <summary>
    /// Three items of the chosen one's model and rank, the chosen one first and then the lowest levels; null when
    /// they are fewer or the rank is the last. Levels need not match: the rarer item starts at the first level.
    /// </summary>
    public List<Loot>? MergeSet(Loot loot)
    {
        if (manager is null || loot.IsLastRank)
            return null;
        List<Loot> set = [loot];
        // With the chosen item at level 5 and others at 0, 3 and 9, the set is 5, 0, 3 and the
        // item at level 9 is spared.
        foreach (var other in manager.Collected.OrderBy(other => other.Level))
            if (set.Count < LootMergeStatus.mergeValue && other.Id != loot.Id && Alike(other, loot))
                set.Add(other);
        return set.Count == LootMergeStatus.mergeValue ? set : null;
    }

    private static bool Alike(Loot a, Loot b) => a.Name == b.Name && a.Rank == b.Rank;

    private void OnMerge()
    {
        if (manager is null || chosen is null || MergeSet(chosen) is not { } set)
            return;
        // Rank + 1 exists because MergeSet refuses the last rank. The result is made before
        // anything is merged, so an unknown model leaves the three items alone.
        if (manager.GetModel(chosen.Name, chosen.Rank + 1, 0) is not { } result)
            return;
        // The chosen item is one of the three, so the choice is cleared first and Rebuild falls
        // back to the first item listed.
        chosen = null;
        manager.Merge(set, result);
        Rebuild();
    }

    private void Choose(Loot loot)
    {
        chosen = loot;
        Refresh();
    }

    private void OnViewUsed(LootView view)
    {
        if (view.Loot is { } loot)
            Choose(loot);
    }

    private void Rebuild()
    {
        if (manager is null)
            return;
        // Worn items keep the manager's order. The rest go by rank and then level, so a legendary
        // item at level 0 stands before an epic one at level 9.
        List<Loot> items = [.. manager.Used];
        foreach (
            var loot in manager.Collected.OrderByDescending(loot => loot.Rank).ThenByDescending(loot => loot.Level)
        )
            if (!manager.IsEquipped(loot.Id))
                items.Add(loot);
        while (views.Count < items.Count)
        {
            var view = Instantiate(itemTemplate, itemTemplate.Transform.Parent);
            view.Used += OnViewUsed;
            views.Add(view);
        }
        for (var i = 0; i < views.Count; i++)
        {
            views[i].SceneObject.SetActive(i < items.Count);
            if (i < items.Count)
                views[i].Init(items[i], manager);
        }
        // Keeps the choice across a rebuild by id and takes the fresh object; if the item is gone
        // the first one listed is chosen, or none when the list is empty.
        if (chosen is not null && manager.Collected.FirstOrDefault(loot => loot.Id == chosen.Id) is { } current)
            chosen = current;
        else
            chosen = items.Count > 0 ? items[0] : null;
        Refresh();
    }

    private void Refresh()
    {
        if (manager is null)
            return;
        // Relies on Rebuild having shown or hidden the views; it is also true when no view was
        // ever made.
        empty?.SetActive(views.TrueForAll(view => !view.SceneObject.ActiveSelf));
        foreach (var view in views)
            if (view.Loot is { } loot)
                view.SetMarks(manager.IsEquipped(loot.Id), manager.IsNew(loot.Id), loot.Id == chosen?.Id);
        ShowPrice(regularPrice, regularChest, false);
        ShowPrice(superPrice, superChest, true);

        var hasChoice = chosen is not null;
        // Done before the return below, so that losing the choice also stops listening to the old
        // model's resources.
        FollowPayment(chosen is null ? null : manager.UpgradeController?.GetUpgradeState(chosen.Name));
        details?.SceneObject.SetActive(hasChoice);
        equipButton.SceneObject.SetActive(hasChoice);
        upgradeButton.SceneObject.SetActive(hasChoice);
        mergeButton.SceneObject.SetActive(hasChoice && MergeSet(chosen!) is not null);
        if (chosen is null)
            return;
        details?.Init(chosen, manager);
        details?.SetMarks(manager.IsEquipped(chosen.Id), false, false);
        equipLabel?.Show(manager.IsEquipped(chosen.Id) ? "loot_unequip" : "loot_equip");
        // At the top level there is no next price, so both amounts are blank and the button is
        // off.
        var top = chosen.Level >= chosen.MaxLevel;
        upgradeButton.Interactable = !top && CanUpgrade(chosen);
        if (upgradeGold is not null)
            upgradeGold.Text = top ? "" : chosen.RequiredCommonResource.ToString(CultureInfo.InvariantCulture);
        if (upgradeUnique is not null)
            upgradeUnique.Text = top ? "" : chosen.RequiredUniqueResource.ToString(CultureInfo.InvariantCulture);
        if (uniqueIcon is not null)
            uniqueIcon.Sprite = chosen.Sprite;
    }

    /// <summary>Hours and minutes, rounded up so that a wait never reads as nothing.</summary>
    public static string WaitText(int seconds)
    {
        // 61 seconds give (61 + 59) / 60 = 2 and read 00:02; a full day of 86400 gives 1440
        // minutes and reads 24:00. Zero or less reads 00:00.
        var minutes = (Math.Max(0, seconds) + 59) / 60;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes / 60:00}:{minutes % 60:00}");
    }

    // The chosen item's buttons follow what the player holds of its model's resources.
    private void FollowPayment(ILootUpgrade? state)
    {
        // Refresh calls this every time, so an unchanged state must return here rather than be
        // attached again.
        if (state == followed)
            return;
        if (followed is not null)
            followed.ResourceChangedEvent -= Refresh;
        followed = state;
        if (followed is not null)
            followed.ResourceChangedEvent += Refresh;
    }

    private void ShowPrice(LocalizedLabel? label, Button button, bool isSuperChest)
    {
        var way = Way(isSuperChest);
        button.Interactable = way is not null && !busy;
        if (label is null)
            return;
        // Nothing opens the chest now, so the label shows the wait for the advertisement, which is
        // above 0 or Way would have returned it.
        if (way is null)
        {
            var wait = 0;
            foreach (var price in chests?.GetPrices(isSuperChest) ?? [])
                if (price.type == OpenChestType.ad)
                    wait = price.amount;
            label.Show("loot_chest_wait", WaitText(wait));
            return;
        }
        switch (way.type)
        {
            case OpenChestType.free:
                label.Show("loot_chest_free");
                break;
            case OpenChestType.ad:
                label.Show("loot_chest_ad");
                break;
            // Key and crystal: the label gets the amount, such as 200 for the super chest, and the
            // resource's name looked up by the enum's name.
            default:
                label.Show("loot_chest_pay", way.amount, Localization.Get(way.type.ToString()));
                break;
        }
    }
}
