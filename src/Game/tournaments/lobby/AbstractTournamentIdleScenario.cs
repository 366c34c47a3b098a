using Quillmere.Core.Flow;
using Quillmere.Lobby.Scenarios;
using Quillmere.Tournaments.Core;

namespace Quillmere.Tournaments.Lobby;

/// <summary>
/// A tournament's step in the lobby's quiet moments: it queues itself when the tournament's state changes, at most
/// once per enabling, and when the queue runs it opens its popup or conversation and says when it is done. Nobody
/// asked for it, so it waits for the player's hand to rest.
/// </summary>
public abstract class AbstractTournamentIdleScenario : Component, IScenarioItem, IInjectableOf<BaseTournamentController>
{
    protected BaseTournamentController? controller;
    private LobbyIdleScenario? idle;
    private bool fired;

    public event Action<IScenarioItem>? ExecutionFinished;

    public bool IsRemovable => true;

    public virtual bool IsHighPriority => false;

    /// <summary>The popup it opens by itself, which then takes its turn with the lobby's other unasked popups.</summary>
    protected virtual string? PopupName => null;

    public void Inject(BaseTournamentController tournament)
    {
        if (controller is not null)
            controller.CurrentStateChanged -= OnStateChanged;
        controller = tournament;
        idle = S.DI<LobbyIdleScenario>();
        controller.CurrentStateChanged += OnStateChanged;
    }

    protected override void OnEnable()
    {
        fired = false;
        TryQueue();
    }

    protected override void OnDestroy()
    {
        if (controller is not null)
            controller.CurrentStateChanged -= OnStateChanged;
    }

    public bool CheckCondition() => controller is not null && CheckConditionInternal();

    public void Execute()
    {
        fired = true;
        ExecuteInternal(FinishExecute);
    }

    public bool TryCancel() => false;

    protected abstract bool CheckConditionInternal();

    protected abstract void ExecuteInternal(Action finished);

    protected void FinishExecute() => ExecutionFinished?.Invoke(this);

    private void OnStateChanged(BaseTournamentController.States previous) => TryQueue();

    private void TryQueue()
    {
        if (fired || controller is null || idle is null)
            return;
        fired = true;
        idle.AddIdle(this, IsHighPriority, PopupName);
    }
}

/// <summary>Announces a tournament that has just begun for the player.</summary>
public sealed class IntroductionTournamentIdleScenario : AbstractTournamentIdleScenario
{
    public override bool IsHighPriority => true;

    // The cup's announcement is an event's word: it waits its turn behind the calendar's and the pass's.
    protected override string? PopupName => controller?.introductionPopup;

    protected override bool CheckConditionInternal() => controller!.IsIntroduction;

    protected override void ExecuteInternal(Action finished) => controller!.OpenIntroduction(finished);
}

/// <summary>Plays the tournament's opening conversation once it is due.</summary>
public sealed class StartConversationTournamentIdleScenario : AbstractTournamentIdleScenario
{
    protected override bool CheckConditionInternal() => controller!.ShowStartConvDue;

    protected override void ExecuteInternal(Action finished) => controller!.ShowStartConv(finished);
}

/// <summary>Shows the team's table when the results are final or the player's place changed among the top.</summary>
public sealed class LeaderboardTournamentIdleScenario : AbstractTournamentIdleScenario
{
    protected override bool CheckConditionInternal() => controller!.IsRewarding || controller.ShowLeaderboard;

    protected override void ExecuteInternal(Action finished) => controller!.OpenLeaderboardPopup(null, finished);
}

/// <summary>Shows the player's new league after the reward.</summary>
public sealed class LeagueUpdateTournamentIdleScenario : AbstractTournamentIdleScenario
{
    protected override bool CheckConditionInternal() => controller!.IsLeagueUpdate;

    protected override void ExecuteInternal(Action finished) => controller!.OpenLeagueUpdatePopup(null, finished);
}

/// <summary>Plays the tournament's closing conversation once it is due.</summary>
public sealed class FinishConversationTournamentIdleScenario : AbstractTournamentIdleScenario
{
    protected override bool CheckConditionInternal() => controller!.ShowFinishConvDue;

    protected override void ExecuteInternal(Action finished) => controller!.ShowFinishConv(finished);
}

/// <summary>Offers the qualifying award as soon as the player is in, so that the main stage can begin.</summary>
public sealed class RewardPopupTournamentIdleScenario : AbstractTournamentIdleScenario
{
    protected override bool CheckConditionInternal() =>
        controller is Targets.TournamentControllerWithSubTargets { IsQualifying: true, Stage: 1 };

    protected override void ExecuteInternal(Action finished) => controller!.OpenRewardPopup(null, finished);
}

/// <summary>The streak tournament's announcement: the introduction step as it stands.</summary>
public sealed class StreakTournamentIntroductionIdleScenario : AbstractTournamentIdleScenario
{
    public override bool IsHighPriority => true;

    // The cup's announcement is an event's word: it waits its turn behind the calendar's and the pass's.
    protected override string? PopupName => controller?.introductionPopup;

    protected override bool CheckConditionInternal() => controller!.IsIntroduction;

    protected override void ExecuteInternal(Action finished) => controller!.OpenIntroduction(finished);
}

/// <summary>Shows the streak tournament's final table; the step ends as soon as the table is up.</summary>
public sealed class StreakTournamentRewardingIdleScenario : AbstractTournamentIdleScenario
{
    protected override bool CheckConditionInternal() => controller!.IsRewarding;

    // Before the player is in the table opens nothing and only its closing is told, so either ends the step, once.
    protected override void ExecuteInternal(Action finished)
    {
        var done = false;
        void Once()
        {
            if (done)
                return;
            done = true;
            finished();
        }
        controller!.OpenLeaderboardPopup(Once, Once);
    }
}
