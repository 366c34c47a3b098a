using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;

namespace Quillmere.Battle.Progression.Loot;

/// <summary>Lights the loot tab's badge while some loot can be merged, is new or can be upgraded.</summary>
public sealed class LobbyLootButton : Component
{
    [Authored]
    private SceneObject? lootsAreReadyToUse;

    private LootHelper? helper;

    protected override void OnCreate()
    {
        helper = D.I<LootHelper>();
        if (helper is not null)
        {
            helper.CanMerge.OnValueChanged += OnStatusChanged;
            helper.HasAnyNewLoots.OnValueChanged += OnStatusChanged;
            helper.HasReadyToUpgradeLoots.OnValueChanged += OnStatusChanged;
        }
        Show();
    }

    protected override void OnDestroy()
    {
        if (helper is null)
            return;
        helper.CanMerge.OnValueChanged -= OnStatusChanged;
        helper.HasAnyNewLoots.OnValueChanged -= OnStatusChanged;
        helper.HasReadyToUpgradeLoots.OnValueChanged -= OnStatusChanged;
    }

    public bool IsLit => lootsAreReadyToUse?.ActiveSelf == true;

    private void OnStatusChanged(bool previous) => Show();

    private void Show() =>
        lootsAreReadyToUse?.SetActive(
            helper is not null
                && (helper.CanMerge.Value || helper.HasAnyNewLoots.Value || helper.HasReadyToUpgradeLoots.Value)
        );
}

/// <summary>
/// Lights the chests' badge while the regular chest is free or a key opens it. It looks again when a chest is opened
/// and when the keys change, or a "!" would go on promising a free chest that the player has just taken.
/// </summary>
public sealed class LobbyShopButton : Component
{
    [Authored]
    private SceneObject? lootsAreReadyToGet;

    private ILootChestGenerator? generator;
    private ILootManager? manager;
    private ResourceUserData? keys;

    protected override void OnCreate()
    {
        generator = D.I<ILootChestGenerator>();
        manager = D.I<ILootManager>();
        keys = D.I<BaseResourcesController>()?.GetResourceUserData(LootChestGenerator.KeyResource);
        if (manager is not null)
            manager.CollectEvent += OnCollected;
        if (keys is not null)
            keys.ValueChangedEvent += OnKeysChanged;
    }

    protected override void OnEnable() => Show();

    protected override void OnDestroy()
    {
        if (manager is not null)
            manager.CollectEvent -= OnCollected;
        if (keys is not null)
            keys.ValueChangedEvent -= OnKeysChanged;
    }

    private void OnCollected(Loot loot) => Show();

    private void OnKeysChanged(int previous, ValueChangeType changeType) => Show();

    private void Show()
    {
        lootsAreReadyToGet?.SetActive(false);
        if (generator is null)
            return;
        foreach (var price in generator.GetPrices(false))
            if (price.type == OpenChestType.free || price.type == OpenChestType.key && keys?.Value >= price.amount)
                lootsAreReadyToGet?.SetActive(true);
    }
}
