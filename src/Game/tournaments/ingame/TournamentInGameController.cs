using Quillmere.Level;
using Quillmere.Level.Activity;
using Quillmere.Level.Cycle;
using Quillmere.Level.Loading;
using Quillmere.Level.Services;
using Quillmere.Tournaments.Core;

namespace Quillmere.Tournaments.Ingame;

/// <summary>
/// A tournament in a level of the main road: it hears the first move and this player's win, loss or early exit, and
/// on a win reports the level, adds its points to the tournament's unsent score and sends them. Its subclasses say
/// what a win is worth; here it is nothing.
/// </summary>
[Service(typeof(TournamentInGameController))]
public class TournamentInGameController : InGameCycleObserver
{
    public const string LevelCompletedEvent = "TournamentLevelCompleted";

    [Authored]
    protected string eventId = "";

    [Authored]
    protected int playerId;

    [Service]
    private IInGameFirstMoveHandler firstMove = null!;

    protected BaseTournamentController? controller;
    protected int scores;
    protected int boostsSpent;
    protected int goldSpent;
    protected int quantityOfPreLosePurchases;
    private ILobbyToInGamePasser? passer;
    private IMultiplayerGameEventManager? eventManager;
    private bool subscribed;

    public int ThisPlayerId => playerId;

    public BaseTournamentController? Tournament => controller;

    public void Inject(BaseTournamentController tournament) => controller = tournament;

    protected override void Init()
    {
        controller ??= D.I<ITournamentsManager>()?.GetCurrentTournamentByEventID(eventId);
        passer = D.I<ILobbyToInGamePasser>();
        eventManager = D.I<IMultiplayerGameEventManager>();
        AddHandler(InGameState.Loaded, Loaded);
        AddHandler(InGameState.Finished, Finished);
    }

    protected override void OnDestroy()
    {
        Subscribe(false);
        base.OnDestroy();
    }

    /// <summary>Only a level of the main road counts, and only while the tournament runs.</summary>
    public virtual bool IsTargetLevel() =>
        (Match3DInGameType)(passer?.ScenarioType ?? 0) == Match3DInGameType.Regular && controller is { IsActive: true };

    private void Loaded()
    {
        scores = boostsSpent = goldSpent = quantityOfPreLosePurchases = 0;
        if (!IsTargetLevel())
            return;
        Subscribe(true);
        AfterLoaded();
    }

    private void Finished()
    {
        if (!subscribed)
            return;
        Subscribe(false);
        AfterFinished();
    }

    protected void Subscribe(bool on)
    {
        if (on == subscribed)
            return;
        subscribed = on;
        if (on)
        {
            if (eventManager is not null)
            {
                eventManager.WinEvent += OnWinEvent;
                eventManager.LoseEvent += OnLoseEvent;
                eventManager.PrematureExitEvent += OnExitEvent;
            }
            if (firstMove is not null)
                firstMove.FirstMoveEvent += UserStartPlaying;
            return;
        }
        if (eventManager is not null)
        {
            eventManager.WinEvent -= OnWinEvent;
            eventManager.LoseEvent -= OnLoseEvent;
            eventManager.PrematureExitEvent -= OnExitEvent;
        }
        if (firstMove is not null)
            firstMove.FirstMoveEvent -= UserStartPlaying;
    }

    private void OnWinEvent(int player)
    {
        if (IsAlive && player == ThisPlayerId)
            OnWon();
    }

    private void OnLoseEvent(int player)
    {
        if (IsAlive && player == ThisPlayerId)
            OnLost();
    }

    private void OnExitEvent(int player)
    {
        if (IsAlive && player == ThisPlayerId)
            OnPrematureExit();
    }

    protected virtual void AfterLoaded() { }

    protected virtual void UserStartPlaying() { }

    protected virtual void AfterFinished() { }

    protected virtual void OnPrematureExit() { }

    protected virtual void OnLost() { }

    protected virtual void OnWon()
    {
        if (controller is null)
            return;
        SendLevelCompletedEvent(
            passer?.InGameModel?.Name ?? "",
            scores,
            boostsSpent,
            goldSpent,
            quantityOfPreLosePurchases
        );
        SaveScores();
        // Before the sign-up the server takes no points: a send then raced the sign-up that the win brings, and the
        // cup's points of that win reached the table on one run and not on another. The sign-up's answer sends what
        // is still kept.
        if (!controller.IsQualifying && controller.Stage > 0)
            controller.SendScoresOnServer();
    }

    protected virtual void SaveScores()
    {
        if (controller is null)
            return;
        controller.PlayersScores += scores;
        controller.ScoresToShowInLobbyIconAnim += scores;
        scores = 0;
    }

    protected void SendLevelCompletedEvent(string levelId, int score, int boosts, int gold, int preLosePurchases)
    {
        if (eventManager is null || controller is null)
            return;
        var args = new GameEventsArgs(this);
        args.SetArg("score", score);
        args.SetArg("levelId", levelId);
        args.SetArg("boostsSpent", boosts);
        args.SetArg("goldSpent", gold);
        args.SetArg("preLosePurchases", preLosePurchases);
        args.SetArg("id", controller.id);
        args.SetArg("name", SceneObject.Name);
        args.SetArg("league", controller.MyLeague);
        eventManager.Notify(ThisPlayerId, LevelCompletedEvent, args);
        // Only the player's own levels are counted; the bus marks another side's events sent at once.
        if (!args.Sended)
            TournamentAnalytics.Track(LevelCompletedEvent, args);
    }
}
