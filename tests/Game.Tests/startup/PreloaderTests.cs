/*
 * Tests the preloader: the loader view that runs its stages in order and moves the bar, the terms
 * stage, and the stage that goes on to the lobby. TestStage finishes or fails on command, and the
 * names in the started list show which stages were begun. Stages report through StageFinished and
 * StageFailed, so the tests subscribe before they call StartStage.
 */
using Quillmere.Core.Parameters;
using Quillmere.Startup.Stages;

namespace Quillmere.Game.Tests.Startup;

public sealed class PreloaderTests : GameFixture
{
    private readonly List<string> started = [];

    [Fact]
    public void Within_a_stage_the_bar_steps_once_a_period_and_a_lagging_bar_catches_up_a_step_a_frame()
    {
        var first = Stage("first", finishAtOnce: false);
        var view = View([first, Stage("second", finishAtOnce: false)], [0.5f, 0.5f], period: 1f);

        // One step is about 0.01 of the bar, so five periods of one second bring it to roughly
        // 0.05.
        RunFor(5f);
        Assert.InRange(view.Progress, 0.04f, 0.07f);
        // The first stage never finishes, so although 100 more periods would be enough for the
        // whole bar, it stops at that stage's share, 0.5.
        RunFor(100f);
        Assert.InRange(view.Progress, 0.5f, 0.515f);

        var lagging = View([Stage("quick", finishAtOnce: false), Stage("slow", finishAtOnce: false)], [0.5f, 0.5f]);
        // Leaves the bar near 0.05. Finishing the first stage then makes 0.5 due at once, which
        // puts the bar far behind.
        RunFor(5f);
        ((TestStage)Stages(lagging)[0]).Finish();
        var before = lagging.Progress;
        Step(20);
        // While it lags, the bar takes a step of 0.01 each frame instead of each second: 20 frames
        // add about 0.2, so it glides and does not jump.
        Assert.InRange(lagging.Progress - before, 0.18f, 0.22f);
        Assert.Equal(["first", "quick", "slow"], started.Where(name => name != "second"));
    }

    [Fact]
    public void A_stage_that_finishes_at_once_starts_the_next_in_the_same_call_and_a_failure_stops_everything()
    {
        var failing = Stage("failing", finishAtOnce: false);
        var view = View(
            [Stage("quick", finishAtOnce: true), failing, Stage("never", finishAtOnce: true)],
            [0.3f, 0.3f, 0.4f]
        );
        Step();
        // Both were started because "quick" reported its end inside its own StartStage and the
        // view went straight on to the next stage.
        Assert.Equal(["quick", "failing"], started);

        // An empty message makes the label show the fallback text "error". The third stage must
        // not start after this, however many frames pass.
        failing.Fail("");
        Step(5);
        Assert.Equal("error", ErrorLabel(view).Text);
        Assert.Equal(["quick", "failing"], started);
        Assert.False(view.IsAllStagesLoaded);
    }

    /// <summary>
    /// Either reason alone is enough: stored 1 with the terms turned on, or nothing stored with the
    /// terms turned off. Here -1 stands for "nothing stored".
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(-1, false, true)]
    public void Accepted_terms_or_parameters_that_turn_them_off_let_the_stage_pass_at_once(
        int stored,
        bool showTerms,
        bool finished
    )
    {
        if (stored != -1)
            Preferences.SetInt(ShowGDPRPopupStage.TermsPrefKey, stored);
        Register(new GameParameters(Parameters($$"""{"showGDPR": {{(showTerms ? "true" : "false")}}}""")));
        var window = new SceneObject("terms");
        window.SetActive(false);
        var stage = Spawn<ShowGDPRPopupStage>(("gdprWindow", window));
        var done = false;
        stage.StageFinished += () => done = true;

        stage.StartStage();
        Step();

        Assert.Equal(finished, done);
        Assert.False(window.ActiveSelf);
        // Passing because the terms are turned off must not be recorded as acceptance, so the
        // preference is still missing in that case.
        Assert.Equal(stored, Preferences.GetInt(ShowGDPRPopupStage.TermsPrefKey, -1));
    }

    [Fact]
    public void The_terms_window_holds_the_stage_until_the_player_accepts()
    {
        // With no showGDPR entry in the parameters the terms are shown.
        Register(new GameParameters(Parameters("{}")));
        var window = new SceneObject("terms");
        window.SetActive(false);
        var stage = Spawn<ShowGDPRPopupStage>(("gdprWindow", window));
        var done = false;
        stage.StageFinished += () => done = true;

        stage.StartStage();
        Step(10);
        Assert.True(window.ActiveSelf);
        Assert.False(done);

        // Closing the window is what the stage takes as acceptance: within two frames it finishes
        // and stores 1.
        window.SetActive(false);
        Step(2);
        Assert.True(done);
        Assert.Equal(1, Preferences.GetInt(ShowGDPRPopupStage.TermsPrefKey, -1));
    }

    [Theory]
    [InlineData("9.0", false)]
    [InlineData("1.0", true)]
    public void An_outdated_game_stays_in_the_preloader_and_any_other_goes_on(string newest, bool goesOn)
    {
        // Hands the checker its answer directly, with no request. "9.0" makes the running game
        // outdated, "1.0" does not.
        Spawn<Quillmere.Startup.Loader.UpdateChecker>().Evaluate("{\"version\":\"" + newest + "\"}");
        // Supplies user data that is ready at once, so that the stage is not held up by it.
        Spawn<ReadyBinder>();
        Root.Add<Quillmere.Startup.Scenes.SceneLoaderManager>();
        var stage = Spawn<VeskalNextSceneLoadingStage>();
        var outcome = "";
        stage.StageFinished += () => outcome = "finished";
        stage.StageFailed += message => outcome = message;

        stage.StartStage();
        RunFor(2f);

        // With no scene list, going on ends at the request for the lobby.
        Assert.Equal(goesOn, outcome.StartsWith("There is no scene tagged", StringComparison.Ordinal));
        // Holds in both cases: the outdated game is held back, and the other one ends in the
        // failure about the missing scene.
        Assert.NotEqual("finished", outcome);
    }

    private sealed class ReadyBinder : Quillmere.Data.UserData.BaseUserDataBinder
    {
        protected override IEnumerator Init()
        {
            IsInited = true;
            yield break;
        }
    }

    private static ServerJsonParameters Parameters(string json) =>
        new RuntimeServerJsonParameters((Quillmere.Core.Json.JSONClass)Quillmere.Core.Json.JSON.Parse(json)!);

    private TestStage Stage(string name, bool finishAtOnce)
    {
        var stage = new SceneObject(name).AddComponent<TestStage>();
        stage.Started = () => started.Add(name);
        stage.FinishAtOnce = finishAtOnce;
        return stage;
    }

    /// <summary>
    /// Stages and lengths are matched by position, so both lists need the same order; each length
    /// is a stage's share of the bar. The label is a child of the screen, where ErrorLabel looks
    /// for it.
    /// </summary>
    private static VeskalSimpleLoaderView View(List<LoadingStage> stages, List<float> lengths, float period = 1f)
    {
        var screen = new SceneObject("screen", rect: true);
        var error = new SceneObject("error", screen.Transform, rect: true).AddComponent<Label>();
        return screen.Add<VeskalSimpleLoaderView>(
            ("stages", stages),
            ("stageLengths", lengths),
            ("loadingPeriod", period),
            ("_errorLabel", error)
        );
    }

    /// <summary>
    /// Reads the non-public field by its name as text, so renaming it in LoaderView breaks this at
    /// run time and not when compiling.
    /// </summary>
    private static List<LoadingStage> Stages(LoaderView view) =>
        (List<LoadingStage>)
            typeof(LoaderView)
                .GetField("stages", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
                .GetValue(view)!;

    private static Label ErrorLabel(LoaderView view) => view.SceneObject.GetComponentInChildren<Label>(true)!;

    private sealed class TestStage : LoadingStage
    {
        public Action? Started;
        public bool FinishAtOnce;

        /// <summary>
        /// Started is called before the stage finishes, because finishing starts the next stage
        /// inside the same call; the other way round the names would be listed in reverse.
        /// </summary>
        public override void StartStage()
        {
            Started?.Invoke();
            if (FinishAtOnce)
                OnStageFinished();
        }

        public void Finish() => OnStageFinished();

        public void Fail(string message) => OnStageFailed(message);
    }
}
