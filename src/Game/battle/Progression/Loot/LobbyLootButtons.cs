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

/// <summary>Lights the chests' badge while the regular chest is free or a key opens it.</summary>
public sealed class LobbyShopButton : Component
{
    [Authored]
    private SceneObject? lootsAreReadyToGet;

    private ILootChestGenerator? generator;
    private BaseResourcesController? resourcesController;

    protected override void OnCreate()
    {
        generator = D.I<ILootChestGenerator>();
        resourcesController = D.I<BaseResourcesController>();
    }

    protected override void OnEnable() => Show();

    // The chest can be opened while the tab stays up: the badge goes as soon as nothing is ready any more.
    protected override void OnFrame() => Show();

    private void Show()
    {
        var ready = false;
        if (generator is not null)
            foreach (var price in generator.GetPrices(false))
                ready |=
                    price.type == OpenChestType.free
                    || price.type == OpenChestType.key
                        && resourcesController?.GetResourceUserData(LootChestGenerator.KeyResource)?.Value
                            >= price.amount;
        if (lootsAreReadyToGet.Exists() && lootsAreReadyToGet.ActiveSelf != ready)
            lootsAreReadyToGet.SetActive(ready);
    }
}
