/*
 * Gathers a level's reward providers and turns what they report into views for a result screen.
 * OnCreate registers the container and indexes the authored views by name; providers then join and
 * leave through the register methods. Both collecting methods pass each description through
 * AddShown, but only GetAndApplyAllRewards calls ApplyRewards, so only that path grants anything.
 */
namespace Quillmere.Core.Rewards;

/// <summary>Collects a level's rewards and dresses them for the result screen.</summary>
public sealed class RewardProvidersContainer : Component, IRewardProvidersContainer
{
    [Authored]
    private List<RewardView> rewardsByType = [];

    private readonly Dictionary<string, RewardView> rewards = [];
    private readonly List<IRewardProvider> rewardProviders = [];

    public event Action<string>? RewardsChanged;

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent<IRewardProvidersContainer>(this);
        foreach (var view in rewardsByType)
            rewards.Add(view.name, view);
    }

    public void RegisterProvider(IRewardProvider rewardProvider)
    {
        // A second registration is logged and ignored, so a provider is asked only once per
        // collection.
        if (rewardProviders.Contains(rewardProvider))
            DebugConsole.Log("provider already exists", LogKind.Error);
        else
            rewardProviders.Add(rewardProvider);
    }

    public void UnregisterProvider(IRewardProvider rewardProvider)
    {
        if (!rewardProviders.Remove(rewardProvider))
            DebugConsole.Log($"container doesn't contain {rewardProvider}", LogKind.Error);
    }

    public IEnumerable<IRewardView> GetAndApplyAllRewards(GameState gameState, float multiplier)
    {
        var shown = new List<IRewardView>();
        // Walks a copy, since a provider that registers or unregisters during ApplyRewards would
        // otherwise break the loop.
        foreach (var provider in rewardProviders.ToArray())
        foreach (var reward in provider.ApplyRewards(gameState, multiplier))
            AddShown(shown, reward);
        return shown;
    }

    public IEnumerable<IRewardView> GetRewardsAtStake()
    {
        var shown = new List<IRewardView>();
        foreach (var provider in rewardProviders.ToArray())
            if (provider is IRewardAtStakeProvider atStake)
                AddShown(shown, atStake.AtStake);
        return shown;
    }

    /// <summary>
    /// Drops a null reward, a count of 0 unless ShowIf0 is set, and a name with no authored view.
    /// The drop affects display only: by then ApplyRewards has already run.
    /// </summary>
    private void AddShown(List<IRewardView> shown, RewardDescription? reward)
    {
        if (reward is not null && (reward.Count != 0 || reward.ShowIf0) && FindView(reward.Name) is { } view)
            shown.Add(
                new SimpleRewardView(
                    reward.Name,
                    view.image,
                    reward.LocalizationKey ?? view.translationKey,
                    reward.Count,
                    reward.Multiplier,
                    reward.Type
                )
            );
    }

    public void InvokeRewardsChanged(string resourceName) => RewardsChanged?.Invoke(resourceName);

    public Sprite? GetViewByName(string? resourceName) => FindView(resourceName)?.image;

    private RewardView? FindView(string? name) => string.IsNullOrEmpty(name) ? null : rewards.GetValueOrDefault(name);
}
