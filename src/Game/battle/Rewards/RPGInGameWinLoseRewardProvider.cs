/*
 * Works out and pays the gold and extra resources of a finished battle level, driven by game
 * events and by calls from outside. The start event zeroes the descriptions, the win event fills
 * in what is owed, MultiplyCount may raise it, and ApplyRewards credits whatever is not yet paid.
 * A loss takes two steps: ApplyRewards in the Prelose state only sets the amount, and the Lose
 * event credits it. Count and AppliedCount of the shared descriptions carry the state between
 * these calls, so their order matters.
 */
using Quillmere.Analytics;
using Quillmere.Battle.Balance;
using Quillmere.Core.EventIds;
using Quillmere.Core.Rewards;
using Quillmere.Data.Wallet;
using Quillmere.Level;
using Quillmere.Level.Models;
using Quillmere.Level.Rewards;
using Quillmere.Net.Profile;

namespace Quillmere.Battle.Rewards;

/// <summary>
/// What a battle level pays in gold: on a win a base reward with a spread, more on the first attempt, the level's
/// extra rewards and an advertisement's multiple; on a loss a share of a win. Amounts already paid are never paid again.
/// </summary>
public sealed class RPGInGameWinLoseRewardProvider : IRewardProvider, IAbleToMultiply, IGameEventObserver
{
    private readonly BaseResourcesController? resourcesController;
    private readonly string resourceName;
    private readonly AdaptiveModel adaptiveModel;
    private readonly AbstractUserProfileProvider? userProfile;
    /// <summary>
    /// Index 0 is the plain win reward and index 1 its advertisement bonus; WinReward and AdsReward
    /// rely on this order.
    /// </summary>
    private readonly RewardDescription[] winRewards;
    /// <summary>
    /// Laid out in pairs, the plain reward at an even index and its advertisement bonus right after
    /// it. MultiplyCount steps through by two and breaks if a single entry is added.
    /// </summary>
    private readonly List<RewardDescription> extraWinRewards = [];
    private readonly RewardDescription loseReward;

    // Held weakly: the container belongs to a level scene, which this provider must not keep once it has closed.
    private readonly RewardContainerLink rewardProvidersContainer = new();
    /// <summary>
    /// Scratch sums of one ApplyRewards run, by resource name, so several rewards of one resource
    /// reach the wallet as a single change.
    /// </summary>
    private readonly Dictionary<string, int> totals = [];

    public RPGInGameWinLoseRewardProvider(
        IGameEventObserverble? eventManager,
        BaseResourcesController? resourcesController,
        string resourceName,
        AdaptiveModel adaptiveModel,
        AbstractUserProfileProvider? userProfile
    )
    {
        this.resourcesController = resourcesController;
        this.resourceName = resourceName;
        this.adaptiveModel = adaptiveModel;
        this.userProfile = userProfile;
        winRewards =
        [
            new RewardDescription(resourceName, 0, resourceName),
            new RewardDescription(resourceName, 0, resourceName, RewardType.Ads),
        ];
        loseReward = new RewardDescription(resourceName, 0, resourceName);
        ComponentProvider.RegisterComponent(this);
        rewardProvidersContainer.Join(this);
        eventManager?.Subscribe(this, StartScenarioEvents.StartLvl.name);
        eventManager?.Subscribe(this, WinScenarioEvents.Win.name);
        eventManager?.Subscribe(this, LoseScenarioEvents.Lose.name);
    }

    public RewardDescription WinReward => winRewards[0];
    public RewardDescription AdsReward => winRewards[1];
    public RewardDescription LoseReward => loseReward;
    public IReadOnlyList<RewardDescription> ExtraWinRewards => extraWinRewards;

    private static LevelModel? PlayedLevel => D.I<ILobbyToInGamePasser>()?.InGameModel as LevelModel;

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        // Without a played LevelModel every event is ignored, the crediting of a loss included.
        if (PlayedLevel is not { } level)
            return;
        if (eventId == StartScenarioEvents.StartLvl.name)
        {
            // The container belongs to a level scene, so the link made in the constructor does not
            // serve the levels started later.
            rewardProvidersContainer.Join(this);
            foreach (var reward in All())
            {
                reward.Count = 0;
                reward.AppliedCount = 0;
                reward.Multiplier = 1;
            }
        }
        else if (eventId == WinScenarioEvents.Win.name)
        {
            // The list is rebuilt on each win, so the extras of an earlier level are not paid
            // again. The bonus entry starts at 0 and gets its amount only from MultiplyCount.
            extraWinRewards.Clear();
            foreach (var extra in level.InGame?.winRewards ?? [])
            {
                extraWinRewards.Add(new RewardDescription(extra.resource, extra.amount, extra.resource));
                extraWinRewards.Add(new RewardDescription(extra.resource, 0, extra.resource, RewardType.Ads));
            }
            WinReward.Count = WinRewardOf(level.LevelNumber);
        }
        else if (eventId == LoseScenarioEvents.Lose.name)
        {
            D.I<IUniversalAnalytics>()?.HintResourceChange("lose_rewards");
            // The amount was set by ApplyRewards in the Prelose state. If that did not run, or its
            // result was never enumerated, Count is still 0 from the start event and nothing is
            // paid.
            if (loseReward.Count != 0)
                resourcesController?.IncreaseResourceValue(loseReward.Name, loseReward.Count);
        }
    }

    /// <summary>The base reward with its spread, raised on the first attempt at the level.</summary>
    public int WinRewardOf(int levelNumber)
    {
        // Rolled on every call, so two calls for the same level may differ. The factor covers the
        // spread too and the fraction is cut: a base of 100, a spread of 5 and a factor of 1.5
        // give 157.
        var delta = Dice.Range(adaptiveModel.winRewardDeltaMin, adaptiveModel.winRewardDeltaMax);
        var factor = IsFirstAttempt(levelNumber) ? adaptiveModel.firstTimeWinFactor : 1f;
        return (int)(factor * (adaptiveModel.winReward + delta));
    }

    /// <summary>
    /// Rolls a win reward of its own and then takes the share, so the first attempt's factor raises
    /// a loss as well. A win of 105 with a loseFactor of 0.5 and a multiplier of 1 gives 52.
    /// </summary>
    public int LoseRewardOf(float multiplier) =>
        PlayedLevel is { } level ? (int)(adaptiveModel.loseFactor * WinRewardOf(level.LevelNumber) * multiplier) : 0;

    private bool IsFirstAttempt(int levelNumber)
    {
        if (userProfile is null)
            return false;
        var attempts = 0;
        foreach (var record in userProfile.LevelModels)
            if (record.Level == levelNumber)
                attempts++;
        // Exactly one record counts as the first attempt. No record, several records or a missing
        // profile all lead to the plain factor.
        return attempts == 1;
    }

    /// <summary>
    /// An iterator, so nothing is computed or paid until the caller enumerates it. On the win path
    /// the crediting is complete before the first description is handed out. Any state other than
    /// Prelose is treated as a win.
    /// </summary>
    public IEnumerable<RewardDescription?> ApplyRewards(GameState gameState, float multiplier)
    {
        if (gameState == GameState.Prelose)
        {
            loseReward.Count = LoseRewardOf(multiplier);
            yield return loseReward;
            yield break;
        }
        totals.Clear();
        foreach (var reward in winRewards)
            Settle(reward, multiplier);
        foreach (var reward in extraWinRewards)
            Settle(reward, multiplier);
        if (totals.Count > 0)
            D.I<IUniversalAnalytics>()?.HintResourceChange("win_rewards");
        foreach (var (name, total) in totals)
            resourcesController?.IncreaseResourceValue(name, total);
        yield return WinReward;
        yield return AdsReward;
        foreach (var extra in extraWinRewards)
            yield return extra;
    }

    private void Settle(RewardDescription reward, float multiplier)
    {
        // Only the part not yet paid is due. A Count of 100 with a multiplier of 1.5 pays 150 and
        // leaves both counts at 150, so a second run finds 0 due and pays nothing.
        var due = reward.Count - reward.AppliedCount;
        if (due < 1)
            return;
        var amount = (int)(due * multiplier);
        reward.Multiplier = (int)multiplier;
        reward.AppliedCount = amount;
        reward.Count = amount;
        totals[reward.Name] = totals.GetValueOrDefault(reward.Name) + amount;
    }

    public void MultiplyCount(int multiplier, RewardType type)
    {
        var changed = new List<string>();
        if (type == RewardType.Ads)
        {
            // Set, not added, so a repeat with the same multiplier changes nothing. A win of 100
            // tripled gives a bonus of 200; if the 100 is already paid, the next ApplyRewards at
            // multiplier 1 pays just the 200.
            AdsReward.Count = WinReward.Count * (multiplier - 1);
            AdsReward.Multiplier = multiplier;
            for (var i = 0; i + 1 < extraWinRewards.Count; i += 2)
            {
                var ads = extraWinRewards[i + 1];
                var count = (multiplier - 1) * extraWinRewards[i].Count;
                if (ads.Count != count)
                    changed.Add(ads.Name);
                ads.Count = count;
                ads.Multiplier = multiplier;
            }
        }
        else
        {
            // Builds on the paid amount, so it has an effect only after ApplyRewards: with 100
            // paid, doubling lifts Count to 200 and leaves 100 due.
            WinReward.Count += (multiplier - 1) * WinReward.AppliedCount;
            WinReward.Multiplier = multiplier;
            for (var i = 0; i < extraWinRewards.Count; i += 2)
            {
                extraWinRewards[i].Count += (multiplier - 1) * extraWinRewards[i].AppliedCount;
                extraWinRewards[i].Multiplier = multiplier;
            }
        }
        if (rewardProvidersContainer.Container is not { } container)
            return;
        // Listeners are told after all counts are updated, so they read final values. The main
        // resource is announced even when its count stayed the same.
        container.InvokeRewardsChanged(resourceName);
        foreach (var name in changed)
            container.InvokeRewardsChanged(name);
    }

    private IEnumerable<RewardDescription> All()
    {
        foreach (var reward in winRewards)
            yield return reward;
        yield return loseReward;
        foreach (var reward in extraWinRewards)
            yield return reward;
    }
}
