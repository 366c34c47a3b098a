using Quillmere.Core.Rewards;

namespace Quillmere.Events.Streak;

/// <summary>
/// The balloon rise in a level: the streak rule, and a reward line that tells the give-up screen what a loss would
/// cost (the streak out of its top).
/// </summary>
public sealed class BalloonRiseInGameController
    : StreakSinglePlayerEventInGameController<BalloonRiseEvent>,
        IRewardProvider,
        IRewardAtStakeProvider
{
    private RewardDescription rewards = new("", 0);
    private IRewardProvidersContainer? provider;
    private bool registered;

    public RewardDescription Reward => rewards;

    protected override void OnInit()
    {
        rewards = new RewardDescription(eventController?.Name ?? eventName, 0);
    }

    protected override void OnActivateEvent()
    {
        Register();
        base.OnActivateEvent();
    }

    // The level's reward list may come up after this controller: it is looked for again as each level starts.
    private void Register() => this.JoinRewardList(ref provider, ref registered, D.I<IRewardProvidersContainer>());

    protected override void OnDeactivateEvent()
    {
        this.LeaveRewardList(provider, ref registered);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnDeactivateEvent();
    }

    protected override void OnLevelStart()
    {
        Register();
        rewards.Count = 0;
        if (IsTargetLevel && eventController is { LevelsProgress: > 0 } e)
        {
            rewards.Count = e.MaxProgress;
            rewards.Multiplier = e.LevelsProgress;
        }
        base.OnLevelStart();
    }

    protected override void OnLevelWin()
    {
        rewards.Count = 0;
        if (IsTargetLevel)
            base.OnLevelWin();
    }

    public RewardDescription? AtStake => rewards;

    public IEnumerable<RewardDescription?> ApplyRewards(GameState gameState, float multiplier) => [rewards];
}
