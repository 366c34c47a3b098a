/*
 * Drives the loading from its first event to the success or failure event. A run goes OnCreate,
 * then init, then load, because load reads the parameters and event manager that init fills in.
 * load starts a timer beside a chain that waits for the parameters, sets up music and billing, and
 * then starts the social and data steps. The data steps end in OnAppLoadingComlete, which waits
 * for bundles and login and brings the progress up to date before it reports success. The steps
 * share protected fields such as bundlesLoaded, which the waits poll once a frame.
 */
using Quillmere.Core.Bus;
using Quillmere.Core.Logging;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Session;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Shop.Billing;
using Quillmere.Social.Client;
using Quillmere.Startup.Build;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Settings;
using Quillmere.UI.Audio;
using Quillmere.UI.Rewards;

namespace Quillmere.Startup.Loader;

/// <summary>
/// Brings the services up and loads the player's data in the preloader. <see cref="load"/> starts a chain of steps, each
/// an overridable operation that hands over to the next, so a subclass that replaces a step also changes what follows.
/// </summary>
public abstract partial class Loader : Component
{
    public const string _userPrefsInstallCoinsBonusName = "InstallDate";
    public const float WAIT_FOR_SERVER_LOGIN_FOR_SECONDS = 2f;
    public const float SYNC_WARNING_TIMER = 2f;
    private const float TimedEventPeriod = 15f;

    [Authored]
    protected string popupResource = "SendErrorMessagePopup";

    [Authored]
    protected bool waitForImmortalBundlesDownload = true;

    [Authored]
    protected bool questPerGoldByDefault;

    [Authored]
    protected ServerJsonParametersSettingsCollection? gpSettings;

    [Authored]
    protected FlyingRewardParametersPresetsContainer? flyingRewardPresets;

    /// <summary>Which lobby popups share a limit.</summary>
    [Authored]
    protected TagByPopupName? tagByPopupName;

    /// <summary>The avatars the game ships; without it no view of a player shows a picture.</summary>
    [Authored]
    protected Social.Avatars.UserAvatarContainer? userAvatarContainer;

    /// <summary>Lives on the persistent root when the scene names none, since it follows the settings for the whole launch.</summary>
    [Authored]
    protected MusicSettingsController? _musicController;

    /// <summary>
    /// The fields marked null! are filled by OnCreate and init, so reading them earlier gives a
    /// null reference.
    /// </summary>
    protected CustomBuildSettings customBuildSettings = null!;
    protected GameSettings gameSettings = null!;
    protected BaseGEManager? geManager;
    protected GameEventManager gameEventManager = null!;
    protected BillingManager? billingManager;
    protected ISocialNetworkService? socialClientManager;
    protected Analytics.Hub.UniversalAnalyticsController? analyticsController;
    protected Social.Requests.SocialRequestController? socialRequestController;
    protected Social.Progress.UserProgressController? userProgressController;
    protected IAuthorizationServerApi? authServerApi;
    protected BaseBrokenUserDataChecker? brokenUDChecker;
    protected GameParameters gameParameters = null!;
    protected BaseResourcesController? resourcesController;
    protected ServerJsonParametersManager? serverParametersManager;
    protected SessionEstablisher? sessionEstablisher;
    protected float loadingTime;
    protected bool bundlesLoaded;
    /// <summary>
    /// True unless a login is under way: TryToStartSocialSession clears it and the answer to the
    /// sync sets it again. While it is false the final wait counts towards the sync warning, but is
    /// not itself prolonged.
    /// </summary>
    protected bool udSynced = true;

    private Routine? timingRoutine;
    private bool loginStarted;
    private bool loginAnswered;
    private bool finished;

    public event Action? successLoadingEventHandler;

    /// <summary>Gives the error message.</summary>
    public event Action<string>? failedLoadingEventHandler;

    public bool IsSuccessLoaded { get; private set; }

    /// <summary>The last step waits for the login only when one was started and has not answered.</summary>
    protected bool LoginAnswered => !loginStarted || loginAnswered;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent<Loader>(this);
        customBuildSettings = CustomBuildSettings.Instance;
    }

    public virtual void load()
    {
        Send("Loader.Start");
        timingRoutine = Run(LoadingTimer());
        Run(WaitForParameters());
    }

    // ---- the chain ----

    private IEnumerator WaitForParameters()
    {
        while (!gameParameters.IsLoaded)
            yield return Wait.Frame;
        InitMusicController();
    }

    /// <summary>
    /// Takes the authored controller first, then a registered one, then one found in the scene;
    /// with none of them the setup is skipped and the chain goes on. An override must still call
    /// AfterInitMusciController, or neither billing nor the data loading starts.
    /// </summary>
    protected virtual void InitMusicController()
    {
        (_musicController.OrNull() ?? D.I<MusicSettingsController>() ?? Scene.Find<MusicSettingsController>())?.Init(
            gameSettings
        );
        AfterInitMusciController();
    }

    protected virtual void AfterInitMusciController() => InitBillingManager();

    protected virtual void InitBillingManager()
    {
        billingManager?.Init(customBuildSettings.billingPlatform);
        AfterInitBillingManager();
    }

    // The social branch (LoaderSocial.cs) and the data branch (LoaderData.cs) run side by side from here; both end
    // in the loading's completion below.
    protected virtual void AfterInitBillingManager()
    {
        InitSocialManager();
        InitGEManager();
    }

    /// <summary>
    /// The last step, entered from WaitForLevelManager once the player's data and levels are
    /// loaded. It holds until the assets and the login are settled, brings the progress up to date,
    /// makes the services that need it and only then reports success.
    /// </summary>
    protected virtual IEnumerator OnAppLoadingComlete()
    {
        Send("Preloader.99Percent", register: true);
        DebugConsole.Log("Loader::APP LOADING COMPLETE");
        var userData = geManager!.getUserDataManager();
        var syncTimer = 0f;
        var warningSpent = false;
        var start = Clock.RealTime;

        // Adds up unsynced frames and shows the warning once, when the sum passes 2 seconds.
        // Frames in which udSynced is true are not counted unless always is set, as it is for a
        // full reload.
        void CountTowardsWarning(bool always)
        {
            if (warningSpent || (!always && udSynced))
                return;
            syncTimer += Clock.UnscaledDelta;
            if (syncTimer <= SYNC_WARNING_TIMER)
                return;
            userData.ShowSyncWarning();
            warningSpent = true;
        }

        // A missing CommonAssetBundleManager does not hold the loop, since the pattern fails on
        // null. An unanswered login holds it for about 2 seconds at most: an answer after 0.5 s
        // ends that condition at once, one after 5 s is no longer waited for.
        while (
            !bundlesLoaded
            || CommonAssetBundleManager.Instance is { Initialized: false }
            || (!LoginAnswered && Clock.RealTime - start < WAIT_FOR_SERVER_LOGIN_FOR_SECONDS)
        )
        {
            CountTowardsWarning(always: false);
            yield return Wait.Frame;
        }

        DebugConsole.Log("Loader::Will check for broken progress");
        var ready = brokenUDChecker?.ReadyToCheck ?? false;
        var broken = brokenUDChecker?.CheckProgressLoadNecessity() ?? false;
        DebugConsole.Log("Loader:: ready to check " + ready + " check result " + broken);
        if (ready && broken)
        {
            DebugConsole.Log("Loader::Will reload progress");
            var reloader = new UserDataReloader();
            reloader.Reload();
            while (!reloader.IsReloadComplete)
            {
                CountTowardsWarning(always: true);
                yield return Wait.Frame;
            }
        }
        else if (authServerApi?.CurrentSessionState == SessionState.Opened)
        {
            // The pull is an alternative to the full reload, never an addition to it. With neither
            // a reload nor an open session, the data stands as it was loaded.
            DebugConsole.Log("Loader::will load progress from server");
            // Counts from zero, apart from the earlier wait, so 1.5 s spent there do not bring
            // this warning forward. warningSpent is shared, so a warning shown before is not
            // repeated.
            var pullTimer = 0f;
            userData.DoModificationsSyncFromServer(fullReload: false);
            while (userData.IsServerSyncInProgress)
            {
                if (!warningSpent)
                {
                    pullTimer += Clock.UnscaledDelta;
                    if (pullTimer > SYNC_WARNING_TIMER)
                    {
                        userData.ShowSyncWarning();
                        warningSpent = true;
                    }
                }
                yield return Wait.Frame;
            }
        }

        Send("Loader.ProgressLoaded");
        DebugConsole.Log("Loader::WaitForAdditionalComponents start");
        yield return WaitForAdditionalComponents();
        var experience = ComponentProvider.RegisterComponent(
            new Daily.Experience.ExperienceController(geManager, D.I<GameParameters>(), D.I<PersistentPrefsManager>())
        );
        ComponentProvider.RegisterComponent(
            new Daily.Experience.ExperienceForWins(experience, D.I<IGameEventObserverble>())
        );
        // The clan client registers itself once it has reached the clan server.
        if (D.I<BaseServerApiManager>()?.GetServerApi<Clans.Api.ClansServerApi>() is { } clanApi)
            // A friend's card tells where in the story he is: his place comes with the players' cards.
            _ = new Clans.ClanController(
                clanApi,
                D.I<GameParameters>(),
                [Story.Locations.QuestLocationProvider.LocationPrefsKey]
            );
        Send("Loader.AdditionalWaited");
        DebugConsole.Log("Loader::WaitForAdditionalComponents complete");

        // Stopped before the total is sent, so loadingTime is final.
        StopRoutine(timingRoutine);
        timingRoutine = null;
        userData.StopSyncWarning();
        Send("Preloader.LodingTimeEvent", register: true, totalTime: loadingTime);
        // Automatic sync begins only after the reload or pull above has ended, so the two do not
        // overlap.
        userData.StartAutoSync();
        resourcesController?.UpdateResourceTimers();
        SendLoadingEvent();
        Send("Loader.Finish");
    }

    /// <summary>
    /// A hook for a game's own waits. They come after the progress is up to date and before the
    /// timer stops, so they count in the reported loading time.
    /// </summary>
    protected virtual IEnumerator WaitForAdditionalComponents()
    {
        yield break;
    }

    protected virtual void SendLoadingEvent()
    {
        // Set before the event, so a subscriber that reads it sees true.
        IsSuccessLoaded = true;
        if (finished)
            return;
        finished = true;
        successLoadingEventHandler?.Invoke();
    }

    /// <summary>Ends the run: the player sees why on the preloader, and the loader stage fails with the message.</summary>
    public virtual void OnAppLoadingFailed(string errorMessage)
    {
        DebugConsole.Log(new InvalidOperationException("APP LOADING FAILED " + errorMessage));
        Toast.Log(Localization.Get("loading_error"), Toast.LogLevel.Error, 99f);
        // A repeated failure is still logged and shown, but only the first outcome, good or bad,
        // raises its event.
        if (finished)
            return;
        finished = true;
        failedLoadingEventHandler?.Invoke(errorMessage);
    }

    private IEnumerator LoadingTimer()
    {
        var nextSend = TimedEventPeriod;
        while (true)
        {
            loadingTime += Clock.UnscaledDelta;
            // One event a frame at most, and the threshold moves by a fixed step: after a single
            // frame of 40 s the events due at 15 and 30 go out in this frame and the next, and 45
            // is awaited.
            if (loadingTime >= nextSend)
            {
                Send("Preloader.TimedEvent", register: true, totalTime: loadingTime);
                nextSend += TimedEventPeriod;
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>Whole seconds, halves to even.</summary>
    public static int TotalSeconds(float seconds) => (int)MathF.Round(seconds, MidpointRounding.ToEven);

    private void Send(string eventId, bool register = false, float? totalTime = null)
    {
        var args = new GameEventsArgs((object?)null);
        // Halves go to the even second, so 12.5 is sent as 12 and 13.5 as 14.
        if (totalTime is { } time)
            args.SetArg("TotalTime", TotalSeconds(time));
        var id = register ? gameEventManager.RegisterGameEvent(eventId) : eventId;
        gameEventManager.Notify(id, args);
    }
}
