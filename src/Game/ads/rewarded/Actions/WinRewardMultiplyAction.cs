using Quillmere.Ads.Interstitial;
using Quillmere.Core.Rewards;
using Quillmere.Level.Rewards;

namespace Quillmere.Ads.Rewarded.Actions;

/// <summary>
/// Multiplies a won level's reward once the advertisement has earned it: by the win screen's own multiplier when the
/// scene has one, else by the action's.
/// </summary>
public abstract class WinRewardMultiplyAction : AdvertisementWatchCompleteAction
{
    [Authored]
    protected int multiplayer = 2;

    protected abstract IAbleToMultiply? RewardProvider { get; }

    public override void OnWatchSuccessfullyComplete()
    {
        if (RewardProvider is not { } provider)
            return;
        var multiplier = S.DI<WinPopupAdMultiplierProvider>() is { Multiplier: > 0 } scene
            ? scene.Multiplier
            : multiplayer;
        provider.MultiplyCount(multiplier, RewardType.Ads);
    }

    public override void OnWatchFailed() { }
}

/// <summary>Multiplies the gold that a won board level pays.</summary>
public sealed class LvlCompleteRewardMultiplyAction : WinRewardMultiplyAction
{
    protected override IAbleToMultiply? RewardProvider => D.I<GoldRewardProvider>();
}

/// <summary>Multiplies what a won battle level pays.</summary>
public sealed class RPGWatchAdMultiplierAction : WinRewardMultiplyAction
{
    protected override IAbleToMultiply? RewardProvider => D.I<Battle.Rewards.RPGInGameWinLoseRewardProvider>();
}
