/*
 * Keeps one tournament's settings, times and saved state, and moves it from step to step. Init
 * gathers the services and must come first; Run then takes an id and either stops a completed
 * tournament or calls GetTournamentInfo. StartTournament shows the object, starts the timer and
 * corrects a state that lags behind the stage. NextState and OnTimeOut pick the next state and
 * write it through CurrentState, whose setter saves it, raises the events and stops the tournament
 * on COMPLETED. Stopping clears isInited, after which CurrentState reads STANDBY.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Observables;
using Quillmere.Core.Timers;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Net.Apis;
using Quillmere.Net.Prefs;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Shop.Controllers;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Scenes;
using Quillmere.Tournaments.Server;
using Quillmere.UI.Popups;

namespace Quillmere.Tournaments.Core;

/// <summary>
/// Drives one server-run tournament at a time, from its introduction through qualifying and the main stage to the
/// counting, the reward and the league change. Its state lives in the server-kept preferences, so it survives a
/// restart and a change of device; the points not yet sent live in the player's data, so none is lost on the way.
/// Here are its settings and its state machine; its talk with the server, start conditions, reach, popups, scores and
/// the testers' hold each have a file of their own beside this one.
/// </summary>
[Needs(typeof(PersistentPrefsManager), typeof(IPopupManager))]
public partial class BaseTournamentController : Component, IValueObservable<bool>
{
    /// <summary>
    /// The numbers are saved in the preferences, compared by size and stepped through by adding
    /// one, so neither the values nor their order may change. STANDBY is 7, so it does not count as
    /// lower than MAIN although nothing has begun.
    /// </summary>
    public enum States
    {
        INTRODUCTION = 0,
        QUALIFYING = 1,
        MAIN = 2,
        COUNTING = 3,
        REWARDING = 4,
        LEAGUE_UPDATE = 5,
        COMPLETED = 6,
        STANDBY = 7,
    }

    public const string EndDateFormat = TournamentAnswer.EndDateFormat;

    [Authored]
    public string event_id = "";

    [Authored]
    public string tournament_prefix = "";

    [Authored]
    public string introductionPopup = "";

    [Authored]
    public string qualifyPopup = "";

    [Authored]
    public string tournamentMainPopup = "";

    [Authored]
    public string leaderBoardPopup = "";

    [Authored]
    public string countingResultsPopup = "";

    [Authored]
    public string targetInfoPopup = "";

    [Authored]
    public string leagueUpdatePopup = "";

    [Authored]
    public string previewPopup = "";

    [Authored]
    public string firstStartConvName = "";

    [Authored]
    public string nextStartConvName = "";

    [Authored]
    public string finishConvName = "";

    [Authored]
    public List<string> assetBundleNameList = ["tournament.hd", "tournamentlocation"];

    [Authored]
    public int rewardRubicon = 10;

    /// <summary>
    /// How long before the end sign-up closes. With 480 minutes, a tournament that ends at 20:00
    /// takes players only before 12:00.
    /// </summary>
    [Authored]
    public int requiredTimeTillEndInMinutes = 480;

    [Authored]
    public string rewardPopup = "";

    [Authored]
    public string leagueInfoPopup = "TournamentLeagueInfo";

    [Authored]
    public string nameOfTournament = "";

    [Authored]
    public int durationOfCountingInMinutes = 15;

    [Authored]
    public string id = "";

    protected bool isInited;
    protected ServerSidePrefs? serverPrefs;
    protected SceneLoaderManager? sceneLoader;
    protected ITournamentsServerApi? serverApi;
    protected IAuthorizationServerApi? authApi;
    protected UserInteractionServerApi? userApi;
    protected PersistentPrefsManager? prefsManager;
    protected IPopupManager? popupManager;
    protected ImmortalInAppProductController? productController;
    protected IGameEventObserverble? eventManager;
    protected ILevelManager? levelManager;
    protected object?[] popupArgs = [];
    protected string debug_id = "";
    /// <summary>
    /// Run ignores this id, so a tournament that was just stopped is not taken up again when the
    /// same id comes in once more.
    /// </summary>
    protected string lastStoppedTournamentId = "";
    private bool allBundlesLoaded;
    private TournamentStore? store;

    public int levelShowFrom;
    public int levelsTillEnd;
    public int announceLevelShowFrom;
    public string questShowFrom = "";

    public event Action<int>? PlayersScoresChanged;
    /// <summary>
    /// Carries the state that was left, not the new one; handlers read the new one from
    /// CurrentState.
    /// </summary>
    public event Action<States>? CurrentStateChanged;
    public event Action? ReLogin;
    public event Action? TournamentInited;
    public event Action? SomethingChanged;
    public event Action<BaseTournamentController>? TournamentStoppedEvent;
    public event Action<bool>? OnValueChanged;

    public NotComponentTimer Timer { get; private set; } = new();

    public int Stage { get; protected set; } = -1;

    public Tournament Settings { get; private set; } = new();

    public TournamentTeamStatController teamStatController { get; private set; } = new();

    public DateTime EndOfTournament { get; protected set; }

    /// <summary>
    /// Prefix "cup" with id "7" gives "cup_7", so the value changes as soon as Run sets another id.
    /// </summary>
    public string Prefix => tournament_prefix + "_" + id;

    public virtual bool Inited => isInited;

    /// <summary>
    /// Reads STANDBY before Init, after a reset and while no id is set, whatever has been saved.
    /// Setting it runs the whole transition in SetState, not just a save.
    /// </summary>
    public virtual States CurrentState
    {
        get => isInited && id.Length > 0 ? (States)GetIntPref("_state", (int)States.STANDBY) : States.STANDBY;
        set => SetState(value);
    }

    public bool IsStandby => CurrentState == States.STANDBY;
    public bool IsIntroduction => CurrentState == States.INTRODUCTION;
    public bool IsQualifying => CurrentState == States.QUALIFYING;
    public bool IsMain => CurrentState == States.MAIN;
    public bool IsTournamentInProgress => CurrentState is States.QUALIFYING or States.MAIN;
    public bool IsRewarding => CurrentState == States.REWARDING;
    public bool IsCounting => CurrentState == States.COUNTING;
    public bool IsCompleted => CurrentState == States.COMPLETED;
    public bool IsLeagueUpdate => CurrentState == States.LEAGUE_UPDATE;

    /// <summary>
    /// Needs the scene object switched on as well as a running state, so a saved tournament that
    /// has not been started here does not count.
    /// </summary>
    public bool IsActive => SceneObject.ActiveSelf && CurrentState is not (States.STANDBY or States.COMPLETED);

    public DateTime EndOfQualifying => EndOfTournament.AddMinutes(-requiredTimeTillEndInMinutes);

    public DateTime EndOfCounting =>
        new Schedule(EndOfTournament, TimeSpan.FromMinutes(durationOfCountingInMinutes)).End;

    public static DateTime UtcNow => Clock.Provider.GetUtcNow().UtcDateTime;

    /// <summary>
    /// True just as long as now is before EndOfQualifying; with exactly the required minutes left
    /// it is already false.
    /// </summary>
    public bool SignUpForTournamentIsPossible => (EndOfTournament - UtcNow).TotalMinutes > requiredTimeTillEndInMinutes;

    /// <summary>
    /// One less than the user's level, and 0 when there is no level manager. The level settings are
    /// compared with this number.
    /// </summary>
    public int CurrentLevel => (levelManager?.GetUserLevel() ?? 1) - 1;

    public bool AllBundlesAreLoaded => allBundlesLoaded;

    public TournamentTeamStatController LeaderboardStat => teamStatController;

    public List<TournamentTeamStatController.TeamStat> TeamStat => teamStatController.GetTeamStat;

    /// <summary>What this tournament keeps in the server-kept preferences.</summary>
    public TournamentStore Store => store ??= new TournamentStore(this);

    public ServerSidePrefs? ServerPrefs => serverPrefs;

    public int SequenceNumber
    {
        get => Store.SequenceNumber;
        set => Store.SequenceNumber = value;
    }

    public string UnfinishedTournament
    {
        get => Store.UnfinishedTournament;
        set => Store.UnfinishedTournament = value;
    }

    public bool ShowStartConvDue
    {
        get => Store.ShowStartConvDue;
        set => Store.ShowStartConvDue = value;
    }

    public bool ShowFinishConvDue
    {
        get => Store.ShowFinishConvDue;
        set => Store.ShowFinishConvDue = value;
    }

    /// <summary>
    /// Does nothing while Init has not yet supplied the preferences; after a reset they are still
    /// held, so enabling the object listens again.
    /// </summary>
    protected override void OnEnable()
    {
        if (!isInited && serverPrefs is null)
            return;
        Connection.Listen(true);
    }

    protected override void OnDisable() => connection?.Listen(false);

    protected override void OnDestroy()
    {
        connection?.Unbind();
        Timer.TimeOutEvent -= OnTimeOut;
        Timer.EndCount();
    }

    /// <summary>Called once by the manager, with the services it waited for.</summary>
    public virtual void Init(ServerSidePrefs? prefs, SceneLoaderManager? loader)
    {
        // Hidden until StartTournament finds that its conditions hold.
        SceneObject.SetActive(false);
        serverPrefs = prefs;
        sceneLoader = loader;
        popupArgs = [this];
        Timer = new NotComponentTimer();
        // Subscribed before any count begins, so no timeout is missed; OnDestroy takes the handler
        // off again.
        Timer.TimeOutEvent += OnTimeOut;
        productController = D.I<ImmortalInAppProductController>();
        prefsManager = D.I<PersistentPrefsManager>();
        popupManager = D.I<IPopupManager>();
        eventManager = D.I<IGameEventObserverble>();
        levelManager = D.I<AbstractGEManager>()?.getLevelManager();
        teamStatController = new TournamentTeamStatController();
        Settings = new Tournament(this);
        Settings.SetRewardRubicon(rewardRubicon);
        // The names are replaced in place, so the later check for downloaded bundles looks for the
        // varianted names.
        if (D.I<CommonAssetBundleManager>() is { } bundles)
            for (var i = 0; i < assetBundleNameList.Count; i++)
                assetBundleNameList[i] = bundles.VariantedName(assetBundleNameList[i]);
        var apis = D.I<BaseServerApiManager>();
        userApi = apis?.GetServerApi<UserInteractionServerApi>(required: false);
        serverApi = apis?.GetServerApi<ITournamentsServerApi>(required: false);
        authApi = apis?.GetServerApi<IAuthorizationServerApi>(required: false);
        // From here on CurrentState reads the saved value and RelaunchTimer works, so this has to
        // follow the service lookups.
        isInited = true;
        Connection.Bind(authApi, userApi, sceneLoader);
    }

    /// <summary>
    /// An empty id or the one stopped last is turned away before anything changes.
    /// </summary>
    public virtual void Run(string tournamentId)
    {
        if (string.IsNullOrEmpty(tournamentId))
        {
            Log.Info("Tournament wasn't inited - no internet connection or id is null " + tournamentId);
            return;
        }
        if (tournamentId == lastStoppedTournamentId)
            return;
        // Must be set before the state is read below, because CurrentState answers STANDBY while
        // the id is empty.
        id = tournamentId;
        if (CurrentState == States.COMPLETED)
            StopTournament();
        else
            GetTournamentInfo();
    }

    /// <summary>
    /// Returns false and hides the object when the bundles are missing. The start conditions are
    /// asked only when no state is saved, so a tournament already begun resumes even if they no
    /// longer hold.
    /// </summary>
    public virtual bool StartTournament()
    {
        if (!BundlesDownloaded() || (!HasStoredState() && !ConditionsForStartAreMet))
        {
            SceneObject.SetActive(false);
            return false;
        }
        // Counts a new tournament just once: a resumed one is past STANDBY and keeps its number.
        // It has to come before CheckAndFixCurrentState, which may leave STANDBY.
        if (CurrentState == States.STANDBY)
            SequenceNumber += 1;
        SceneObject.SetActive(true);
        RelaunchTimer();
        allBundlesLoaded = true;
        OnAllBundlesLoaded();
        CheckAndFixCurrentState();
        return true;
    }

    public virtual void OnAllBundlesLoaded() { }

    /// <summary>
    /// Lifts the state to MAIN when the stage is already 1. The test for a saved state is needed
    /// because an unsaved one reads as STANDBY, which is not lower than MAIN.
    /// </summary>
    public void CheckAndFixCurrentState()
    {
        if (Stage == 1 && IsActiveObject() && (CurrentState < States.MAIN || !HasStoredState()))
            CurrentState = States.MAIN;
    }

    private bool IsActiveObject() => SceneObject.ActiveSelf && CurrentState != States.COMPLETED;

    public void RelaunchTimer()
    {
        if (!isInited)
            return;
        var target = CurrentState == States.COUNTING ? EndOfCounting : EndOfTournament;
        // Rounded up so the timer does not run out before the target: 90.2 seconds become 91.
        Timer.BeginCount((float)Math.Ceiling((target - UtcNow).TotalSeconds));
    }

    /// <summary>
    /// A null answer from AfterTimeOut leaves the state alone. On entering COUNTING the timer
    /// starts again, now towards EndOfCounting.
    /// </summary>
    public virtual void OnTimeOut(ITimer timer)
    {
        if (
            TournamentProgress.AfterTimeOut(Stage, CurrentState, UtcNow, EndOfTournament, EndOfCounting) is not { } next
        )
            return;
        CurrentState = next;
        if (next == States.COUNTING)
            RelaunchTimer();
    }

    /// <summary>
    /// Moves one step on in the order of the enum, for example from MAIN (2) to COUNTING (3).
    /// </summary>
    public virtual void NextState()
    {
        // Too late to enter the main stage, so the tournament skips the remaining steps and ends.
        if (CurrentState == States.QUALIFYING && !SignUpForTournamentIsPossible)
        {
            CurrentState = States.COMPLETED;
            return;
        }
        // Set before the state changes, because the next step is COMPLETED and entering it resets
        // the tournament.
        if (CurrentState == States.LEAGUE_UPDATE)
            ShowFinishConvDue = true;
        CurrentState = CurrentState + 1;
        if (!SceneObject.ActiveSelf)
        {
            if (CurrentState >= States.COUNTING)
                GetTournamentInfo();
            if (CurrentState == States.COMPLETED)
                StopTournament();
        }
    }

    /// <summary>
    /// Setting the present state again, or any state without an id, does nothing, so events and
    /// server calls are not repeated.
    /// </summary>
    private void SetState(States value)
    {
        var previous = CurrentState;
        if (value == previous || id.Length == 0)
            return;
        // Saved before the calls and events below, so whatever they run already reads the new
        // state.
        SavePref("_state", (int)value);
        switch (value)
        {
            // Going back to STANDBY is saved but raises no event and leaves the unfinished id as
            // it was.
            case States.STANDBY:
                return;
            case States.QUALIFYING:
                SendStartQualifyEvent();
                break;
            case States.MAIN:
                SendMainStartEvent();
                break;
            case States.REWARDING or States.LEAGUE_UPDATE:
                GetTournamentInfo();
                break;
            case States.COMPLETED:
                SendCompletedEvent();
                break;
        }
        if (value is >= States.QUALIFYING and <= States.COMPLETED)
            UnfinishedTournament = id;
        CurrentStateChanged?.Invoke(previous);
        SomethingChanged?.Invoke();
        // Comes last, because the reset clears the unfinished id written above and makes
        // CurrentState read STANDBY; the handlers have to run before that.
        if (value == States.COMPLETED)
            StopTournament();
    }

    /// <summary>
    /// The id is noted first so Run can refuse it. Listeners are told after the reset, so they find
    /// Stage at -1 and the object hidden.
    /// </summary>
    public virtual void StopTournament()
    {
        lastStoppedTournamentId = id;
        ResetTournament();
        TournamentStoppedEvent?.Invoke(this);
    }

    /// <summary>Ends the tournament for the player without waiting for its steps, and stops it once.</summary>
    public void StopTournamentSilent()
    {
        // Read before the assignment, since completing resets the tournament and the state would
        // then read STANDBY. If isInited is still true afterwards, as with an empty id, the setter
        // did nothing and the stop is made here.
        var wasCompleted = CurrentState == States.COMPLETED;
        CurrentState = States.COMPLETED;
        // Entering the completed state stops the tournament by itself; only one already there needs the stop.
        if (wasCompleted || isInited)
            StopTournament();
    }

    /// <summary>
    /// Clears the running data but leaves the id and the saved state in place. With isInited false,
    /// RelaunchTimer does nothing.
    /// </summary>
    public virtual void ResetTournament()
    {
        isInited = false;
        if (id.Length > 0)
            debug_id = id;
        Stage = -1;
        UnfinishedTournament = "";
        Timer.EndCount();
        SceneObject.SetActive(false);
    }

    public void TournamentInitedAction() => TournamentInited?.Invoke();

    public void InvokeSomethingChanged() => SomethingChanged?.Invoke();

    protected void RaiseReLogin() => ReLogin?.Invoke();

    public int GetIntPref(string key, int fallback) => Store.GetInt(key, fallback);

    public void SavePref(string key, int value) => Store.Save(key, value);

    public string GetPref(string key, string fallback) => Store.GetString(key, fallback);

    public void SavePref(string key, string value) => Store.Save(key, value);

    public bool HasPref(string key) => Store.Has(key);

    /// <summary>
    /// Tells a saved STANDBY from no saved state at all, which CurrentState alone cannot do.
    /// </summary>
    private bool HasStoredState() => Store.Has("_state");
}
