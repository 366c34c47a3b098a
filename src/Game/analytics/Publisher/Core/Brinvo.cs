/*
 * Holds the kit's shared state and runs its start-up. The state lives in one Kit object: the
 * registry is made on first use of ServiceLocator, and the scene object with its helper components
 * on first use of Instance, so services can be bound before the kit itself exists. Initialize and
 * InitializeEnumerator both lead to InitializeRoutine, which binds defaults for what is missing,
 * processes the installers, starts the modules and then marks the kit as initialized. Progress and
 * completion reach the game through the static events.
 */
using Quillmere.Analytics.Publisher.Core.Utilities;
using Quillmere.Analytics.Publisher.Privacy;

namespace Quillmere.Analytics.Publisher.Core;

/// <summary>
/// The publisher kit's entry: its scene object with the helper components, its registry, settings, configuration and
/// logger, and the start-up that runs every installed module in turn. The boot waits for <see cref="IsInitialized"/>.
/// </summary>
public sealed class Brinvo
{
    public const string SDK_VERSION = "2.8.0";
    public const float InitializationProgressBeforeModulesInit = 0.1f;

    private static readonly AppLocal<Kit> kit = new(() => new Kit());

    private readonly IInitObserver initObserver;
    private readonly ICoroutineRunner coroutineRunner;
    private readonly float startTime;
    private bool initializationInvoked;

    private Brinvo()
    {
        SceneObject = new SceneObject("Brinvo");
        SceneObject.KeepAcrossScenes();
        // Stored before any service is made, so code that asks for Instance during construction
        // gets this object and does not build a second one.
        kit.Value.Instance = this;

        initObserver = new InitObserver();
        ServiceLocator.Bind<IInitObserver>().FromInstance(initObserver);
        // The observer is started before its clock is read, as startTime is later the base for the
        // core module's measured time.
        initObserver.InitStarted();
        startTime = initObserver.Clock;

        var dispatcher = SceneObject.AddComponent<MainThreadDispatcher>();
        var engineEvents = SceneObject.AddComponent<EngineEventsDispatcher>();
        var runner = SceneObject.AddComponent<BrinvoCoroutineRunner>();
        var orientation = SceneObject.AddComponent<ScreenOrientationService>();
        coroutineRunner = runner;

        ServiceLocator.Bind<Brinvo>().FromInstance(this);
        ServiceLocator.Bind<IMainThreadDispatcher>().FromInstance(dispatcher);
        ServiceLocator.Bind<ScreenUtility>().AsSingleton();
        ServiceLocator.Bind<IEngineEventsDispatcher>().FromInstance(engineEvents);
        ServiceLocator.Bind<ICoroutineRunner>().FromInstance(runner);
        ServiceLocator.Bind<IScreenOrientationService>().FromInstance(orientation);

        engineEvents.StartListening();
        // Raised last, so listeners find the helper services already bound and listening.
        kit.Value.InstanceCreated?.Invoke();
    }

    public static event Action? OnInstanceCreated
    {
        add => kit.Value.InstanceCreated += value;
        remove => kit.Value.InstanceCreated -= value;
    }

    public static event Action? OnInitializationStarted
    {
        add => kit.Value.InitializationStarted += value;
        remove => kit.Value.InitializationStarted -= value;
    }

    /// <summary>
    /// A listener added after the start-up has finished is not called; InvokeAfterInitialize
    /// handles both cases.
    /// </summary>
    public static event Action? OnInitialized
    {
        add => kit.Value.Initialized += value;
        remove => kit.Value.Initialized -= value;
    }

    public static event Action<float>? InitializationProgress
    {
        add => kit.Value.Progressed += value;
        remove => kit.Value.Progressed -= value;
    }

    public static event Action<ModuleType>? ModuleInitialized
    {
        add => kit.Value.ModuleInitialized += value;
        remove => kit.Value.ModuleInitialized -= value;
    }

    /// <summary>
    /// The constructor stores the new object in the kit, so nothing needs to be assigned here.
    /// </summary>
    public static Brinvo Instance => kit.Value.Instance ?? new Brinvo();

    public static IServiceLocator ServiceLocator => kit.Value.Locator ?? CreateServiceLocator();

    public static Configuration Configuration => kit.Value.Configuration ??= new Configuration();

    /// <summary>Null when the build ships no settings asset; the kit then runs on its defaults.</summary>
    public static Settings? Settings => Settings.Instance;

    /// <summary>
    /// The level is read once, when the logger is made; without a settings asset it comes from a
    /// fresh LoggingSettings.
    /// </summary>
    public static ILogger Logger =>
        kit.Value.Logger ??= new Logger(
            Settings?.LoggingSettings.CurrentLogLevel ?? new LoggingSettings().CurrentLogLevel
        );

    /// <summary>
    /// A null result is not kept, so the lookup repeats until a presenter is bound.
    /// </summary>
    public static IWebPresenter? WebPresenter => kit.Value.WebPresenter ??= ServiceLocator.Resolve<IWebPresenter>();

    public static bool IsInitialized => kit.Value.IsInitialized;

    public static float CurrentInitializationProgress
    {
        get => kit.Value.Progress;
        private set
        {
            // Stored before the event is raised, so a listener reading the property sees the same
            // value it was passed.
            kit.Value.Progress = value;
            kit.Value.Progressed?.Invoke(value);
        }
    }

    public static IModulesInitializer? ModulesInitializer => ServiceLocator.Resolve<IModulesInitializer>();

    public SceneObject SceneObject { get; }

    public static void Initialize()
    {
        if (IsInitialized)
        {
            Logger.LogWarning("Brinvo already initialized");
            return;
        }
        var instance = Instance;
        // Returns at once while the runner carries the routine on; completion is seen through
        // IsInitialized or OnInitialized.
        instance.coroutineRunner.StartCoroutine(instance.InitializeRoutine());
    }

    /// <summary>The start-up as a routine the caller waits on.</summary>
    public static IEnumerator InitializeEnumerator()
    {
        if (IsInitialized)
        {
            Logger.LogWarning("Brinvo already initialized");
            // An empty sequence lets a waiting caller finish immediately, with no null to check
            // for.
            return Enumerable.Empty<object>().GetEnumerator();
        }
        // The instance is made now, but the routine's body runs only as the caller steps through
        // it.
        return Instance.InitializeRoutine();
    }

    public static void InvokeAfterInitialize(Action? callback)
    {
        if (callback is null)
            return;
        // Runs the callback at once when the kit is ready; otherwise it waits for OnInitialized,
        // which drops its listeners after firing, so it runs once.
        if (IsInitialized)
            callback();
        else
            OnInitialized += callback;
    }

    private static IServiceLocator CreateServiceLocator()
    {
        var locator = new ServiceLocator(Logger);
        // Stored before the bindings and installers, so anything they run that asks for
        // ServiceLocator gets this registry and does not create another.
        kit.Value.Locator = locator;
        locator.Bind<AppUtility>().AsSingleton();
        locator.AddInstaller(new LoggerInstaller());
        locator.AddInstaller(new SettingsInstaller());
        locator.AddInstaller(new ModulesInitializerInstaller());
        locator.Bind<ILocalizationManager>().AsSingleton<LocalizationManager>();
        return locator;
    }

    private IEnumerator InitializeRoutine()
    {
        // A second caller waits for the first run to finish, so the modules are not started twice
        // but the caller still resumes only when the kit is ready.
        if (initializationInvoked)
        {
            Logger.LogWarning("Brinvo initialization has already begun");
            yield return Wait.Until(() => IsInitialized);
            yield break;
        }
        // A default for when the game has bound no presenter of its own; it must exist before the
        // started event and the modules.
        if (ServiceLocator.Resolve<IWebPresenter>() is null)
            ServiceLocator.Bind<IWebPresenter>().FromInstance(SceneObject.AddComponent<NativeWebPresenter>());

        initializationInvoked = true;
        Raise(ref kit.Value.InitializationStarted);

        // Checked after the started event, so its listeners still have a chance to bind their own
        // saver. The default migration is bound only along with the default saver.
        if (ServiceLocator.Resolve<IDataSaver>() is null)
        {
            ServiceLocator.Bind<IDataSaver>().AsSingleton<DevicePrefsDataSaver>();
            ServiceLocator.Bind<IDataServiceMigration>().FromInstance(new DefaultDataServiceMigrator());
        }
        // Module installers bind their services and queue themselves with the modules initializer,
        // so this must come before InitializeAllModules.
        ServiceLocator.ProcessInstallers();
        initObserver.ModuleInitialized(nameof(ModuleType.Core), startTime);
        CurrentInitializationProgress = InitializationProgressBeforeModulesInit;

        if (ModulesInitializer is { } modules)
        {
            modules.OnModuleInitialized += module => kit.Value.ModuleInitialized?.Invoke(module);
            // Maps the modules' own progress from 0 to 1 onto the part after the first tenth: 0.5
            // becomes 0.1 + 0.9 * 0.5 = 0.55.
            modules.ModuleInitializationProgress += progress =>
                CurrentInitializationProgress =
                    InitializationProgressBeforeModulesInit + (1f - InitializationProgressBeforeModulesInit) * progress;
            yield return modules.InitializeAllModules();
        }
        yield return Wait.EndOfFrame;

        CurrentInitializationProgress = 1f;
        initObserver.InitCompleted();
        // Set before the event, so a listener that calls InvokeAfterInitialize has its callback
        // run at once and not added to a list that will not fire again.
        kit.Value.IsInitialized = true;
        Raise(ref kit.Value.Initialized);
    }

    /// <summary>These events fire once in a launch, so their listeners are let go after it.</summary>
    private static void Raise(ref Action? once)
    {
        // The field is emptied before the call, so the list is let go even if a listener throws.
        var listeners = once;
        once = null;
        listeners?.Invoke();
    }

    /// <summary>
    /// A class with plain fields, which lets Raise take an event's field by reference and clear it
    /// in place.
    /// </summary>
    private sealed class Kit
    {
        public Brinvo? Instance;
        public ServiceLocator? Locator;
        public Configuration? Configuration;
        public ILogger? Logger;
        public IWebPresenter? WebPresenter;
        public bool IsInitialized;
        public float Progress;
        public Action? InstanceCreated;
        public Action? InitializationStarted;
        public Action? Initialized;
        public Action<float>? Progressed;
        public Action<ModuleType>? ModuleInitialized;
    }
}
