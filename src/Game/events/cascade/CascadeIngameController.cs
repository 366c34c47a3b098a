using Quillmere.Core.Rewards;
using Quillmere.Events.Framework.Ingame;
using Quillmere.Level.Popups;

namespace Quillmere.Events.Cascade;

/// <summary>
/// A cascade in a level: the points the level earns for it, shown among the win's rewards and added to the stage as
/// the win screen collects them; the win screen's advertisement multiplies them.
/// </summary>
public class CascadeIngameController : BaseSinglePlayerInGameController<CascadeSinglePlayerEvent>, IRewardProvider
{
    private readonly RewardDescription[] descriptions = [new("cascade", 0), new("cascade", 0, null, RewardType.Ads)];
    private IRewardProvidersContainer? rewardProvidersContainer;
    private WinPopupsController? winPopup;
    private bool registered;

    public int Points
    {
        get => descriptions[0].Count;
        set => descriptions[0].Count = value;
    }

    protected override void OnInit()
    {
        var name = eventController?.InGameRewardName ?? "cascade";
        descriptions[0] = new RewardDescription(name, 0, name);
        descriptions[1] = new RewardDescription(name, 0, name, RewardType.Ads);
    }

    protected override void OnActivateEvent()
    {
        Register();
        AddHandler("StartScenario.startLvl", _ => OnLevelStart());
        AddHandler("WinScenario.win", _ => OnLevelWin());
        AddHandler("LoseScenario.lose", _ => OnLevelLose());
        AddHandler("LoseScenario.prematureExit", _ => OnLevelLose());
    }

    protected override void OnDeactivateEvent()
    {
        this.LeaveRewardList(rewardProvidersContainer, ref registered);
        if (winPopup.Exists())
            winPopup.AdsRewardWatchedEvent -= OnAdsRewardWatched;
        winPopup = null;
    }

    // The level lays out its events before its reward list and its win screen, so both are looked for again as each
    // level starts: a controller that kept what it found at its creation would add no won level to the stage.
    private void Register()
    {
        this.JoinRewardList(ref rewardProvidersContainer, ref registered, D.I<IRewardProvidersContainer>());
        var popup = S.DI<WinPopupsController>();
        if (popup == winPopup)
            return;
        if (winPopup.Exists())
            winPopup.AdsRewardWatchedEvent -= OnAdsRewardWatched;
        winPopup = popup;
        if (winPopup.Exists())
            winPopup.AdsRewardWatchedEvent += OnAdsRewardWatched;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnDeactivateEvent();
    }

    protected virtual void OnLevelStart()
    {
        Register();
        foreach (var description in descriptions)
        {
            description.Count = 0;
            description.AppliedCount = 0;
            description.Multiplier = 1;
        }
    }

    protected virtual void OnLevelWin() { }

    protected virtual void OnLevelLose() { }

    private void OnAdsRewardWatched()
    {
        if (eventController is not { AdsRewardMultiplier: > 1 and var multiplier })
            return;
        descriptions[1].Multiplier = multiplier;
        descriptions[1].Count += (multiplier - 1) * Points;
        rewardProvidersContainer?.InvokeRewardsChanged(descriptions[0].Name);
    }

    /// <summary>At a win, the points not added yet go to the stage; before a loss they are only shown.</summary>
    /// <remarks>A cascade whose every stage was rewarded, or that is over, or a level that does not count for it, has
    /// nothing to show or add.</remarks>
    public IEnumerable<RewardDescription?> ApplyRewards(GameState gameState, float multiplier)
    {
        if (eventController is not { } e || e.LastRewardedLevel >= e.MaxProgress || e.IsFinished || !IsTargetLevel)
            return [];
        if (gameState == GameState.Win)
            ApplyRewardsInternal(multiplier);
        return descriptions;
    }

    protected void ApplyRewardsInternal(float multiplier)
    {
        var total = 0;
        foreach (var description in descriptions)
        {
            total += (int)((description.Count - description.AppliedCount) * multiplier);
            description.AppliedCount = description.Count;
        }
        AddProgress(total);
    }

    public virtual void AddProgress(int total)
    {
        if (total > 0)
            eventController?.AddPoints(total);
    }
}

/// <summary>
/// The cascade on the main road's battles, which collect no board elements: a won level is a point of a stage that
/// counts levels, and of one that counts a streak while the streak lasts; a lost one breaks a streak stage's count,
/// which the give-up warning shows as the streak at stake.
/// </summary>
public sealed class CascadeLevelsIngameController : CascadeIngameController, IRewardAtStakeProvider
{
    private RewardDescription? atStake;

    /// <summary>The wins of a streak stage that a loss would take back; none on any other stage.</summary>
    public RewardDescription? AtStake
    {
        get
        {
            if (eventController is not { IsReallyActivated: true, IsFinished: false } e)
                return null;
            if (e.Targets(-1) is not { type: CascadeTargetTypes.streak } || e.StageProgress <= 0)
                return null;
            atStake ??= new RewardDescription(e.InGameRewardName, 0, e.InGameRewardName);
            atStake.Count = e.StageProgress;
            return atStake;
        }
    }

    protected override void OnLevelWin()
    {
        if (eventController?.Targets(-1) is { type: CascadeTargetTypes.lvl or CascadeTargetTypes.streak })
            Points = 1;
    }

    protected override void OnLevelLose()
    {
        if (eventController is { } e && e.Targets(-1) is { type: CascadeTargetTypes.streak })
            e.StageProgress = 0;
    }
}
