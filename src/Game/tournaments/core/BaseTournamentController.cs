using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Core.Observables;
using Quillmere.Core.Timers;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Net.Apis;
using Quillmere.Net.Prefs;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Shop.Controllers;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Scenes;
using Quillmere.Tournaments.Server;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Tournaments.Core;

/// <summary>
/// Drives one server-run tournament at a time, from its introduction through qualifying and the main stage to the
/// counting, the reward and the league change. Its state lives in the server-kept preferences, so it survives a
/// restart and a change of device; the points not yet sent live in the player's data, so none is lost on the way.
/// </summary>
public class BaseTournamentController : Component, IValueObservable<bool>
{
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

    public const string TeapotDescription = "I'm a teapot";
    public const string QualifyStartEvent = "TournamentQualifyStart";
    public const string MainStartEvent = "TournamentMainStart";
    public const string CompletedEvent = "TournamentCompleted";
    public const string RewardingLeaderboardEvent = "TournamentRewardingLeaderboard";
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
    protected string lastStoppedTournamentId = "";
    private bool allBundlesLoaded;
    private TournamentScoreSender? scoreSender;
    private TournamentStore? store;
    private TournamentTesterTools? testers;
    private TournamentConnection? connection;

    public int levelShowFrom;
    public int levelsTillEnd;
    public int announceLevelShowFrom;
    public string questShowFrom = "";

    public event Action<int>? PlayersScoresChanged;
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

    public bool ShowLeaderboard { get; set; }

    public bool PlaceChangeAnimShown { get; set; }

    public int MyPrevPlace { get; set; }

    public string MyLeague { get; set; } = "";

    public string PrevLeague { get; set; } = "";

    public string NewLeague { get; set; } = "";

    public DateTime EndOfTournament { get; protected set; }

    public bool Value => Connection.IsInternetAvailable;

    /// <summary>The server's reach and the services the tournament follows.</summary>
    public TournamentConnection Connection => connection ??= MakeConnection();

    protected bool isInternetAvailable => Connection.IsInternetAvailable;

    protected int lastKnownPing => Connection.LastKnownPing;

    public string Prefix => tournament_prefix + "_" + id;

    public virtual bool Inited => isInited;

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

    public bool IsActive => SceneObject.ActiveSelf && CurrentState is not (States.STANDBY or States.COMPLETED);

    public DateTime EndOfQualifying => EndOfTournament.AddMinutes(-requiredTimeTillEndInMinutes);

    public DateTime EndOfCounting => EndOfTournament.AddMinutes(durationOfCountingInMinutes);

    public static DateTime UtcNow => Clock.Provider.GetUtcNow().UtcDateTime;

    public bool SignUpForTournamentIsPossible => (EndOfTournament - UtcNow).TotalMinutes > requiredTimeTillEndInMinutes;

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

    /// <summary>The points won here and not yet sent; they travel in the player's data until the server has them.</summary>
    public int PlayersScores
    {
        get => id.Length == 0 ? 0 : prefsManager?.GetInt(Prefix + "_scores:", 0) ?? 0;
        set
        {
            if (id.Length == 0 || value == PlayersScores)
                return;
            prefsManager?.SetInt(Prefix + "_scores:", value, force: true);
            PlayersScoresChanged?.Invoke(value);
        }
    }

    public int ScoresToShowInLobbyIconAnim { get; set; }

    public int CommamdScoresOnServer => teamStatController.TeamScores;

    public int CommandScores => CommamdScoresOnServer + PlayersScores;

    public int MyPlace => teamStatController.MyPlace;

    public virtual int TargetScores => 0;

    public bool ConditionsAreMet => isInited && BundlesDownloaded();

    public virtual bool ConditionsForStartAreMet
    {
        get
        {
            if (!ConditionsAreMet || levelManager is null)
                return false;
            if (levelManager.GetAmountAvailableLevels() < levelsTillEnd || CurrentLevel < levelShowFrom)
                return false;
            return questShowFrom.Length == 0 || (QuestAllowsStart() && SignUpForTournamentIsPossible);
        }
    }

    public virtual bool ConditionsForPreviewAreMet =>
        ConditionsAreMet
        && levelManager is not null
        && levelManager.GetAmountAvailableLevels() >= levelsTillEnd + levelShowFrom - CurrentLevel
        && CurrentLevel >= announceLevelShowFrom
        && CurrentLevel < levelShowFrom
        && questShowFrom.Length == 0
        && SignUpForTournamentIsPossible;

    public bool IsPreview => ConditionsForPreviewAreMet;

    public bool IsStarted => ConditionsForStartAreMet && CurrentLevel == levelShowFrom && IsStandby;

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
        SceneObject.SetActive(false);
        serverPrefs = prefs;
        sceneLoader = loader;
        popupArgs = [this];
        Timer = new NotComponentTimer();
        Timer.TimeOutEvent += OnTimeOut;
        productController = D.I<ImmortalInAppProductController>();
        prefsManager = D.I<PersistentPrefsManager>();
        popupManager = D.I<IPopupManager>();
        eventManager = D.I<IGameEventObserverble>();
        levelManager = D.I<AbstractGEManager>()?.getLevelManager();
        teamStatController = new TournamentTeamStatController();
        Settings = new Tournament(this);
        Settings.SetRewardRubicon(rewardRubicon);
        if (D.I<CommonAssetBundleManager>() is { } bundles)
            for (var i = 0; i < assetBundleNameList.Count; i++)
                assetBundleNameList[i] = bundles.VariantedName(assetBundleNameList[i]);
        var apis = D.I<BaseServerApiManager>();
        userApi = apis?.GetServerApi<UserInteractionServerApi>(required: false);
        serverApi = apis?.GetServerApi<ITournamentsServerApi>(required: false);
        authApi = apis?.GetServerApi<IAuthorizationServerApi>(required: false);
        isInited = true;
        Connection.Bind(authApi, userApi, sceneLoader);
    }

    private TournamentConnection MakeConnection()
    {
        var made = new TournamentConnection(this);
        made.InternetStatusChanged += previous => OnValueChanged?.Invoke(previous);
        return made;
    }

    public virtual void Run(string tournamentId)
    {
        if (string.IsNullOrEmpty(tournamentId))
        {
            Log.Info("Tournament wasn't inited - no internet connection or id is null " + tournamentId);
            return;
        }
        if (tournamentId == lastStoppedTournamentId)
            return;
        id = tournamentId;
        if (CurrentState == States.COMPLETED)
            StopTournament();
        else
            GetTournamentInfo();
    }

    public virtual void GetTournamentInfo() => serverApi?.GetLeagueInfo(OnLeagueUpdate, OnFailedRequest);

    public virtual void OnLeagueUpdate(JSONNode answer)
    {
        (MyLeague, PrevLeague, NewLeague) = TournamentAnswer.ReadLeague(answer, id, NewLeague);
        RequestInfo();
    }

    internal void RequestInfo()
    {
        if (id.Length == 0)
            return;
        var withSettings = !(isInited && Settings.CountOfSettings > 0);
        serverApi?.GetTournamentSettings(OnGetTournamentInfoSuccess, OnFailedRequest, id, withSettings);
    }

    public virtual void OnGetTournamentInfoSuccess(JSONNode answer)
    {
        if (TournamentJson.Text(answer["event_id"]) != event_id)
        {
            StopTournamentSilent();
            return;
        }
        UpdateTournamentInfo(answer);
        if (CurrentState == States.MAIN && Stage == 0)
            SignUpForTournament();
    }

    public virtual void SignUpForTournament()
    {
        if (id.Length == 0)
            return;
        serverApi?.AddPlayerToTournament(OnSigningUpSuccess, OnFailedRequestSignUpForTournament, id);
    }

    public virtual void OnSigningUpSuccess(JSONNode answer)
    {
        SendScoresOnServer();
        UpdateTournamentInfo(answer);
    }

    public virtual void OnFailedRequestSignUpForTournament(ServerApiError error) { }

    public virtual void OnFailedRequest(ServerApiError error)
    {
        if (error.Description == TeapotDescription)
        {
            StopTournamentSilent();
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Tournament: Request Failed : {0}", error));
    }

    public virtual void UpdateTournamentInfo(JSONNode answer)
    {
        TournamentAnswer.ApplyConfiguration(this, answer);
        if (!TournamentAnswer.TryReadEnd(answer, out var end))
        {
            Log.Warning("Tournament: Couldn't parse data.");
            isInited = false;
            return;
        }
        EndOfTournament = end;
        id = TournamentJson.Text(answer["id"]) is { Length: > 0 } answeredId ? answeredId : id;
        Stage = TournamentJson.Int(answer["stage"]);
        teamStatController.UpdateTeamStat(answer["team_stat"], authApi?.UserId ?? "");
        if (TournamentJson.Has(answer, "settings"))
        {
            var settings = answer["settings"];
            if (TournamentJson.Has(settings, "Gold"))
            {
                var gold = settings["Gold"];
                if (TournamentJson.Has(gold, "total-award"))
                    Settings.UpdateTotalAwards(gold["total-award"]);
                if (TournamentJson.Has(gold, "qualify-award"))
                    Settings.UpdateStagesAwards(gold["qualify-award"]);
                UpdateSubTargets(answer);
                TournamentAnswer.ReadConditions(this, settings["conditions"]);
                Log.Info("Tournament: Current stage: " + Stage);
                isInited = true;
                TournamentInited?.Invoke();
            }
            else
                isInited = false;
        }
        if (CurrentState == States.COMPLETED)
        {
            StopTournament();
            Log.Info("Tournament: IsCompleted, stopping");
        }
        else if (!SceneObject.ActiveSelf)
            StartTournament();
        SomethingChanged?.Invoke();
    }

    public virtual void UpdateSubTargets(JSONNode info) { }

    public virtual bool StartTournament()
    {
        if (!BundlesDownloaded() || (!HasStoredState() && !ConditionsForStartAreMet))
        {
            SceneObject.SetActive(false);
            return false;
        }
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
        Timer.BeginCount((float)Math.Ceiling((target - UtcNow).TotalSeconds));
    }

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

    public virtual void NextState()
    {
        if (CurrentState == States.QUALIFYING && !SignUpForTournamentIsPossible)
        {
            CurrentState = States.COMPLETED;
            return;
        }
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

    private void SetState(States value)
    {
        var previous = CurrentState;
        if (value == previous || id.Length == 0)
            return;
        SavePref("_state", (int)value);
        switch (value)
        {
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
        if (value == States.COMPLETED)
            StopTournament();
    }

    public virtual void StopTournament()
    {
        lastStoppedTournamentId = id;
        ResetTournament();
        TournamentStoppedEvent?.Invoke(this);
    }

    /// <summary>Ends the tournament for the player without waiting for its steps, and stops it once.</summary>
    public void StopTournamentSilent()
    {
        var wasCompleted = CurrentState == States.COMPLETED;
        CurrentState = States.COMPLETED;
        // Entering the completed state stops the tournament by itself; only one already there needs the stop.
        if (wasCompleted || isInited)
            StopTournament();
    }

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

    public void SetInternetStatus(bool available) => Connection.SetInternetStatus(available);

    /// <summary>Another login: what the tournament knew belongs to someone else, so it starts over.</summary>
    internal void OnReLogin()
    {
        if (!IsActive)
            return;
        isInited = false;
        Settings.Clear();
        SceneObject.SetActive(false);
        ReLogin?.Invoke();
    }

    // ---- Popups and conversations ----

    public void OpenTournamentPopup(string template, Action? opened, Action? closed) =>
        TournamentPopupOpener.Open(popupManager, template, popupArgs, opened, closed);

    public void OpenPreviewPopup() => OpenTournamentPopup(previewPopup, null, null);

    public void OpenQualifyPopup(Action? opened = null, Action? closed = null) =>
        OpenTournamentPopup(qualifyPopup, opened, closed);

    public void OpenCountingResultsPopup() => OpenTournamentPopup(countingResultsPopup, null, null);

    public void OpenTournamentMainPopup() => OpenTournamentPopup(tournamentMainPopup, null, null);

    public void OpenLeaderboardPopup(Action? opened = null, Action? closed = null)
    {
        if (Stage == 0)
        {
            closed?.Invoke();
            return;
        }
        ShowLeaderboard = false;
        OpenTournamentPopup(leaderBoardPopup, opened, closed);
    }

    public virtual void OpenRewardPopup(Action? opened = null, Action? closed = null) =>
        OpenTournamentPopup(rewardPopup, opened, closed);

    public void OpenLeagueUpdatePopup(Action? opened = null, Action? closed = null) =>
        OpenTournamentPopup(leagueUpdatePopup, opened, closed);

    public virtual void OpenTargetInfoPopup() => OpenTournamentPopup(targetInfoPopup, null, null);

    public virtual void OpenIntroduction(Action callback)
    {
        if (UtcNow >= EndOfQualifying)
        {
            callback();
            StopTournament();
            return;
        }
        ShowStartConvDue = true;
        NextState();
        callback();
    }

    public virtual void ShowStartConv(Action callback)
    {
        var title = Store.FirstStart ? firstStartConvName : nextStartConvName;
        if (!ShowStartConvDue || string.IsNullOrEmpty(title))
        {
            ShowStartConvDue = false;
            callback();
            return;
        }
        Store.MarkStarted();
        TournamentConversations.Play(title, callback);
        ShowStartConvDue = false;
        if (CurrentState == States.INTRODUCTION)
            NextState();
    }

    public virtual void ShowFinishConv(Action callback)
    {
        if (!ShowFinishConvDue || string.IsNullOrEmpty(finishConvName))
        {
            ShowFinishConvDue = false;
            callback();
            return;
        }
        TournamentConversations.Play(finishConvName, callback);
        ShowFinishConvDue = false;
    }

    // ---- Scores, rewards and leagues ----

    /// <summary>Sends the points not yet sent; see <see cref="TournamentScoreSender"/>.</summary>
    public void SendScoresOnServer() => (scoreSender ??= new TournamentScoreSender(this)).Send(serverApi);

    public virtual ProductModel? GetReawrdProduct() =>
        CurrentState is States.QUALIFYING or States.REWARDING ? Settings.GetTotalAwardProduct(MyPlace) : null;

    public virtual void GetCurrentReward()
    {
        productController?.TryPurchaseProduct(GetReawrdProduct());
        if (CurrentState is States.QUALIFYING or States.REWARDING)
            NextState();
    }

    public virtual bool CheckReward() =>
        TournamentProgress.RewardDue(
            CurrentState,
            CurrentState == States.QUALIFYING && Settings.TargetCompleted((int)CurrentState, PlayersScores),
            Stage
        );

    /// <summary>Pays the place's award through the reward popup, then ends the tournament for the player.</summary>
    public IEnumerator CompleteTournament()
    {
        var args = new GameEventsArgs(this);
        args.SetArg("id", id);
        args.SetArg("name", SceneObject.Name);
        Send(RewardingLeaderboardEvent, args, doNotNotifyMyself: true);
        var product = Settings.GetTotalAwardProduct(MyPlace);
        if (product is not null && D.I<IRewardGiver>() is { } giver)
            yield return giver.GiveAsync(product);
        CurrentState = States.COMPLETED;
    }

    public int BattlePassReward => Settings.GetBattlePassAward(MyPlace);

    public string ProgressText =>
        TournamentProgress.Text(CurrentState, PlayersScores, ScoresToShowInLobbyIconAnim, TargetScores);

    public float GetProgressInPercent() =>
        TournamentProgress.QualifyingPercent(
            CurrentState,
            Stage,
            PlayersScores,
            ScoresToShowInLobbyIconAnim,
            Settings.GetTargetScores((int)States.QUALIFYING)
        );

    public virtual int GetMyScoresInMain(int number) => 0;

    public virtual void OnSceneLoaded()
    {
        if (!IsActive || sceneLoader is null)
            return;
        if (sceneLoader.ActiveSceneType == SceneType.Lobby)
        {
            CheckLeaderboardProgress();
            PlaceChangeAnimShown = false;
            // Points that a lost connection kept from the server go as soon as the player is back in the lobby.
            if (!IsQualifying && Stage == 1)
                SendScoresOnServer();
        }
        else if (sceneLoader.ActiveSceneType == SceneType.InGame)
            MyPrevPlace = MyPlace;
    }

    public virtual void CheckLeaderboardProgress() =>
        ShowLeaderboard =
            CurrentState == States.MAIN && MyPrevPlace != 0 && MyPlace <= rewardRubicon && MyPlace != MyPrevPlace;

    public void SendGameEvent(string eventName)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("id", id);
        args.SetArg("name", SceneObject.Name);
        Send(eventName, args, doNotNotifyMyself: true);
    }

    protected virtual void SendStartQualifyEvent() =>
        Send(QualifyStartEvent, TournamentAnalytics.QualifyStartArgs(this));

    private void SendMainStartEvent() => Send(MainStartEvent, TournamentAnalytics.MainStartArgs(this));

    protected virtual void SendCompletedEvent() => Send(CompletedEvent, TournamentAnalytics.CompletedArgs(this));

    /// <summary>Sends a tournament event on the game's bus and to the analytics hub with the same arguments.</summary>
    protected void Send(string eventName, GameEventsArgs args, bool doNotNotifyMyself = false)
    {
        eventManager?.Notify(eventName, args, doNotNotifyMyself);
        TournamentAnalytics.Track(eventName, args);
    }

    // ---- Testers' operations ----

    public TournamentTesterTools Testers => testers ??= new TournamentTesterTools(this, serverApi);

    /// <summary>A tournament with nothing from the server yet starts under the testers' id, for one state jump.</summary>
    internal bool TryDebugStart(States state)
    {
        if (debug_id.Length == 0)
            return false;
        isInited = true;
        id = debug_id;
        UnfinishedTournament = id;
        CurrentState = state;
        isInited = false;
        D.I<ITournamentsManager>()?.TryUpdateState();
        return true;
    }

    /// <summary>What a kind of tournament resets of its own after the testers moved its state.</summary>
    protected internal virtual void AfterTesterStateChange(States state) { }

    public int GetIntPref(string key, int fallback) => Store.GetInt(key, fallback);

    public void SavePref(string key, int value) => Store.Save(key, value);

    public string GetPref(string key, string fallback) => Store.GetString(key, fallback);

    public void SavePref(string key, string value) => Store.Save(key, value);

    public bool HasPref(string key) => Store.Has(key);

    private bool HasStoredState() => Store.Has("_state");

    private bool BundlesDownloaded()
    {
        if (assetBundleNameList.Count == 0)
            return true;
        var bundles = D.I<CommonAssetBundleManager>();
        return bundles is not null && assetBundleNameList.TrueForAll(bundles.ExistsCurrentOrIncludedBundle);
    }

    private bool QuestAllowsStart() => (int)Story.Logs.QuestLog.GetQuestState(questShowFrom) >= 128;
}
