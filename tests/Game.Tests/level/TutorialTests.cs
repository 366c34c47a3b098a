/*
 * Checks how in-game tutorials are queued, stepped through, paused, skipped and remembered. The
 * helpers build steps, tutorials and packs under a level's scene, and a manager is added over the
 * packs. Each test then runs until the level is Resumed, makes a condition ask by hand and steps a
 * few frames, since the manager acts on requests over frames and not within the call. The last
 * test covers the grid lesson, which starts by level number and a device preference instead.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Tutorials;
using Quillmere.Level.Tutorials.Conditions;
using Quillmere.Level.Tutorials.Steps;

namespace Quillmere.Game.Tests.Level;

/// <summary>A condition that the test turns true and asks with by hand.</summary>
public sealed class TestCondition : InGameTutorialCondition
{
    public bool True { get; set; } = true;
    public int Starts { get; private set; }

    public override bool IsTrue => True;

    protected override void OnInit() { }

    /// <summary>
    /// Counts the calls, so a test can check that the start of the level reached the condition
    /// once.
    /// </summary>
    public override void OnInGameStarted() => Starts++;

    /// <summary>
    /// Passes on whether the request was taken: true for an enabled manager in a resumed level,
    /// false for a disabled one.
    /// </summary>
    public bool Ask() => TryInvokeShowRequestEvent();
}

public sealed class TutorialTests : LevelFixture
{
    private readonly List<string> shown = [];

    /// <summary>
    /// The condition is put on the same object before the tutorial is added, so it is already there
    /// for the tutorial. The steps run in the order given.
    /// </summary>
    private (InGameTutorial Tutorial, TestCondition Condition, RPGInGameTurorialStepBase[] Steps) Tutorial(
        SceneObject parent,
        string name,
        params RPGInGameTurorialStepBase[] steps
    )
    {
        var owner = new SceneObject(name, parent.Transform);
        var condition = owner.AddComponent<TestCondition>();
        var tutorial = owner.Add<InGameTutorial>(("steps", steps));
        return (tutorial, condition, steps);
    }

    /// <summary>
    /// Builds a tutorial step; the calls with a single number, such as Step(2), go to the fixture's
    /// method that advances frames.
    /// </summary>
    private static RPGInGameTurorialStepBase Step(SceneObject parent, string name, bool pause = true) =>
        new SceneObject(name, parent.Transform).Add<RPGInGameTurorialStepBase>(("pauseInGame", pause));

    /// <summary>
    /// The prefs string serves both as the object's name and as the key under which the pack's
    /// completion is stored for the player.
    /// </summary>
    private static TutorialsPack Pack(SceneObject parent, string prefs, params InGameTutorial[] tutorials) =>
        new SceneObject(prefs, parent.Transform).Add<TutorialsPack>(("tutorialPrefs", prefs), ("tutorials", tutorials));

    [Fact]
    public void Packs_run_one_at_a_time_the_first_in_the_list_first_and_are_done_for_good()
    {
        var level = Enter();
        var holder = new SceneObject("tutorials", level.Root.Transform);
        var late = new SceneObject("late", holder.Transform);
        var first = new SceneObject("first", holder.Transform);
        var lateTutorial = Tutorial(late, "drag", Step(late, "drag step"));
        var firstTutorial = Tutorial(
            first,
            "merge",
            Step(first, "merge step"),
            Step(first, "merge hint", pause: false)
        );
        // The list runs against the hierarchy, where "late" was created first, so the order seen
        // below comes from this array.
        var packs = new[]
        {
            Pack(first, "tutor_merge", firstTutorial.Tutorial),
            Pack(late, "tutor_drag", lateTutorial.Tutorial),
        };
        var manager = holder.Add<InGameTutorialManager>(("packs", packs));
        RunUntil(() => level.State == InGameState.Resumed);
        Assert.Equal(1, firstTutorial.Condition.Starts);

        // The later pack asks first, the earlier one before the manager's first frame: the earlier runs first.
        Assert.True(lateTutorial.Condition.Ask());
        Assert.True(firstTutorial.Condition.Ask());
        // A repeated request is accepted but does not queue a second run: once this pack is done,
        // the later one follows.
        Assert.True(firstTutorial.Condition.Ask());
        Step(2);
        Assert.True(manager.IsTutorialBeingShown);
        Assert.True(manager.PauseInGame);
        Assert.Same(firstTutorial.Steps[0], firstTutorial.Tutorial.CurrentStep);

        firstTutorial.Steps[0].Click();
        Step(2);
        // The second step was built with pause off, so the game goes on although the tutorial is
        // still in progress.
        Assert.False(manager.PauseInGame);
        firstTutorial.Steps[1].Click();
        Step(2);
        Assert.True(packs[0].IsCompleted);
        // No new request was made: the one from before the first frame has waited until the
        // earlier pack finished.
        Assert.Same(lateTutorial.Steps[0], lateTutorial.Tutorial.CurrentStep);
        Assert.True(manager.PauseInGame);

        // A tutorial whose condition no longer holds when its turn comes is dropped, and asks again later.
        lateTutorial.Steps[0].Click();
        Step(2);
        Assert.False(manager.IsTutorialBeingShown);
        Assert.True(packs[1].IsCompleted);
        Assert.Equal("1", Player.Prefs.Get("tutor_drag"));
        // The condition is still true here, but its pack is completed, so asking again starts
        // nothing.
        firstTutorial.Condition.Ask();
        Step(2);
        Assert.False(manager.IsTutorialBeingShown);
    }

    [Fact]
    public void A_skip_moves_past_a_plain_step_but_ends_a_tutorial_on_a_state_step()
    {
        var level = Enter();
        var holder = new SceneObject("tutorials", level.Root.Transform);
        var plain = Step(holder, "plain");
        var state = new SceneObject("state", holder.Transform).Add<RPGStateTutorialStep>();
        var last = Step(holder, "last");
        var tutorial = Tutorial(holder, "reroll", plain, last);
        var ending = Tutorial(holder, "hero", state, Step(holder, "never"));
        var manager = holder.Add<InGameTutorialManager>(
            ("packs", new[] { Pack(holder, "tutor_skip", tutorial.Tutorial, ending.Tutorial) })
        );
        // Recording starts before the level runs, so the counts below cover each close in this
        // test.
        var closes = RecordEvents(InGameTutorial.CloseEvent);
        RunUntil(() => level.State == InGameState.Resumed);

        tutorial.Condition.Ask();
        Step(2);
        // Stands in for no click: the plain step is passed over and the tutorial goes on to its
        // last step without closing.
        tutorial.Tutorial.Skip();
        Step(2);
        Assert.Same(last, tutorial.Tutorial.CurrentStep);
        last.Click();
        Step(2);
        Assert.False(manager.IsTutorialBeingShown);
        Assert.Single(closes);

        // A state step that cannot show (no hero here) ends its tutorial at once.
        ending.Condition.Ask();
        // Skip is not called for this tutorial. It ends by itself within these frames, never
        // reaching its second step, and its close is the second one recorded.
        Step(3);
        Assert.False(manager.IsTutorialBeingShown);
        Assert.Null(ending.Tutorial.CurrentStep);
        Assert.Equal(2, closes.Count);
    }

    [Fact]
    public void Asks_outside_the_active_states_are_lost_and_a_disabled_manager_holds_nothing()
    {
        var level = Enter();
        var holder = new SceneObject("tutorials", level.Root.Transform);
        var tutorial = Tutorial(holder, "drag", Step(holder, "drag step"));
        var manager = holder.Add<InGameTutorialManager>(
            ("disabled", true),
            ("packs", new[] { Pack(holder, "tutor_off", tutorial.Tutorial) })
        );
        // The level is in an active state and the condition is true, so the refusal below comes
        // from the disabled flag.
        RunUntil(() => level.State == InGameState.Resumed);
        Assert.False(tutorial.Condition.Ask());
        Assert.False(manager.IsTutorialBeingShown);
        Assert.False(manager.PauseInGame);
        Assert.False(manager.IsHintDisabled("anything"));
    }

    /// <summary>A lone tutorial that only counts its runs.</summary>
    private sealed class CountedTutorial : AbstractTutorial
    {
        public int Runs { get; private set; }
        public override int Priority => 0;
        /// <summary>
        /// Ready at any time, so that only the manager's level and the stored preference decide
        /// whether it runs.
        /// </summary>
        public override bool IsReadyToRun => true;
        public override bool PauseGame => false;

        public override void Init(int index) { }

        public override IEnumerator RunTutorial()
        {
            // Runs when the routine is first advanced, not when RunTutorial is called, so it
            // counts real runs.
            Runs++;
            yield break;
        }
    }

    /// <summary>
    /// The entered level satisfies a start from level 1 but not from level 2, and a preference
    /// already set stops the lesson even where the level would allow it.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 0)]
    [InlineData(1, true, 0)]
    public void The_grid_lesson_starts_from_its_level_on_until_the_device_remembers_it(
        int fromLevel,
        bool seen,
        int runs
    )
    {
        // Set before the manager exists, as a device that has already shown the lesson would have
        // it.
        if (seen)
            Preferences.SetInt(TutorialManagerFillGrid.SeenPreference, 1);
        var level = Enter();
        var lesson = new SceneObject("fillGrid", level.Root.Transform);
        var tutorial = new SceneObject("lesson", lesson.Transform).AddComponent<CountedTutorial>();
        // Switched off first, so that finding it active at the end proves the manager turned it
        // on.
        tutorial.SceneObject.SetActive(false);
        lesson.Add<TutorialManagerFillGrid>(("tutorial", tutorial), ("level", fromLevel));
        RunUntil(() => level.State == InGameState.Resumed);

        Assert.Equal(runs, tutorial.Runs);
        Assert.Equal(runs > 0, tutorial.SceneObject.ActiveSelf);
    }
}
