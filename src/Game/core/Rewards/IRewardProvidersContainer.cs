namespace Quillmere.Core.Rewards;

/// <summary>The place where a level's sources of rewards gather.</summary>
public interface IRewardProvidersContainer
{
    event Action<string>? RewardsChanged;

    void RegisterProvider(IRewardProvider rewardProvider);

    void UnregisterProvider(IRewardProvider rewardProvider);

    /// <summary>Grants every reward, on each call, and gives those that can be shown.</summary>
    IEnumerable<IRewardView> GetAndApplyAllRewards(GameState gameState, float multiplier);

    void InvokeRewardsChanged(string resourceName);

    /// <summary>What a loss would cost, from the providers that say so; nothing is granted or settled.</summary>
    IEnumerable<IRewardView> GetRewardsAtStake() => [];
}
