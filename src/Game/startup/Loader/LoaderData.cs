/*
 * Loads the player's data and then builds the services that depend on it. InitGEManager starts the
 * load, and the answer comes back to OnGEManagerLoadingEvent: success leads to AfterInitGEManager,
 * while a failed account load goes through the logouts, one after the other, to a second load of
 * local data. After success the services are registered, a login may be started, and
 * WaitForLevelManager leads into the loading's final step. resourcesController and udSynced are
 * set on the way and read by that final step, so the wait is started last.
 */
using Quillmere.Analytics.Enrichers;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;
using Quillmere.Lobby.Banners;
using Quillmere.Lobby.Scenarios;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Social.Client;
using Quillmere.Startup.Scenes;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Startup.Loader;

/// <summary>The start's data branch: the player's data loaded, or this device's when an account's cannot be, and the services that need it.</summary>
public abstract partial class Loader
{
    protected virtual void InitGEManager()
    {
        DebugConsole.Log("GEManager initing...");
        // init takes the manager from the registered components, so null means that none was
        // registered before it ran.
        if (geManager is null)
        {
            OnAppLoadingFailed("GEManager failed initing: there is no game-entity manager");
            return;
        }
        geManager.init();
        // Subscribed before Load, so an answer that comes during the call is not lost.
        geManager.loadingEventHandler += OnGEManagerLoadingEvent;
        // A null tag asks for this device's data, as in LoadLocalData.
        geManager.Load(gameSettings.fbFakeLogin ? gameSettings.lastSocialNetworkTag : null);
    }

    protected virtual void OnGEManagerLoadingEvent(object? sender, AbstractGEManager.LoadingEventArgs e)
    {
        switch (e.state)
        {
            case LoadingState.complete:
                if (socialClientManager is { IsLogIn: true, User: { } user } && gameSettings.fbFakeLogin)
                    gameSettings.lastFbUserId = user.Id;
                // Unsubscribed first, so that a later load of the same manager does not build the
                // services again.
                geManager!.loadingEventHandler -= OnGEManagerLoadingEvent;
                DebugConsole.Log("GEManager success initing");
                AfterInitGEManager();
                break;
            // The handler stays subscribed, because the second load reports through it too.
            // fbFakeLogin is false by then, so a second failure falls to the next case and ends
            // the run instead of coming back here.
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
        // With no server API there is no session to close, and the local load starts at once,
        // without the social logout.
        if (authServerApi is null)
        {
            LoadLocalData();
            return;
        }
        Run(LogOutOfGameServer(authServerApi));
    }

    /// <summary>
    /// A login still on its way cannot be logged out of, so the logout waits for its answer; otherwise the start
    /// would stand on the preloader for good, with nothing on the screen to say why.
    /// </summary>
    private IEnumerator LogOutOfGameServer(IAuthorizationServerApi api)
    {
        while (api.CurrentSessionState is SessionState.Opening or SessionState.Closing)
            yield return Wait.Frame;
        // Subscribed before Logout, so an answer given within the call is caught.
        api.LogoutSuccessCompletedEvent += OnGameServerLoggedOut;
        DebugConsole.Log("basis logging out...");
        try
        {
            api.Logout();
        }
        catch (InvalidOperationException error)
        {
            DebugConsole.Log(error.ToString(), LogKind.Error);
            // A logout that cannot be made counts as done: the same handler unsubscribes and goes
            // on. It does not read the answer, so an empty object will do.
            OnGameServerLoggedOut(api, new JSONClass());
        }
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
        // The game server comes first and the social network second; the local load waits for
        // both.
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

    /// <summary>
    /// The order matters. The resources controller comes before the quest hook, the freezer and the
    /// level step, so that they can use it; the social session comes before the last line, because
    /// it can clear udSynced, which the final wait reads.
    /// </summary>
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
        // One representation for each resource, added before the freezer is registered for others
        // to find.
        foreach (var resource in resourcesController.Resources)
            freezer.RegisterRepresentation(new GemResourceRepresentation(resourcesController, resource.Name));
        ComponentProvider.RegisterComponent<IUIFreezeResourceController>(freezer);
        ComponentProvider.RegisterComponent<IScenarioPreprocessor>(new LimitPopupsScenarioPreprocessor(tagByPopupName));
        ComponentProvider.RegisterComponent(CreateSpecialOfferManager());
        ComponentProvider.RegisterComponent(new Daily.Bonuses.BonusRefresher(BonusRefreshHour));
        RegisterBannerProvider();
        CreatePartnerPromo();
        TryToStartSocialSession();
        Run(WaitForLevelManager());
    }

    protected virtual Quillmere.Shop.Offers.Special.SpecialOfferManager CreateSpecialOfferManager() => new();

    /// <summary>
    /// Needs the loaded game-entity manager and the server parameters manager, which
    /// RegisterServerParameters makes only when there is a focus-group provider.
    /// </summary>
    protected virtual void RegisterBannerProvider() =>
        ComponentProvider.RegisterComponent(
            new BannerProvider(
                new BannerProviderConstructorParameters(
                    serverParametersManager![BannerConstants.SECTION],
                    D.I<PersistentPrefsManager>(),
                    geManager!.getModelManager(),
                    new VeskalBannerBonusProvider()
                )
            )
        );

    /// <summary>The partner promotion runs beside the game whenever its section is there; it stays quiet while off.</summary>
    protected virtual void CreatePartnerPromo()
    {
        var auth = D.I<Net.ServerApi.IServerApiManager>()
            ?.GetServerApi<Net.Session.IAuthorizationServerApi>(required: false);
        // A missing dependency just leaves the promotion out, and the loading goes on.
        if (serverParametersManager is null || auth is null || D.I<PersistentPrefsManager>() is not { } prefs)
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

    /// <summary>
    /// Empty unless a game overrides it; resourcesController is already registered when it runs.
    /// </summary>
    protected virtual void CreateQuestController() { }

    protected virtual void TryToStartSocialSession()
    {
        sessionEstablisher = ComponentProvider.RegisterInSingleScope<SessionEstablisher>();
        sessionEstablisher.Init();
        // False means that no login was begun, so there is no sync to wait for and the offers are
        // registered at once.
        if (!sessionEstablisher.TryStartLogin())
        {
            RegisterSocialOfferManager();
            return;
        }
        udSynced = false;
        geManager!.getUserDataManager().ModificationsFromServerSynced += OnModificationsSynced;
    }

    // An account logging in again brings its own offer state with its data, so the offers wait for those.
    private void OnModificationsSynced(bool success)
    {
        // Handles one answer only, so the offers are registered once. They are registered whether
        // the sync succeeded or not.
        geManager!.getUserDataManager().ModificationsFromServerSynced -= OnModificationsSynced;
        udSynced = true;
        RegisterSocialOfferManager();
    }

    private void RegisterSocialOfferManager() =>
        ComponentProvider.RegisterComponent(
            new Social.Offers.FacebookOfferManager(D.I<GameParameters>(), D.I<ISocialNetworkService>(), geManager)
        );

    /// <summary>
    /// Joins the data steps to the end of the chain. The level step has to finish before the final
    /// step begins, so an override that yields there prolongs the loading.
    /// </summary>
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
        // Without a profile controller nothing is created. resourcesController is set by now,
        // since AfterInitGEManager made it before starting this wait.
        UserProfileController.Instance?.AddUserDataController(
            new UseResourcesUserProfileInfoController(resourcesController!)
        );
        yield break;
    }
}
