/*
 * Runs the start-up of Brinvo with small fake modules and checks the order, the progress and the
 * refusals. The fakes share one list that receives the name of a module when it starts, so the
 * list shows who ran and in what order. Modules go into the ServiceLocator before
 * Brinvo.Initialize, and the tests then move the frames on, because the start-up is a coroutine
 * that goes on after the call returns. The last tests add no module: they look at what the entry
 * binds, at the main thread dispatcher and at the consent events.
 */
using Quillmere.Analytics.Publisher;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Privacy;

namespace Quillmere.Game.Tests.Analytics.Publisher;

public sealed class BrinvoStartTests : KitFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the list begins empty; the
    /// modules of a test all write to this one object.
    /// </summary>
    private readonly List<string> started = [];

    /// <summary>
    /// Its two frames keep the start-up unfinished after a single Step, which the test of a second
    /// start relies on.
    /// </summary>
    private sealed class Privacy(List<string> started) : TestModule(ModuleType.PrivacyPolicy, started, frames: 2);

    private sealed class Att(List<string> started) : TestModule(ModuleType.Att, started);

    private sealed class Tracking(List<string> started) : TestModule(ModuleType.Analytics, started, frames: 1);

    private sealed class Attribution(List<string> started) : TestModule(ModuleType.AppsFlyer, started);

    /// <summary>
    /// Another class with the same module type as Attribution, so a check by installer class lets
    /// it through and the check by module type has to stop it.
    /// </summary>
    private sealed class SecondAttribution(List<string> started) : TestModule(ModuleType.AppsFlyer, started);

    private sealed class Unneeded(List<string> started) : TestModule(ModuleType.Debug, started, needed: false);

    private sealed class Endless(List<string> started) : TestModule(ModuleType.Advertising, started)
    {
        public bool Released { get; set; }
    }

    [Fact]
    public void Modules_start_one_after_another_in_module_order_and_report_their_progress()
    {
        var progress = new List<float>();
        var finished = new List<ModuleType>();
        Brinvo.InitializationProgress += progress.Add;
        Brinvo.ModuleInitialized += finished.Add;
        var initialized = 0;
        Brinvo.OnInitialized += () => initialized++;
        var attribution = new Attribution(started);
        // Added out of order: the start order is the modules', not the installers'.
        foreach (
            var module in new TestModule[]
            {
                attribution,
                new Tracking(started),
                new Att(started),
                new Privacy(started),
            }
        )
            Brinvo.ServiceLocator.AddInstaller(module);

        Brinvo.Initialize();
        RunUntil(() => Brinvo.IsInitialized);

        Assert.Equal(["PrivacyPolicy", "Att", "Analytics", "AppsFlyer"], started);
        Assert.Equal([ModuleType.PrivacyPolicy, ModuleType.Att, ModuleType.Analytics, ModuleType.AppsFlyer], finished);
        // Progress begins at 0.1 and the four modules share the remaining 0.9, so each adds 0.225:
        // 0.1 + 0.225 = 0.325, then 0.55, 0.775 and 1, which is reported twice more. The comparer
        // allows for float rounding.
        Assert.Equal([0.1f, 0.325f, 0.55f, 0.775f, 1f, 1f, 1f], progress, (a, b) => Math.Abs(a - b) < 1e-5f);
        Assert.True(attribution.Installed && attribution.PostInitialized);
        Assert.True(Brinvo.ModulesInitializer!.IsModuleInitialized(ModuleType.AppsFlyer));
        Assert.Equal(1f, Brinvo.CurrentInitializationProgress);

        var late = 0;
        // No frame passes between this call and the assertion, so a callback handed in after the
        // end has to run at once.
        Brinvo.InvokeAfterInitialize(() => late++);
        Assert.Equal((1, 1), (initialized, late));
        Assert.Contains("Brinvo:I: Start BrinvoSDK initialization", Lines);
        Assert.Contains("Brinvo:I: PrivacyPolicy Module Initialization", Lines);
    }

    [Fact]
    public void A_second_start_waits_for_the_first_and_a_start_after_the_end_is_refused()
    {
        var privacy = new Privacy(started);
        Brinvo.ServiceLocator.AddInstaller(privacy);

        Brinvo.Initialize();
        // This start has a handle of its own, so the test can see that it stays open while the
        // first one runs and ends without starting the module again.
        var second = CoroutineRunner.ImmortalInstance.Run(Brinvo.InitializeEnumerator());
        Step();
        Assert.False(second.IsDone);
        Assert.Equal(1, Count("Brinvo:W: Brinvo initialization has already begun"));

        RunUntil(() => second.IsDone);
        Assert.True(Brinvo.IsInitialized);
        Assert.Equal(["PrivacyPolicy"], started);

        Brinvo.Initialize();
        Assert.Equal(1, Count("Brinvo:W: Brinvo already initialized"));
    }

    /// <summary>
    /// Two guards are at work: a second installer of the same class gives a warning, while another
    /// class with a module type already taken gives an error. Of the four installers that are not
    /// null, only the first Attribution starts.
    /// </summary>
    [Fact]
    public void Refused_installers_and_unneeded_modules_are_never_started()
    {
        var unneeded = new Unneeded(started);
        var duplicate = new SecondAttribution(started);
        Brinvo.ServiceLocator.AddInstaller(new Attribution(started));
        Brinvo.ServiceLocator.AddInstaller(new Attribution(started));
        Brinvo.ServiceLocator.AddInstaller(duplicate);
        Brinvo.ServiceLocator.AddInstaller(unneeded);
        Brinvo.ServiceLocator.AddInstaller(null);

        Brinvo.Initialize();
        RunUntil(() => Brinvo.IsInitialized);

        Assert.Equal(["AppsFlyer"], started);
        Assert.Equal(1, Count($"Brinvo:W: Installer already added: {nameof(Attribution)}"));
        Assert.Equal(1, ExpectError("Brinvo:E: AppsFlyer initializer already added!"));
        Assert.Equal(1, ExpectError("Brinvo:E: Installer cannot be null."));
        Assert.False(unneeded.Installed);
        Assert.False(Brinvo.ModulesInitializer!.IsModuleInitialized(ModuleType.Debug));

        // Once the start is over a new module is turned down with false and an error line, not
        // with an exception.
        Assert.False(Brinvo.ModulesInitializer.AddInitializer(new Att(started)));
        ExpectError("Brinvo:E: Cannot add module initializer, when modules already initialized.");
    }

    [Fact]
    public void A_module_that_never_ends_holds_the_start_up_there()
    {
        // The lambda below captures the variable, which C# requires to be assigned before that
        // point, hence this first instance. When the lambda runs it reads the second instance, the
        // one that was added.
        var endless = new Endless(started);
        endless = new Endless(started) { HoldUntil = () => endless.Released };
        Brinvo.ServiceLocator.AddInstaller(endless);
        Brinvo.ServiceLocator.AddInstaller(new Attribution(started));

        Brinvo.Initialize();
        // No module has ended after five seconds, so progress is still at its first value and
        // AppsFlyer, which comes after Advertising, has not begun.
        RunFor(5f);

        Assert.False(Brinvo.IsInitialized);
        Assert.Equal(["Advertising"], started);
        Assert.Equal(0.1f, Brinvo.CurrentInitializationProgress);

        endless.Released = true;
        RunUntil(() => Brinvo.IsInitialized);
        Assert.Equal(["Advertising", "AppsFlyer"], started);
    }

    [Fact]
    public void The_entry_binds_its_helpers_and_a_presenter_of_last_resort()
    {
        var created = 0;
        // The first read of Instance creates it and raises the event, so the handler has to be
        // attached before that read.
        Brinvo.OnInstanceCreated += () => created++;
        var instance = Brinvo.Instance;

        Assert.Same(instance, Brinvo.Instance);
        Assert.Equal(1, created);
        Assert.Equal("Brinvo", instance.SceneObject.Name);
        Assert.Same(instance, Brinvo.ServiceLocator.Resolve<Brinvo>());
        Assert.NotNull(Brinvo.ServiceLocator.Resolve<ICoroutineRunner>());
        Assert.NotNull(Brinvo.ServiceLocator.Resolve<IMainThreadDispatcher>());
        // The modules initialiser and the data saver wait for the start-up.
        Assert.Null(Brinvo.ServiceLocator.Resolve<IModulesInitializer>());
        Assert.Null(Brinvo.ServiceLocator.Resolve<IDataSaver>());

        Brinvo.Initialize();
        RunUntil(() => Brinvo.IsInitialized);

        Assert.NotNull(Brinvo.ServiceLocator.Resolve<IModulesInitializer>());
        Assert.IsType<NativeWebPresenter>(Brinvo.WebPresenter);
        Assert.IsType<DevicePrefsDataSaver>(Brinvo.ServiceLocator.Resolve<IDataSaver>());
        ChangeScene();
        Step();
        Assert.True(instance.SceneObject.IsAlive);
    }

    [Fact]
    public void The_main_thread_dispatcher_runs_work_from_another_thread_on_the_next_frame()
    {
        _ = Brinvo.Instance;
        var dispatcher = Brinvo.ServiceLocator.Resolve<IMainThreadDispatcher>()!;
        // No managed thread has the id -1, so the assertion also fails if the work never runs. The
        // id is read inside the queued action and therefore names the thread that runs it, not the
        // one that queued it.
        var ranOn = -1;
        var worker = new Thread(() => dispatcher.Enqueue(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Joining makes sure the action is queued before the frame is stepped.
        worker.Join();

        Step();

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void A_consent_manager_given_to_the_kit_after_the_game_asked_is_heard_from_the_kit_s_start_once()
    {
        BrinvoPrivacyPolicy.Setup();
        var closed = 0;
        BrinvoPrivacyPolicy.OnConsentFormClosed += () => closed++;
        var form = new ClosingConsentForm(formAvailable: true);
        Brinvo.ServiceLocator.Bind<IConsentManager>().FromInstance(form);

        Brinvo.Initialize();
        RunUntil(() => Brinvo.IsInitialized);
        // The form raises its events within the call, so the count is right without a Step. A
        // manager heard twice would give 2 here, and 3 or more after the second Setup.
        form.TryShowUpdateConsentForm();
        Assert.Equal(1, closed);

        // Asking again does not hear the same manager twice.
        BrinvoPrivacyPolicy.Setup();
        form.TryShowUpdateConsentForm();
        Assert.Equal(2, closed);
    }
}
