using Quillmere.Core.Models;
using Quillmere.Core.Parameters;
using Quillmere.Level;
using Quillmere.Level.Activity;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow;
using Quillmere.Level.Results;
using Quillmere.Level.Services;
using Quillmere.UI.Popups.BackButton;
using Quillmere.UI.Popups.Exit;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Tournaments.Duel.Ingame;

/// <summary>
/// Leaving a duel before its end: the back button or the exit button asks, and a yes reports this side's early exit
/// and finishes its board. A side already losing leaves without the question.
/// </summary>
public sealed class DuelInGameExit : InGameCycleObserver, IBackButtonReceiver, ILeaveSceneAction
{
    [Authored]
    private string localizationKeyExit = "quit_the_game";

    [Authored]
    private string defExitPopupName = "IngameExitPopup2";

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

    private IBackButtonReceiversRegistrator? registrator;
    private QuestionPopupInvoker? popupManager;
    private IMultiplayerGameEventManager? eventManager;
    private GameEventsArgs args = null!;
    private string exitPopupName = "";
    private Routine? exiting;

    public bool IsExiting => exiting is { IsDone: false };

    protected override void OnCreate()
    {
        base.OnCreate();
        exitPopupName =
            D.I<GameParameters>()?.Data?.GetString(InGameExit.useExitPopupKey, defExitPopupName) ?? defExitPopupName;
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

    public void Do()
    {
        if (!IsExiting)
            exiting = Run(ShowExitPopup());
    }

    public IEnumerator ShowExitPopup()
    {
        var state = CurrentState;
        if (state == InGameState.Resumed)
            stateController.Inject(InGameState.Paused);
        else if (state != InGameState.Paused)
            yield break;
        if (!(loseController?.IsActive ?? false))
        {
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
        args.Reuse();
        args.SetArg("lvlTitle", cycleController.Get()?.Name ?? "");
        args.SetArg("isMainSeason", false);
        if (eventManager is not null)
        {
            eventManager.Notify(playerId.Value, InGameExit.PrematureExitEvent, args);
            while (!args.Sended)
                yield return Wait.Frame;
        }
        stateController.Inject(InGameState.Finished);
    }
}
