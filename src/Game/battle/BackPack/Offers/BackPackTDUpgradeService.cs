using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Core.Chance;
using Quillmere.Core.Models;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>
/// The plain tower-defence offer: mostly the weapons the player chose in the lobby, now and then one of a few groups
/// of line pieces, all at the level asked for.
/// </summary>
[Service(typeof(IBackPackUpgradeService))]
public sealed class BackPackTDUpgradeService : Component, IBackPackUpgradeService
{
    /// <summary>A group of items drawn, one of them at random, with its chance.</summary>
    [Authored]
    public sealed class GenerationRule
    {
        public float chance;
        public string[] items = [];
    }

    // A draw that keeps giving no name is given up at last: the lobby may have nothing selected.
    private const int MaxDrawTries = 100;

    [Authored]
    private GenerationRule[] generationRules =
    [
        new() { chance = 0.02f, items = ["line"] },
        new() { chance = 0.03f, items = ["line_1x2", "line_2x1"] },
        new() { chance = 0.1f, items = ["line73", "lineL3", "lineW3", "lineX3", "lineY3", "lineZ3"] },
    ];

    [Service]
    private IProviderOf<InGameModel> inGameModelProvider = null!;

    [Service(canBeNull: true)]
    private IInGameHeroStatsProvider? heroStatsProvider;

    private IBackPackModelsCollection? modelsCollection;
    private LobbyWeaponsProvider? lobbyWeaponsProvider;
    private float allWeaponsProbability;
    private float[] cumulativeRuleProbabilities = [];

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        allWeaponsProbability = 1f;
        foreach (var rule in generationRules)
            allWeaponsProbability -= rule.chance;
        cumulativeRuleProbabilities = new float[generationRules.Length];
        var sum = allWeaponsProbability;
        for (var i = 0; i < generationRules.Length; i++)
        {
            sum += generationRules[i].chance;
            cumulativeRuleProbabilities[i] = sum;
        }
        modelsCollection = D.I<IBackPackModelsCollection>();
        lobbyWeaponsProvider = D.I<LobbyWeaponsProvider>();
    }

    public bool HasItemsByLevel(int level) => true;

    public bool HasRandomItems() => true;

    public IEnumerable<ItemDescription> GetRandomAvailableItems() => Offer(0, bonuses: false);

    public IEnumerable<ItemDescription> GetDescriptionsByLevel(int level) => Offer(level, bonuses: true);

    private List<ItemDescription> Offer(int level, bool bonuses)
    {
        var model = inGameModelProvider.Get();
        var size = OfferRolls.OfferSize(model);
        List<ItemDescription> offer = [];
        for (var tries = 0; offer.Count < size && tries < MaxDrawTries; tries++)
            if (NextName() is { } name)
                offer.Add(
                    new ItemDescription
                    {
                        itemName = name,
                        level = level,
                        isBonus = bonuses && offer.Count >= 3,
                    }
                );
        OfferRolls.ApplyAds(offer, model);
        OfferRolls.ApplyLuck(offer, heroStatsProvider?.Stats.Luck ?? 0f, modelsCollection);
        TXRandom.ShuffleList(offer);
        return offer;
    }

    /// <summary>Mostly a lobby weapon; otherwise the first group whose share the draw falls in.</summary>
    public string? NextName()
    {
        var draw = Dice.Value;
        if (draw >= allWeaponsProbability)
            for (var i = 0; i < generationRules.Length; i++)
                if (draw < cumulativeRuleProbabilities[i] && generationRules[i].items.Length > 0)
                {
                    var items = generationRules[i].items;
                    return items[Dice.Range(0, items.Length)];
                }
        return lobbyWeaponsProvider?.Randomizer.Next();
    }
}
