/*
 * Turns game parameters into gold amounts. On the win event GetReward writes the product's count
 * into the inherited WinReward, and the base class's ApplyRewards pays it, so the event must
 * arrive before the payment. GetBaseReward is a separate query that works out a level's base gold
 * and stores nothing.
 */
using Quillmere.Core.EventIds;
using Quillmere.Core.Models;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;

namespace Quillmere.Level.Rewards;

/// <summary>
/// The gold a won board level pays, taken from the product that the "goldWinPopup" parameters name; and the base gold
/// of a level, from a list for the first levels and a cycle after them. A battle's win leaves it untouched.
/// </summary>
public sealed class GoldRewardProvider : ResourceRewardProvider
{
    public const string SectionKey = "goldWinPopup";
    public const string WinRewardKey = "winReward";
    public const string BaseKey = "base";
    public const string LevelBaseKey = "levelBase";
    public const string GoldName = "gold";

    /// <summary>
    /// Used when the "base" key is missing and when a list entry is not a whole number.
    /// </summary>
    private readonly int defaultBaseGoldLevelReward = 5;
    private readonly IMultiplayerProvider? mp;
    private readonly InGameResourceName? matchName;
    private readonly InGameResourceName? comboName;

    public GoldRewardProvider(
        IGameEventObserverble? eventManager,
        BaseResourcesController? resourcesController,
        string resourceName,
        int defaultBaseGoldLevelReward,
        IMultiplayerProvider? mp,
        InGameResourceName? matchName,
        InGameResourceName? comboName
    )
        : base(eventManager, resourcesController, resourceName)
    {
        this.defaultBaseGoldLevelReward = defaultBaseGoldLevelReward;
        this.mp = mp;
        this.matchName = matchName;
        this.comboName = comboName;
        // The base constructor has already subscribed to the level start; both events arrive at
        // IGameEventObserverOnNext.
        eventManager?.Subscribe(this, WinScenarioEvents.Win.name);
        ComponentProvider.RegisterComponent(this);
    }

    public ProductModel? RewardForLevel { get; private set; }

    public InGameResourceName? MatchName => matchName;
    public InGameResourceName? ComboName => comboName;

    protected override void IGameEventObserverOnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        // The base call clears the counts at a level start; without it the last level's gold would
        // carry over.
        base.IGameEventObserverOnNext(eventId, gameEventArgs);
        if (eventId != WinScenarioEvents.Win.name)
            return;
        // Both a resources controller and a grid must resolve for player 0, or no gold is set.
        if (mp?.Resolve<InGameResourcesController>(0) is not null && mp.Resolve<IInGameGrid>(0) is not null)
            GetReward(D.I<GameParameters>());
    }

    /// <summary>
    /// A missing name or unknown product leaves WinReward as it was.
    /// </summary>
    public void GetReward(GameParameters? parameters)
    {
        var name = parameters?.Data?[SectionKey].GetString(WinRewardKey, "") ?? "";
        if (GetProductByName(name) is not { } product)
            return;
        RewardForLevel = product;
        foreach (var modification in product.modifications)
            if (modification.field_name == "count" && modification.model_name_id == GoldName)
                WinReward.Count = modification.field_delta ?? 0;
    }

    /// <summary>
    /// Levels count from 1. With 3 start entries and 4 cycle entries, level 3 takes start[2], level
    /// 4 takes cycle[0], since (4 - 3 - 1) % 4 = 0, and level 8 comes round to cycle[0] again.
    /// Without the lists, a known level or a cycle to continue with, the plain base applies.
    /// </summary>
    public int GetBaseReward(GameParameters? parameters)
    {
        var section = parameters?.Data?[SectionKey] ?? GameParametersCollection.empty;
        var baseReward = section.GetInt(BaseKey, defaultBaseGoldLevelReward);
        if (!section.HasKey(LevelBaseKey))
            return baseReward;
        var level = mp?.Resolve<IProviderOf<IInGameModel>>(0)?.Get()?.LevelNumber ?? 0;
        if (level <= 0)
            return baseReward;
        var start = section[LevelBaseKey]["start"];
        var cycle = section[LevelBaseKey]["cycle"];
        if (level <= start.Count)
            return Entry(start, level - 1);
        if (cycle.Count > 0)
            return Entry(cycle, (level - start.Count - 1) % cycle.Count);
        return baseReward;
    }

    /// <summary>
    /// An unreadable entry falls back to the constructor's default, not to the "base" parameter.
    /// </summary>
    private int Entry(GameParametersCollection list, int index) =>
        int.TryParse(list.GetString(index, ""), out var value) ? value : defaultBaseGoldLevelReward;

    public static ProductModel? GetProductByName(string? name) =>
        string.IsNullOrEmpty(name)
            ? null
            : D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(name);
}
