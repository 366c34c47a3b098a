using Quillmere.Analytics;
using Quillmere.Core.EventIds;
using Quillmere.Core.Rewards;
using Quillmere.Data.Wallet;

namespace Quillmere.Level.Rewards;

/// <summary>
/// Pays one of the player's resources for a won level: a default reward and one for an advertisement. Asked again in
/// the same level, it pays only what was added since.
/// </summary>
public class ResourceRewardProvider : IRewardProvider, IAbleToMultiply, IGameEventObserver
{
    private readonly BaseResourcesController? resourcesController;
    private readonly string resourceName;
    private readonly RewardDescription[] rewards;

    // Held weakly: the container belongs to a level scene, which a provider living for the launch must not keep.
    private readonly RewardContainerLink rewardProvidersContainer = new();

    public ResourceRewardProvider(
        IGameEventObserverble? eventManager,
        BaseResourcesController? resourcesController,
        string resourceName
    )
    {
        this.resourcesController = resourcesController;
        this.resourceName = resourceName;
        rewards =
        [
            new RewardDescription(resourceName, 0, resourceName),
            new RewardDescription(resourceName, 0, resourceName, RewardType.Ads),
        ];
        rewardProvidersContainer.Join(this);
        eventManager?.Subscribe(this, StartScenarioEvents.StartLvl.name);
    }

    public RewardDescription WinReward => rewards[0];
    public RewardDescription AdsReward => rewards[1];
    public string ResourceName => resourceName;

    public virtual IEnumerable<RewardDescription?> ApplyRewards(GameState gameState, float multiplier)
    {
        if (gameState != GameState.Win)
            return [];
        var paid = 0;
        foreach (var reward in rewards)
        {
            var delta = reward.Count - reward.AppliedCount;
            reward.AppliedCount = reward.Count;
            paid += (int)(delta * multiplier);
        }
        if (paid != 0)
        {
            D.I<IUniversalAnalytics>()?.HintResourceChange("win_rewards");
            resourcesController?.IncreaseResourceValue(resourceName, paid);
        }
        return rewards;
    }

    public virtual void MultiplyCount(int multiplier, RewardType type)
    {
        var changed = type == RewardType.Ads ? AdsReward : WinReward;
        if (type == RewardType.Ads)
            AdsReward.Count = WinReward.Count * (multiplier - 1);
        else
            WinReward.Count += (multiplier - 1) * WinReward.AppliedCount;
        changed.Multiplier = multiplier;
        rewardProvidersContainer.Container?.InvokeRewardsChanged(resourceName);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs) =>
        IGameEventObserverOnNext(eventId, gameEventArgs);

    protected virtual void IGameEventObserverOnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId != StartScenarioEvents.StartLvl.name)
            return;
        foreach (var reward in rewards)
        {
            reward.Count = 0;
            reward.AppliedCount = 0;
            reward.Multiplier = 1;
        }
        rewardProvidersContainer.Join(this);
    }
}

/// <summary>The stars of a won level; one lives for the whole launch.</summary>
public sealed class StarsRewardProvider(
    IGameEventObserverble? eventManager,
    BaseResourcesController? resourcesController,
    string resourceName = "star"
) : ResourceRewardProvider(eventManager, resourceName: resourceName, resourcesController: resourcesController);
