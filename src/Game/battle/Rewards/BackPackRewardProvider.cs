using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression;
using Quillmere.Level.Models;
using Quillmere.Level.Services;
using Quillmere.Shop.Controllers;

namespace Quillmere.Battle.Rewards;

/// <summary>
/// Pays the level's "star": the start reward, the reward of the wave beaten last when the backpack opens, and a sum
/// for the items left over after an offer.
/// </summary>
[Service(typeof(BackPackRewardProvider))]
public sealed class BackPackRewardProvider : Component
{
    private const string Star = "star";

    [Authored]
    private string waveRewardProductName = "wave_reward";

    [Authored]
    private string weaponLeftoversRewardProductName = "weapon_leftovers_reward";

    [Service(canBeNull: true)]
    private IInGameHeroStatsProvider? statsProvider;

    private int waveReward;
    private int startLevelReward;
    private readonly Dictionary<int, int> leftoversReward = [];

    protected override void OnCreate() => this.RequireServiceResolver();

    public void Init(InGameModel model)
    {
        startLevelReward = model.startLevelReward;
        leftoversReward.Clear();
        for (var i = 0; i < model.weaponLeftoversReward.Length; i++)
            leftoversReward[i] = model.weaponLeftoversReward[i];
    }

    public void SetCurrentWaveReward(int reward) => waveReward = reward;

    public int GetCurrentWaveReward() => waveReward;

    public int StartLevelReward => startLevelReward;

    public int ApplyStartLevelReward()
    {
        waveReward = startLevelReward;
        ApplyWaveReward();
        return startLevelReward;
    }

    public void ApplyWaveReward()
    {
        if (waveReward != 0)
            Grant(waveRewardProductName, waveReward);
    }

    /// <summary>Pays for the items by their level, raised by the hero's coin bonus; returns the amount.</summary>
    public int ApplyWeaponLeftoversReward(IReadOnlyList<BackPackItemView> items)
    {
        var sum = 0;
        for (var i = 0; i < items.Count; i++)
            if (leftoversReward.TryGetValue(items[i].Level, out var amount))
                sum += amount;
        var bonus = statsProvider?.Stats.CoinBonusPercent ?? 0f;
        var result = (int)((bonus + 1f) * sum);
        if (result != 0)
            Grant(weaponLeftoversRewardProductName, result);
        return result;
    }

    private static void Grant(string productName, int amount)
    {
        var product = ResourcePurchase.Product(productName, Star, -amount);
        D.I<ImmortalInAppProductController>().OrNull()?.TryPurchaseProduct(product);
    }
}
