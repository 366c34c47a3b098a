/*
 * Creates and registers the services that the loading chain relies on. init is the entry, called
 * after OnCreate and before load; it works from settings and events through the server API and the
 * social client to the parameters, asset bundles and analytics. Later steps look up components or
 * read fields that earlier ones set, so moving a line can leave a lookup empty. The protected
 * virtual methods let a game's loader put in its own version of a step, and CreateServerApiManager
 * must be supplied by it.
 */
using System.Globalization;
using Quillmere.Analytics.Enrichers;
using Quillmere.Analytics.Firebase;
using Quillmere.Analytics.Hub;
using Quillmere.Analytics.Product;
using Quillmere.Core.Bus;
using Quillmere.Core.Dates;
using Quillmere.Core.Files;
using Quillmere.Core.Languages;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Debug;
using Quillmere.Debug.Crash;
using Quillmere.Lobby.Session;
using Quillmere.Lobby.Views;
using Quillmere.Net.FileLog;
using Quillmere.Net.FocusGroups;
using Quillmere.Net.Prefs;
using Quillmere.Net.Profile;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Notifications;
using Quillmere.Shop.Billing;
using Quillmere.Social.Client;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Loading;
using Quillmere.Startup.Settings;

namespace Quillmere.Startup.Loader;

/// <summary>The services the loader registers before its chain starts, and the factories a game's loader overrides.</summary>
public abstract partial class Loader
{
    public virtual void init()
    {
        IsSuccessLoaded = false;
        // Comes before the other steps, so that the lines logged below already follow these
        // switches.
        DebugConsole.Init(
            DebugModel.EnableEngineLogs,
            DebugModel.EnableEngineLogWarnings,
            DebugModel.EnableEngineLogErrors
        );
        CrashReporter.CreateForLaunch();
        ComponentProvider.RegisterComponent(new ApplicationNotifierService());
        DebugConsole.Log(
            "PersistentDataPathProvider.persistentDataPath: " + PersistentDataPathProvider.persistentDataPath
        );
        DebugConsole.Log("DataDirectory: " + (AppContext.GetData("DataDirectory") as string ?? "null"));
        DebugConsole.Log("BaseDirectory: " + (AppContext.BaseDirectory ?? "null"));
        // On the persistent root: the slider serves the whole launch, not only the preloader.
        if (DebugModel.EnableTimeScaleView)
            ComponentProvider.RegisterInSingleScope<TimeScaleView>();

        StoreInstallDate();
        ComponentProvider.RegisterComponent(CreateModelFactoryProvider());
        // One object under two types: other code can ask for the base GameSettings without knowing
        // which settings are in use.
        gameSettings = ComponentProvider.RegisterInSingleScope<SimpleGameSettings>();
        ComponentProvider.RegisterComponent<GameSettings>(gameSettings);
        gameSettings.init();

        // Not made here but expected to be registered already; null is let through, and
        // InitGEManager then reports the failure.
        geManager = D.I<BaseGEManager>();
        gameEventManager = ComponentProvider.RegisterInSingleScope<GameEventManager>();
        ComponentProvider.RegisterComponent<IGameEventObserverble>(gameEventManager);
        billingManager = ComponentProvider.RegisterInSingleScope<BillingManager>();

        // Comes before the social client and the broken-data checker: the first looks up the
        // registered API manager and the second takes authServerApi.
        InitServerApi();
        CreateSocialClient();
        // Made now, so that it sees the first game-server login of the launch.
        brokenUDChecker = ComponentProvider.RegisterComponent(CreateBrokenUserDataChecker(authServerApi));
        CreateFocusGroupController();
        RegisterServerParameters(D.I<IFocusGroupProvider>());
        // Takes the same key that RegisterServerParameters gives the manager. The chain's first
        // wait polls its IsLoaded.
        gameParameters = ComponentProvider.RegisterComponent(new GameParameters(ServerParameterTypes.Parameters));
        ComponentProvider.RegisterComponent(new Story.Quests.QuestStarsProvider(gameParameters));
        ComponentProvider.RegisterComponent(
            new Story.Quests.QuestPerGoldProvider(gameParameters, D.I<IFocusGroupController>(), questPerGoldByDefault)
        );

        CommonAssetBundleManager.Instance?.Initialize();
        // Cleared before Load, since the callback may come within the call; clearing it afterwards
        // would wipe the answer, and the final wait would never end.
        bundlesLoaded = false;
        CreateImmortalBundlesLoader()
            .Load(
                () =>
                {
                    DebugConsole.Log("Loader::OnBundlesLoaded");
                    bundlesLoaded = true;
                },
                markBundlesAsImmortal: true
            );
        RegisterOfferManager();
        // Background work asks it whether now is a good moment: products change only while no popup is up.
        ComponentProvider.RegisterComponent(new OfferAwareAllowance());
        StartFileLog();
        // Without localization settings Localization keeps the file name it has.
        if (LocalizationSettings.Instance is { } localization)
            Localization.FileName = localization.LocalizationFileName;
        UserProfileController.Instance?.Init();
        ComponentProvider.RegisterComponent(new Level.Adaptivity.AdaptivityVersionController());
        if (flyingRewardPresets is not null)
            ComponentProvider.RegisterComponent(flyingRewardPresets);
        StartAnalytics();
    }

    /// <summary>
    /// The enrichers go onto the bus first, so that the hub sees their arguments; without a hub object in the scene
    /// nothing is tracked.
    /// </summary>
    protected virtual void StartAnalytics()
    {
        FirebaseProvider.Instance.Init();
        VeskalGameAnalyticsConstants.Init();
        gameEventManager.RegisterEventProcessor(new EventAnalyticsDataAdder());
        gameEventManager.RegisterEventProcessor(new EventAnalyticsTargetPopupAdder());
        // With analytics disabled the controller stays null and no object is made for it, but the
        // enrichers above and the module's Init below still run.
        if (!DebugModel.DisableAnalytics)
        {
            // An object of its own that outlives scene changes, so tracking does not end with the
            // preloader.
            var controller = new SceneObject(nameof(UniversalAnalyticsController));
            controller.KeepAcrossScenes();
            analyticsController = controller.AddComponent<UniversalAnalyticsController>();
        }
        D.I<UniversalAnalyticsModule>()?.Init();
    }

    /// <summary>
    /// An override can start from this provider and add further factories. The product factory gets
    /// an empty type map here.
    /// </summary>
    protected virtual ModelFactoryProvider CreateModelFactoryProvider()
    {
        var provider = new ModelFactoryProvider();
        provider.AddFactory(typeof(ProductModel), new ProductModelFactory(new Dictionary<string, Type>()));
        return provider;
    }

    protected abstract BaseServerApiManager CreateServerApiManager();

    protected virtual void InitServerApi()
    {
        var manager = ComponentProvider.RegisterComponent(CreateServerApiManager());
        authServerApi = manager.GetServerApi<IAuthorizationServerApi>(required: true);
        ComponentProvider.RegisterComponent(new ServerSidePrefs(manager));
    }

    /// <summary>
    /// The social service is a switcher around the factory's default client, the game server's own, so every feature
    /// finds one service and keeps it across a switch. The friends list and the requests between friends come with it.
    /// </summary>
    protected virtual void CreateSocialClient()
    {
        // This is the manager that InitServerApi registers, so that step must have run.
        var apis = D.I<BaseServerApiManager>()!;
        var client = new Social.Local.GameServerSocialClient(apis);
        var factory = ComponentProvider.RegisterComponent(new SocialClientFactory(client));
        // Testers sign a second game in to an account by typing its id on the panel; players have no such road.
        if (Debug.DebugModel.allowDebugTools)
            factory.AddClient(
                Social.Fake.FakeSocialClientManager.NETWORK_TAG,
                new Social.Fake.FakeSocialClientManager()
            );
        var switcher = ComponentProvider.RegisterComponent(new SocialClientSwitcher(factory.GetClient("")));
        // Registered under the interface as well, so features that ask for ISocialNetworkService
        // get the switcher and not one particular client.
        ComponentProvider.RegisterComponent<ISocialNetworkService>(switcher);
        socialClientManager = switcher;
        var friends = ComponentProvider.RegisterComponent(new Social.Friends.FriendsController());
        // Wired to the game server's client itself, so it reloads that client's friends whichever
        // client the switcher holds.
        friends.FriendsUpdateEvent += client.ReloadFriends;
        if (D.I<Net.Images.ImageLoader>() is null)
            ComponentProvider.RegisterComponent(
                CoroutineRunner.ImmortalInstance.SceneObject.AddComponent<Net.Images.ImageLoader>()
            );
        // Must come before the two lines below: it fills both fields, and the login handler holds
        // on to the objects. An override has to set both, or the first successful login fails on a
        // null.
        InitSocialComponents();
        var requests = socialRequestController!;
        var progress = userProgressController!;
        var modules = CoroutineRunner.ImmortalInstance.SceneObject.AddComponent<Lobby.Session.ModulesController>();
        ComponentProvider.RegisterComponent(modules);
        modules.Init();
        // Runs at each successful login through the switcher, so the requests are loaded anew each
        // time; a failed login changes nothing here.
        switcher.LoginCompleted += (success, _, _) =>
        {
            if (!success)
                return;
            requests.LoadRequests();
            progress.Init();
        };
    }

    /// <summary>The friends' requests and progress, made once the social client is there; their loads wait for its login.</summary>
    protected virtual void InitSocialComponents()
    {
        socialRequestController = ComponentProvider.RegisterComponent(new Social.Requests.SocialRequestController());
        socialRequestController.Init();
        // Only made here; its Init waits for a successful login in CreateSocialClient, whereas the
        // request controller is initialised at once.
        userProgressController = ComponentProvider.RegisterComponent(new Social.Progress.UserProgressController());
    }

    protected virtual void CreateFocusGroupController()
    {
        var controller = ComponentProvider.RegisterComponent(new FocusGroupController(() => { }));
        ComponentProvider.RegisterComponent<IFocusGroupController>(controller);
    }

    protected virtual void RegisterServerParameters(IFocusGroupProvider? focusGroupProvider)
    {
        // Without a provider serverParametersManager stays null. CreatePartnerPromo allows for
        // that, while RegisterBannerProvider needs it set.
        if (focusGroupProvider is null)
        {
            DebugConsole.Log("Loader: no focus-group provider, so the parameters cannot load", LogKind.Error);
            return;
        }
        serverParametersManager = ComponentProvider.RegisterComponent(
            new ServerJsonParametersManager(
                new ServerJsonParametersManagerSettings(
                    ServerParameterTypes.Parameters,
                    focusGroupProvider,
                    new ServerJsonParametersFactory()
                ),
                gpSettings?.settings ?? []
            )
        );
    }

    protected virtual BaseBrokenUserDataChecker CreateBrokenUserDataChecker(IAuthorizationServerApi? api) =>
        new(api, geManager);

    protected virtual void RegisterOfferManager() => ComponentProvider.RegisterComponent(new Sales.OfferManager());

    /// <summary>
    /// Without a collection the loader gets an empty list. Whatever loader an override returns has
    /// to call back even when there is nothing to load, because the final wait ends only once
    /// bundlesLoaded is set.
    /// </summary>
    protected virtual IAssetBundleLoader CreateImmortalBundlesLoader() =>
        new AssetBundleLoader(
            ImmortalAssetBundlesCollection.Instance?.GetImmortalBundlesCopy() ?? [],
            waitForImmortalBundlesDownload
        );

    protected virtual Dictionary<string, Type> GetSupportedBonusModels() => [];

    private static void StoreInstallDate()
    {
        // A time already stored is kept, so later launches do not move it.
        if (Preferences.HasKey(_userPrefsInstallCoinsBonusName))
            return;
        // Milliseconds since the start of 1970 in UTC, as a long because the count passes the int
        // range after about 24.9 days; one full day would be stored as 86400000.
        var milliseconds = (long)(DateTimeProvider.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        Preferences.SetString(_userPrefsInstallCoinsBonusName, milliseconds.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    private void StartFileLog()
    {
        // Release and playtest share one switch, and a setting not listed writes no log.
        // customBuildSettings comes from OnCreate, so that must have run.
        var write = customBuildSettings.DebugModelSettings switch
        {
            DebugModel.Settings.debug => customBuildSettings.writeInDebug,
            DebugModel.Settings.debugWithoutLogs => customBuildSettings.writeInDebugWithoutLogs,
            DebugModel.Settings.release or DebugModel.Settings.playtest => customBuildSettings.writeInRelease,
            _ => false,
        };
        if (write)
            ComponentProvider.RegisterComponent(new LogsWriter());
    }
}
