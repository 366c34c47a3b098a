using Quillmere.Core.Rewards;
using Quillmere.Events.Framework.Ingame;

namespace Quillmere.Events.Treasurecave;

/// <summary>
/// The cave in a level: a level started in the streak is at stake from its first move, and a win adds to the streak.
/// Its reward line is the streak at stake, which the give-up warning shows before a loss.
/// </summary>
public sealed class TreasureCaveInGameController
    : BaseSinglePlayerInGameController<TreasureCavePlayerEvent>,
        IRewardProvider,
        IRewardAtStakeProvider
{
    private RewardDescription reward = new("", 0);
    private IRewardProvidersContainer? provider;
    private bool registered;
    private bool readyToCount;
    private bool isFirstMoveHappened;

    public RewardDescription Reward => reward;

    protected override void OnInit()
    {
        reward = new RewardDescription(eventController?.Name ?? eventName, 0);
    }

    protected override void OnActivateEvent()
    {
        readyToCount = true;
        Register();
        AddHandler("StartScenario.startLvl", _ => OnStartLevel());
        AddHandler("WinScenario.win", _ => OnWin());
        AddHandler("StartScenario.userStep", _ => OnUserStep());
        AddHandler("LoseScenario.lose", _ => OnUserStep());
    }

    protected override void OnDeactivateEvent()
    {
        readyToCount = false;
        this.LeaveRewardList(provider, ref registered);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnDeactivateEvent();
    }

    // The level's reward list may come up after this controller: it is looked for again as each level starts.
    private void Register() => this.JoinRewardList(ref provider, ref registered, D.I<IRewardProvidersContainer>());

    private void OnStartLevel()
    {
        Register();
        readyToCount = eventController is { State: EventState.Active };
        isFirstMoveHappened = false;
        reward.Count = readyToCount ? Math.Max(0, eventController!.LevelsProgress) : 0;
    }

    // A battle has no moves: its loss stands for the first move that put the streak at stake.
    private void OnUserStep()
    {
        if (!readyToCount || isFirstMoveHappened || eventController is null)
            return;
        isFirstMoveHappened = true;
        eventController.SetLostState();
    }

    private void OnWin()
    {
        if (!readyToCount || eventController is null)
            return;
        reward.Count = 0;
        eventController.IncreaseStreak();
    }

    public RewardDescription? AtStake => reward;

    public IEnumerable<RewardDescription?> ApplyRewards(GameState gameState, float multiplier) => [reward];
}
