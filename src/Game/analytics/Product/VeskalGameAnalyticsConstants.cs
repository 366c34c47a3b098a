namespace Quillmere.Analytics.Product;

/// <summary>This game's additions to the product-analytics tables, laid over the defaults at start-up.</summary>
public static class VeskalGameAnalyticsConstants
{
    /// <summary>The game's own additions: its gold packs are gold bought.</summary>
    public static readonly DefaultGameAnalyticsConstants.Overlay Additions = new(
        DefaultGameAnalyticsConstants.Table(
            ("gold_pack_1", "buyGold"),
            ("gold_pack_2", "buyGold"),
            ("gold_pack_3", "buyGold"),
            ("gold_pack_4", "buyGold"),
            ("gold_pack_5", "buyGold"),
            ("gold_pack_6", "buyGold")
        ),
        DefaultGameAnalyticsConstants.Table(),
        DefaultGameAnalyticsConstants.Table(),
        DefaultGameAnalyticsConstants.Table(),
        [],
        []
    );

    public static void Init() => GameAnalyticsConstants.Init(Additions);
}
