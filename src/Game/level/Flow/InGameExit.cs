using Quillmere.Core.Models;
using Quillmere.Core.Parameters;
using Quillmere.Level.Activity;
using Quillmere.Level.Cycle;
using Quillmere.Level.Loading;
using Quillmere.Level.Results;
using Quillmere.Level.Services;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups.BackButton;
using Quillmere.UI.Popups.Exit;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Level.Flow;

/// <summary>
/// Leaving a running level, by the back button or an exit button: it pauses, asks in the exit popup, and on a yes
/// reports the early exit, finishes the level and goes back to where the level was entered from.
/// </summary>
[Service(typeof(InGameExit))]
public sealed class InGameExit : InGameCycleObserver, IBackButtonReceiver, ILeaveSceneAction
{
    public const string useExitPopupKey = "useExitPopup";
    public const string PrematureExitEvent = "LoseScenario.prematureExit";

    [Authored]
    private string localizationKeyExit = "quit_the_game";

    [Authored]
    private string defExitPopupName = "IngameExitPopup2";

    [Authored]
    private Match3DInGameType[] allowedTypes = [Match3DInGameType.Regular];

    [Service]
    private IInGameActivity activity = null!;

    [Service]
    private PlayerId playerId = null!;

    [Service]
    private IInGameStateController stateController = null!;

    [Service]
    private IProviderOf<IInGameModel> cycleController = null!;

    [Service(canBeNull: true)]
    private IInGameLoseController? loseController;

    [Service(canBeNull: true)]
    private InGameWinController? winController;

    private IBackButtonReceiversRegistrator? registrator;
    private QuestionPopupInvoker? popupManager;
    private IMultiplayerGameEventManager? eventManager;
    private GameEventsArgs args = null!;
    private GameSceneLoader? gameSceneLoader;
    private string exitPopupName = "";
    private Routine? exiting;

    public bool IsExiting => exiting is { IsDone: false };

    protected override void OnCreate()
    {
        base.OnCreate();
        gameSceneLoader = D.I<GameSceneLoader>();
        exitPopupName = D.I<GameParameters>()?.Data?.GetString(useExitPopupKey, defExitPopupName) ?? defExitPopupName;
        SceneComponentProvider.RegisterComponent(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SceneComponentProvider.RegisterComponent<ILeaveSceneAction>(this);
    }

    protected override void Init()
    {
        registrator = D.I<IBackButtonReceiversRegistrator>();
        popupManager = D.I<QuestionPopupInvoker>();
        eventManager = D.I<IMultiplayerGameEventManager>();
        args = new GameEventsArgs(this);
        AddHandler(InGameState.Resumed, () => registrator?.RegisterReceiver(this));
        AddHandler(InGameState.Paused, () => registrator?.UnregisterReceiver(this));
    }

    public bool BackButtonReceive()
    {
        if (activity.IsSomethingHappening)
            registrator?.RegisterReceiver(this);
        else
            Do();
        return true;
    }

    /// <summary>Asks the player whether to leave; one exit at a time.</summary>
    public void Do()
    {
        if (IsExiting)
            return;
        exiting = Run(ShowExitPopup());
    }

    public IEnumerator ShowExitPopup()
    {
        while (D.I<SceneLoaderManager>().OrNull()?.IsLoading ?? false)
            yield return Wait.Frame;
        var state = CurrentState;
        if (state == InGameState.Resumed)
        {
            stateController.Inject(InGameState.Paused);
            object? answer = null;
            if (popupManager is not null)
            {
                var asking = popupManager.CustomPopupAsk(exitPopupName, [localizationKeyExit, "no", "yes"]);
                yield return asking;
                answer = asking.result;
            }
            if (answer is not true)
            {
                stateController.Inject(InGameState.Resumed);
                yield break;
            }
        }
        // Once the level has a result (a win being played, a loss being handled, a finished level), leaving must not
        // replace that result with an early exit.
        else if (
            state != InGameState.Paused
            || (loseController?.IsActive ?? false)
            || (winController?.IsActive ?? false)
        )
            yield break;
        LevelEventArgs.Fill(args, cycleController.Get());
        if (eventManager is not null)
        {
            eventManager.Notify(playerId.Value, PrematureExitEvent, args);
            yield return LevelEventArgs.UntilSent(args);
        }
        stateController.Inject(InGameState.Finished);
        var type = (Match3DInGameType)(D.I<ILobbyToInGamePasser>()?.ScenarioType ?? 0);
        if (Array.IndexOf(allowedTypes, type) >= 0)
            (gameSceneLoader ?? D.I<GameSceneLoader>())?.GoBack();
    }
}
