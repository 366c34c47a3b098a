using Quillmere.Core.Models;
using Quillmere.Core.Parameters;
using Quillmere.Level.Activity;
using Quillmere.Level.Cycle;
using Quillmere.Level.Results;
using Quillmere.Level.Services;
using Quillmere.UI.Popups.BackButton;
using Quillmere.UI.Popups.Exit;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Level.Flow;

/// <summary>
/// What every way out of a running board shares: the back button while the board plays, one exit at a time, the
/// question in the exit popup and the early exit's report. Each board decides when it asks and what it does after.
/// </summary>
public abstract class LevelExit : InGameCycleObserver, IBackButtonReceiver, ILeaveSceneAction
{
    public const string useExitPopupKey = "useExitPopup";
    public const string PrematureExitEvent = "LoseScenario.prematureExit";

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
    private string exitPopupName = "";
    private Routine? exiting;
    private bool leaving;

    public bool IsExiting => exiting is { IsDone: false };

    protected IInGameStateController StateController => stateController;

    protected IProviderOf<IInGameModel> CycleController => cycleController;

    protected IInGameLoseController? LoseController => loseController;

    /// <summary>The early exit's words, filled by the board before they are sent.</summary>
    protected GameEventsArgs Args { get; private set; } = null!;

    /// <summary>Whether the last question was answered yes.</summary>
    protected bool ChoseToLeave => leaving;

    protected override void OnCreate()
    {
        base.OnCreate();
        exitPopupName = D.I<GameParameters>()?.Data?.GetString(useExitPopupKey, defExitPopupName) ?? defExitPopupName;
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
        Args = new GameEventsArgs(this);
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

    public abstract IEnumerator ShowExitPopup();

    /// <summary>Asks in the exit popup (<see cref="ChoseToLeave"/> tells the answer); a no lets the board play on.</summary>
    protected IEnumerator AskToLeave()
    {
        leaving = false;
        object? answer = null;
        if (popupManager is not null)
        {
            var asking = popupManager.CustomPopupAsk(exitPopupName, [localizationKeyExit, "no", "yes"]);
            yield return asking;
            answer = asking.result;
        }
        leaving = answer is true;
        if (!leaving)
            stateController.Inject(InGameState.Resumed);
    }

    /// <summary>Reports the early exit with the words in <see cref="Args"/>, and waits until it was sent.</summary>
    protected IEnumerator ReportEarlyExit()
    {
        if (eventManager is null)
            yield break;
        eventManager.Notify(playerId.Value, PrematureExitEvent, Args);
        yield return LevelEventArgs.UntilSent(Args);
    }
}
