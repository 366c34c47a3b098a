/*
 * Takes payment for loot levels and tells the views about it. LootUpgradeHandler builds one
 * LootUpgrade for each model that has a resource of its name, and the equip view asks that object
 * whether an item is affordable. Upgrade then charges both resources, lets the upgradeAction given
 * to the constructor raise the item, and announces the result through the LootEvents of that
 * item's id. The handler stores no items itself.
 */
using Quillmere.Analytics;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Level.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Battle.Progression.Loot;

/// <summary>Pays for loot levels: "gold" for every model and a resource named like each model.</summary>
public interface ILootUpgradeController
{
    ILootUpgrade? GetUpgradeState(string modelName);
    ILootEvents GetEvents(int id);
    Loot Upgrade(Loot loot);
}

/// <summary>Whether the player can pay for the next level of one model's items.</summary>
public interface ILootUpgrade
{
    event Action? ResourceChangedEvent;
    int CommonResource { get; }
    int UniqueResource { get; }
    bool CanBeUpgraded(Loot loot);
    IEnumerator Refill(Loot loot);
}

/// <summary>Told each upgrade of one item, so that its views follow it.</summary>
public interface ILootEvents
{
    event Action<Loot>? UpgradeEvent;
}

public sealed class LootEvents : ILootEvents
{
    public event Action<Loot>? UpgradeEvent;

    public void InvokeUpgradeEvent(Loot newLoot) => UpgradeEvent?.Invoke(newLoot);
}

/// <summary>
/// Pairs the shared resource with one model's own. A change of either is passed on as the same
/// event, so a view needs one subscription to keep both costs current.
/// </summary>
public sealed class LootUpgrade : ILootUpgrade
{
    private readonly ResourceUserData commonResource;
    private readonly ResourceUserData uniqueResource;

    public LootUpgrade(ResourceUserData commonResource, ResourceUserData uniqueResource)
    {
        this.commonResource = commonResource;
        this.uniqueResource = uniqueResource;
        commonResource.ValueChangedEvent += OnResourceChanged;
        uniqueResource.ValueChangedEvent += OnResourceChanged;
    }

    public event Action? ResourceChangedEvent;

    public string UniqueResourceName => uniqueResource.Model.Name;
    public string CommonResourceName => commonResource.Model.Name;
    public int CommonResource => commonResource.Value;
    public int UniqueResource => uniqueResource.Value;

    public bool CanBeUpgraded(Loot loot) =>
        CommonResource >= loot.RequiredCommonResource && UniqueResource >= loot.RequiredUniqueResource;

    public IEnumerator Refill(Loot loot)
    {
        if (D.I<QuestionPopupInvoker>() is not { } questions)
            yield break;
        // The answer can be read only after the yield below. Just result 1 goes on to the shop,
        // and a missing or empty shop name ends the routine quietly.
        var ask = questions.LocalizedAsk(["Open shop?", "No", "Yes"]);
        yield return ask;
        if (ask.result is not 1 || D.I<ShopPopupNameProvider>()?.GetShopPopupName() is not { Length: > 0 } shop)
            yield break;
        yield return questions.CustomPopupAsk(shop, []);
    }

    private void OnResourceChanged(int previous, ValueChangeType changeType) => ResourceChangedEvent?.Invoke();
}

/// <summary>
/// Upgrade states are keyed by model name, as items of a model share its resource, while events are
/// keyed by item id, as each item rises on its own.
/// </summary>
public sealed class LootUpgradeHandler : ILootUpgradeController
{
    private readonly ResourceUserData? commonResource;
    private readonly BaseResourcesController resourcesController;
    private readonly Func<Loot, Loot> upgradeAction;
    private readonly Dictionary<string, LootUpgrade> upgrades = [];
    private readonly Dictionary<int, LootEvents> events = [];

    public LootUpgradeHandler(
        BaseResourcesController resourcesController,
        string commonResourceName,
        IEnumerable<string> uniqueResourceNames,
        Func<Loot, Loot> upgradeAction
    )
    {
        this.resourcesController = resourcesController;
        this.upgradeAction = upgradeAction;
        commonResource = resourcesController.GetResourceUserData(commonResourceName);
        // Without the common resource the upgrades map stays empty, so GetUpgradeState returns
        // null and Upgrade hands each item back unchanged and unpaid.
        if (commonResource is null)
        {
            Log.Error(
                $"LootUpgradeHandler: there is no resource \"{commonResourceName}\", so no loot can be upgraded."
            );
            return;
        }
        foreach (var name in uniqueResourceNames)
            if (resourcesController.GetResourceUserData(name) is { } unique)
                upgrades[name] = new LootUpgrade(commonResource, unique);
            else
                Log.Warning($"LootUpgradeHandler: loot \"{name}\" has no resource of its name and cannot be upgraded.");
    }

    public ILootUpgrade? GetUpgradeState(string modelName) => upgrades.GetValueOrDefault(modelName);

    public ILootEvents GetEvents(int id)
    {
        // The holder is made on first request and kept, so a view can subscribe before any upgrade
        // and later callers share the same one.
        if (!events.TryGetValue(id, out var holder))
            events[id] = holder = new LootEvents();
        return holder;
    }

    public static string AnalyticsReason(Loot loot) => $"loot_upgrade_{loot.Name}_{loot.Level}";

    /// <summary>Pays without checking: callers check <see cref="ILootUpgrade.CanBeUpgraded"/> and the top level.</summary>
    public Loot Upgrade(Loot loot)
    {
        if (!upgrades.TryGetValue(loot.Name, out var state))
            return loot;
        // The hint goes out before the two charges it explains, and carries the level being left:
        // raising an item from level 2 to 3 gives a reason ending in "_2".
        D.I<IUniversalAnalytics>()?.HintResourceChange(AnalyticsReason(loot));
        resourcesController.IncreaseResourceValue(state.CommonResourceName, -loot.RequiredCommonResource);
        resourcesController.IncreaseResourceValue(state.UniqueResourceName, -loot.RequiredUniqueResource);
        // Both costs were read from the old item above, since the raised one may cost something
        // else.
        var upgraded = upgradeAction(loot);
        // Announced last, when the item has already been raised and stored. Items nobody asked
        // events for have no holder and are passed over.
        if (events.TryGetValue(loot.Id, out var holder))
            holder.InvokeUpgradeEvent(upgraded);
        return upgraded;
    }
}
