using Quillmere.Analytics.Enrichers;
using Quillmere.Core.Bus;
using Quillmere.Core.Json;
using Quillmere.Core.Logging;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Lobby.Banners;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Session;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Shop.Billing;
using Quillmere.Social.Client;
using Quillmere.Social.Local;
using Quillmere.Startup.Build;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Settings;
using Quillmere.UI.Audio;
using Quillmere.UI.ResourceViews;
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

    protected CustomBuildSettings customBuildSettings = null!;
    protected GameSettings gameSettings = null!;
    protected BaseGEManager? geManager;
    protected GameEventManager gameEventManager = null!;
    protected BillingManager? billingManager;
    protected ISocialNetworkService? socialClientManager;
    protected IAuthorizationServerApi? authServerApi;
    protected BaseBrokenUserDataChecker? brokenUDChecker;
    protected GameParameters gameParameters = null!;
    protected BaseResourcesController? resourcesController;
    protected ServerJsonParametersManager? serverParametersManager;
    protected SessionEstablisher? sessionEstablisher;
    protected float loadingTime;
    protected bool bundlesLoaded;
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

    protected virtual void AfterInitBillingManager()
    {
        InitSocialManager();
        InitGEManager();
    }

    // ---- the social branch ----

    protected virtual void InitSocialManager()
    {
        DebugConsole.Log("SocialManager initing...");
        if (socialClientManager is null)
        {
            OnSocialManagerInitCompleted(false);
            return;
        }
        TakeRememberedClient();
        socialClientManager.InitCompleted += OnSocialManagerInitCompleted;
        try
        {
            socialClientManager.Init();
        }
        catch (Exception error)
        {
            socialClientManager.InitCompleted -= OnSocialManagerInitCompleted;
            DebugConsole.Log(error.ToString(), LogKind.Error);
            OnSocialManagerInitCompleted(false);
        }
    }

    /// <summary>The network the player was last logged in with logs in again, not the factory's default.</summary>
    private void TakeRememberedClient()
    {
        if (
            gameSettings.fbFakeLogin
            && socialClientManager is SocialClientSwitcher switcher
            && D.I<SocialClientFactory>()?.GetClient(gameSettings.lastSocialNetworkTag ?? "") is { } remembered
            && remembered != switcher.GetClient()
        )
            switcher.SwitchClient(remembered);
    }

    /// <summary>
    /// Whether the start logs in with the social network before the game server: not with the game server's own
    /// client, whose login comes with the session; nor when the last login was with a network this launch has not got
    /// (the testers' one, in a launch without their tools), and the player plays on as this device.
    /// </summary>
    private bool LogsInSociallyFirst()
    {
        if (socialClientManager is SocialClientSwitcher { } switcher && switcher.GetClient() is GameServerSocialClient)
            return false;
        var last = gameSettings.lastSocialNetworkTag;
        return string.IsNullOrEmpty(last) || socialClientManager?.SocialNetworkTag == last;
    }

    protected virtual void OnSocialManagerInitCompleted(bool result)
    {
        if (socialClientManager is not null)
            socialClientManager.InitCompleted -= OnSocialManagerInitCompleted;
        if (!result)
        {
            LoginOnGameServer();
            return;
        }
        DebugConsole.Log("SocialManager success initing");
        AfterInitSocialManager();
    }

    protected virtual void AfterInitSocialManager()
    {
        if (socialClientManager!.IsLogIn)
        {
            DebugConsole.Log("SocialManager already logged in, using old session...");
            AfterLoginSocialManager();
        }
        else if (gameSettings.fbFakeLogin && LogsInSociallyFirst())
        {
            DebugConsole.Log("SocialManager loggining...");
            LoginSocialManager();
        }
        else
            LoginOnGameServer();
    }

    protected virtual void LoginSocialManager()
    {
        socialClientManager!.LoginCompleted += OnSocialManagerLoginCompleted;
        DebugConsole.Log("SocialManager loggining...");
        socialClientManager.LogIn();
    }

    protected virtual void OnSocialManagerLoginCompleted(bool result, LoginFailReason reason, string comment)
    {
        DebugConsole.Log("OnSocialManagerLoginCompleted");
        socialClientManager!.LoginCompleted -= OnSocialManagerLoginCompleted;
        if (result)
        {
            DebugConsole.Log("SocialManager success loggining");
            AfterLoginSocialManager();
            return;
        }
        if (reason == LoginFailReason.USER_CANCELLED)
            gameSettings.fbFakeLogin = false;
        DebugConsole.Log(comment, LogKind.Error);
        LoginOnGameServer();
    }

    protected virtual void AfterLoginSocialManager()
    {
        socialClientManager?.User?.LoadProfilePicture(64, 64);
        LoginOnGameServer();
    }

    protected virtual void LoginOnGameServer()
    {
        if (authServerApi is not null && !customBuildSettings.offlineBuild)
        {
            authServerApi.LoginSuccessCompletedEvent += OnSuccessLoginOnGameServer;
            authServerApi.LoginFailedCompletedEvent += OnFailedLoginOnGameServer;
            DebugConsole.Log("Server loggining...");
            loginStarted = true;
            authServerApi.Login(automatic: false);
        }
        AfterLoginOnGameServer();
    }

    protected virtual void OnSuccessLoginOnGameServer(IAuthorizationServerApi sender, JSONNode answer)
    {
        RemoveLoginHandlers();
        DebugConsole.Log("Server success loggining");
    }

    protected virtual void OnFailedLoginOnGameServer(IAuthorizationServerApi sender, ServerApiError error) =>
        RemoveLoginHandlers();

    protected virtual void AfterLoginOnGameServer()
    {
        if (socialClientManager is { IsLogIn: true })
            InitSocialRequestController();
    }

    protected virtual void InitSocialRequestController() { }

    protected virtual void OnSocialManagerLogoutCompleted(bool result, string comment)
    {
        socialClientManager!.LogoutCompleted -= OnSocialManagerLogoutCompleted;
        DebugConsole.Log("SocialManager success logout");
        if (result)
            LoginOnGameServer();
    }

    private void RemoveLoginHandlers()
    {
        loginAnswered = true;
        authServerApi!.LoginSuccessCompletedEvent -= OnSuccessLoginOnGameServer;
        authServerApi.LoginFailedCompletedEvent -= OnFailedLoginOnGameServer;
    }

    // ---- the data branch ----

    protected virtual void InitGEManager()
    {
        DebugConsole.Log("GEManager initing...");
        if (geManager is null)
        {
            OnAppLoadingFailed("GEManager failed initing: there is no game-entity manager");
            return;
        }
        geManager.init();
        geManager.loadingEventHandler += OnGEManagerLoadingEvent;
        geManager.Load(gameSettings.fbFakeLogin ? gameSettings.lastSocialNetworkTag : null);
    }

    protected virtual void OnGEManagerLoadingEvent(object? sender, AbstractGEManager.LoadingEventArgs e)
    {
        switch (e.state)
        {
            case LoadingState.complete:
                if (socialClientManager is { IsLogIn: true, User: { } user } && gameSettings.fbFakeLogin)
                    gameSettings.lastFbUserId = user.Id;
                geManager!.loadingEventHandler -= OnGEManagerLoadingEvent;
                DebugConsole.Log("GEManager success initing");
                AfterInitGEManager();
                break;
            case LoadingState.failed when gameSettings.fbFakeLogin:
                FallBackToLocalData();
                break;
            case LoadingState.failed:
                geManager!.loadingEventHandler -= OnGEManagerLoadingEvent;
                var message = "GEManager failed initing:" + e.lastErrorMsg;
                DebugConsole.Log(message, LogKind.Error);
                OnAppLoadingFailed(message);
                break;
        }
    }

    /// <summary>The data of a social account could not be loaded: log out of both and load this device's data instead.</summary>
    private void FallBackToLocalData()
    {
        gameSettings.fbFakeLogin = false;
        DebugConsole.Log("failed loading remote gems. switching to local gems");
        if (authServerApi is null)
        {
            LoadLocalData();
            return;
        }
        authServerApi.LogoutSuccessCompletedEvent += OnGameServerLoggedOut;
        DebugConsole.Log("basis logging out...");
        authServerApi.Logout();
    }

    private void OnGameServerLoggedOut(IAuthorizationServerApi sender, JSONNode answer)
    {
        authServerApi!.LogoutSuccessCompletedEvent -= OnGameServerLoggedOut;
        DebugConsole.Log("basis success logout");
        if (socialClientManager is null)
        {
            LoadLocalData();
            return;
        }
        socialClientManager.LogoutCompleted += OnSocialLoggedOut;
        DebugConsole.Log("fb logging out...");
        socialClientManager.LogOut();
    }

    private void OnSocialLoggedOut(bool result, string comment)
    {
        if (!result)
            return;
        socialClientManager!.LogoutCompleted -= OnSocialLoggedOut;
        DebugConsole.Log("fb success logout");
        LoadLocalData();
    }

    private void LoadLocalData()
    {
        DebugConsole.Log("geManager loading (local gems)");
        geManager!.Load(null);
    }

    /// <summary>The local hour at which the lives collected in a day are emptied.</summary>
    private const int BonusRefreshHour = 8;

    protected virtual void AfterInitGEManager()
    {
        DebugConsole.Log("After GEM init");
        gameEventManager.RegisterEventProcessor(new EventAnalyticsLevelAdder(geManager, D.I<SceneLoaderManager>()));
        if (userAvatarContainer is not null)
            ComponentProvider.RegisterComponent(userAvatarContainer.Init());
        CreateDeeplinkManager();
        resourcesController = ComponentProvider.RegisterComponent(CreateResourceController());
        CreateQuestController();
        var freezer = new UIResourceFreezer();
        foreach (var resource in resourcesController.Resources)
            freezer.RegisterRepresentation(new GemResourceRepresentation(resourcesController, resource.Name));
        ComponentProvider.RegisterComponent<IUIFreezeResourceController>(freezer);
        ComponentProvider.RegisterComponent<IScenarioPreprocessor>(new LimitPopupsScenarioPreprocessor(tagByPopupName));
        ComponentProvider.RegisterComponent(new Quillmere.Shop.Offers.Special.SpecialOfferManager());
        ComponentProvider.RegisterComponent(new Daily.Bonuses.BonusRefresher(BonusRefreshHour));
        ComponentProvider.RegisterComponent(
            new BannerProvider(
                new BannerProviderConstructorParameters(
                    serverParametersManager![BannerConstants.SECTION],
                    PersistentPrefsManager.Instance,
                    geManager!.getModelManager(),
                    new VeskalBannerBonusProvider()
                )
            )
        );
        CreatePartnerPromo();
        ComponentProvider.RegisterComponent(
            new Social.Offers.FacebookOfferManager(D.I<GameParameters>(), D.I<ISocialNetworkService>(), geManager)
        );
        TryToStartSocialSession();
        Run(WaitForLevelManager());
    }

    /// <summary>The partner promotion runs beside the game whenever its section is there; it stays quiet while off.</summary>
    protected virtual void CreatePartnerPromo()
    {
        var auth = D.I<Net.ServerApi.IServerApiManager>()
            ?.GetServerApi<Net.Session.IAuthorizationServerApi>(required: false);
        if (serverParametersManager is null || auth is null || PersistentPrefsManager.Instance is not { } prefs)
            return;
        var partnerPrefs = new Social.Partner.HamsterPrefs(prefs, Social.Partner.HamsterController.Name);
        var server = new Social.Partner.HamsterServer(
            CoroutineRunner.ImmortalInstance,
            serverParametersManager[VeskalServerParameterTypes.Hamster],
            auth,
            partnerPrefs
        );
        ComponentProvider.RegisterComponent(server);
        ComponentProvider.RegisterComponent(
            new Social.Partner.HamsterController(server, partnerPrefs, D.I<UI.Popups.IPopupManager>())
        );
    }

    /// <summary>On the desktop the links come with the program's start, and from later starts while it runs.
    /// A testers' launch also takes links typed into the panel.</summary>
    protected virtual void CreateDeeplinkManager()
    {
        var receivers = new List<Social.DeepLinks.Receivers.AbstractDeepLinkReceiver>
        {
            new Social.DeepLinks.Receivers.EngineDeepLinkReceiver(Application.Current.Service<Platform.ILaunchLinks>()),
        };
        if (Debug.DebugModel.allowDebugTools)
            receivers.Add(new Social.DeepLinks.Receivers.TestDeepLinkReceiver(""));
        ComponentProvider.RegisterComponent(new Social.DeepLinks.DeepLinkManager([.. receivers]));
    }

    protected virtual BaseResourcesController CreateResourceController() => new(geManager!);

    protected virtual void CreateQuestController() { }

    protected virtual void TryToStartSocialSession()
    {
        sessionEstablisher = ComponentProvider.RegisterInSingleScope<SessionEstablisher>();
        sessionEstablisher.Init();
        if (!sessionEstablisher.TryStartLogin())
            return;
        udSynced = false;
        geManager!.getUserDataManager().ModificationsFromServerSynced += OnModificationsSynced;
    }

    private void OnModificationsSynced(bool success)
    {
        geManager!.getUserDataManager().ModificationsFromServerSynced -= OnModificationsSynced;
        udSynced = true;
    }

    private IEnumerator WaitForLevelManager()
    {
        DebugConsole.Log("Waiting for levelManagerLoading");
        var levels = geManager!.getLevelManager();
        while (!levels.IsLoaded)
            yield return Wait.Frame;
        yield return OnLevelManagerLoaded();
        yield return OnAppLoadingComlete();
    }

    protected virtual IEnumerator OnLevelManagerLoaded()
    {
        UserProfileController.Instance?.AddUserDataController(
            new UseResourcesUserProfileInfoController(resourcesController!)
        );
        yield break;
    }

    protected virtual IEnumerator OnAppLoadingComlete()
    {
        Send("Preloader.99Percent", register: true);
        DebugConsole.Log("Loader::APP LOADING COMPLETE");
        var userData = geManager!.getUserDataManager();
        var syncTimer = 0f;
        var warningSpent = false;
        var start = Clock.RealTime;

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
            DebugConsole.Log("Loader::will load progress from server");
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
            new Daily.Experience.ExperienceController(geManager, D.I<GameParameters>(), PersistentPrefsManager.Instance)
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

        StopRoutine(timingRoutine);
        timingRoutine = null;
        userData.StopSyncWarning();
        Send("Preloader.LodingTimeEvent", register: true, totalTime: loadingTime);
        userData.StartAutoSync();
        resourcesController?.UpdateResourceTimers();
        SendLoadingEvent();
        Send("Loader.Finish");
    }

    protected virtual IEnumerator WaitForAdditionalComponents()
    {
        yield break;
    }

    protected virtual void SendLoadingEvent()
    {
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
        if (totalTime is { } time)
            args.SetArg("TotalTime", TotalSeconds(time));
        var id = register ? gameEventManager.RegisterGameEvent(eventId) : eventId;
        gameEventManager.Notify(id, args);
    }
}
