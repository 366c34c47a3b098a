/*
 * Drives one event with rewards at progress 2 and 4 through the bar, popup and lessons that read
 * it. The constructor wires settings, user data, calendar, group, event and manager together and
 * has the events activated before a test body runs. The tests then set LevelsProgress and
 * LastRewardedLevel on the shared event by hand, and the gap between the two decides which steps
 * are owed. Results are read back from the bar, the player's gold and the saved prefs. The last
 * test works on a reward alone and needs the catalogue rather than the event.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;
using Quillmere.Data.UserData;
using Quillmere.Events.Calendar;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;
using Quillmere.Events.Videometer;
using Quillmere.UI.Timers;

namespace Quillmere.Game.Tests.Events;

/// <summary>The views of an event with rewards at steps: its bar, its main popup's take button, its lessons.</summary>
public sealed class SubTargetEventViewsTests : PlayerDataFixture
{
    /// <summary>
    /// The calendar entry, the settings section, the event's scene object and the group's pref
    /// prefix share the name "steps", so a rename has to reach them together. The window leaves out
    /// just the last hour of the week. howTo is false so that a lesson whose own default is true
    /// can be seen to give way to it.
    /// </summary>
    private const string Settings = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "steps", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
          "steps": { "duration": 600, "howTo": false } }
        """;

    private readonly SinglePlayerEventManager manager;
    private readonly VideoMeterSinglePlayerEvent steps;

    public SubTargetEventViewsTests()
    {
        // Parameters and user data go in before the manager is added, because the calendar that
        // activation works from is held in those parameters.
        Register(new GameParameters(new ChangingParameters(Settings)));
        Spawn<BaseUserDataBinder>();
        var root = new SceneObject("events");
        var calendar = new SceneObject("calendar", root.Transform).Add<SinglePlayerManagerCalendarExtension>();
        var group = new SceneObject("stepsGroup", root.Transform).Add<BaseSinglePlayerEventGroup>();
        steps = new SceneObject("steps", root.Transform).Add<VideoMeterSinglePlayerEvent>(
            (
                "subRewards",
                new List<SimpleSinglePlayerEvent.RewardSettings>
                {
                    new() { levelProgress = 2, productName = "lily_cascade_stage_1" },
                    new() { levelProgress = 4, productName = "lily_cascade_stage_2" },
                }
            )
        );
        group.With(("events", new BaseSinglePlayerEvent?[] { steps }), ("groupPrefPrefix", "steps"));
        calendar.With(("eventGroups", new BaseSinglePlayerEventGroup?[] { group }));
        manager = root.Add<SinglePlayerEventManager>(
            ("extensions", new List<SinglePlayerManagerExtension?> { calendar })
        );
        // Activation is tried only once the manager reports itself inited, and Finish drives it to
        // its end, so the tests need no waiting of their own.
        RunUntil(() => manager.IsInited);
        Finish(manager.TryActivateEvents());
    }

    /// <summary>
    /// Builds a slider-backed bar that tweens in one second, which is why a test that runs two
    /// seconds finds the tween over. The Step gives the new components a frame before a view is
    /// handed the bar.
    /// </summary>
    private ProgressBarController Bar()
    {
        var home = new SceneObject("bar", rect: true);
        var fill = new SceneObject("fill", new SceneObject("area", home.Transform, rect: true).Transform, rect: true);
        var slider = home.Add<Slider>(("fill", fill.Transform), ("interactable", false));
        var bar = home.Add<ProgressBarController>(("slider", slider), ("animationTime", 1f));
        Step();
        return bar;
    }

    /// <summary>
    /// Serves as the target of an authored call, which reaches Count by its name, so Calls tells
    /// whether a step's callback fired and how often.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Calls { get; private set; }

        public void Count() => Calls++;
    }

    [Fact]
    public void The_bar_starts_from_the_step_last_rewarded_and_calls_only_as_it_passes_steps_still_owed()
    {
        // Progress 3 lies between the steps: step 2 is reached and already paid, while step 4 is
        // still ahead.
        steps.LevelsProgress = 3;
        steps.LastRewardedLevel = 2;
        var bar = Bar();
        var counters = new SceneObject("counters");
        var first = counters.Add<Counter>();
        var second = new SceneObject("second", counters.Transform).Add<Counter>();
        var views = new[] { new SceneObject("reward2", rect: true), new SceneObject("reward4", rect: true) };
        var view = new SceneObject("view").Add<SinglePlayerEventWithSubTargetsProgressBar>(
            ("pbController", bar),
            (
                "rewardView",
                new List<SinglePlayerEventWithSubTargetsProgressBar.RewardItem>
                {
                    new()
                    {
                        view = views[0].Transform,
                        callback = [new AuthoredCall { Target = first, Method = nameof(Counter.Count) }],
                    },
                    new()
                    {
                        view = views[1].Transform,
                        callback = [new AuthoredCall { Target = second, Method = nameof(Counter.Count) }],
                    },
                }
            )
        );
        view.Inject(steps);

        // The bar begins at the last rewarded step, 2, and not at the progress of 3. Inject has
        // also moved the reward view under the bar and laid the two out by step, 2 to the left of
        // 4.
        Assert.Equal(2, bar.CurrentAbsoluteValue);
        Assert.Same(bar.Transform, views[0].Transform.Parent);
        Assert.True(views[0].Transform.LocalPosition.X < views[1].Transform.LocalPosition.X);
        // The tween runs from 2 to the last step, 4, beyond the progress of 3. Step 2 is where it
        // starts, so its callback stays silent, and step 4 is passed once.
        view.TweenToMax();
        RunFor(2f);
        Assert.Equal(4, bar.CurrentAbsoluteValue);
        Assert.Equal(0, first.Calls);
        Assert.Equal(1, second.Calls);
    }

    [Fact]
    public void The_steps_bar_takes_itself_off_an_event_without_steps()
    {
        var bar = Bar();
        var other = new SceneObject("plain").Add<Quillmere.Events.Piggybank.PiggyBankController>();
        var view = new SceneObject("view").Add<SinglePlayerEventWithSubTargetsProgressBar>(("pbController", bar));
        view.Inject(other);
        // The view's removal is looked for after a frame, not straight after Inject.
        Step();
        Assert.False(view.IsAlive);
    }

    [Fact]
    public void The_main_popups_take_button_pays_the_step_reached_once()
    {
        var popup = new SceneObject("StepsMain").Add<SinglePlayerEventMainPopupWithSubTargets>();
        popup.ObjectiveInit([steps]);
        var gold = Player.Count("gold");

        // Three calls are judged by one total. At progress 0 no step is reached, at 2 the first
        // step pays 80 gold, and the repeat finds LastRewardedLevel already at 2. A payment by the
        // first or third call would push the gold past 80.
        popup.ReceiveCurrentReward();
        steps.LevelsProgress = 2;
        popup.ReceiveCurrentReward();
        popup.ReceiveCurrentReward();
        Step(2);

        Assert.Equal(gold + 80, Player.Count("gold"));
        Assert.Equal(2, steps.LastRewardedLevel);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void A_lesson_with_a_progress_condition_waits_until_the_event_reaches_it(int progress, bool due)
    {
        steps.LevelsProgress = progress;
        var lesson = new SceneObject("stepLesson").Add<ClickableSceneObjectTutorialWithLevelCondition>(
            ("requiredLevelProgress", 2)
        );
        lesson.Setup(steps);
        // A lesson that is not due yet reports itself completed, which keeps it from starting:
        // progress 0 against a required 2 gives true, while 2 and 3 give false.
        Assert.Equal(!due, lesson.IsTutorialCompleted());
        // The shown mark is kept on the event under the lesson's scene object name, so this string
        // must match the name given above.
        steps.SetTutorialShowedValue("stepLesson", true);
        Assert.True(lesson.IsTutorialCompleted());
    }

    [Fact]
    public void The_how_to_popup_comes_on_the_first_run_once_and_a_parameter_that_switches_it_off_counts_as_shown()
    {
        var switchedOff = new SceneObject("off").Add<SinglePlayerEventPopupTutorialFromGameParameters>(
            ("tutorPref", "offTutor"),
            ("popupName", "StepsHowTo"),
            ("gpKey", "howTo"),
            ("defaultValue", true)
        );
        // The parameter's false beats the default of true. The refusal is also stored as 1 under
        // "steps_offTutor", the prefix and tutorPref joined, so the lesson counts as shown from
        // then on.
        Assert.False(switchedOff.TryShow(steps, null));
        Assert.Equal(1, D.I<PersistentPrefsManager>()!.GetInt("steps_offTutor"));

        // With no gpKey the default of true decides. The first call shows the popup, the second
        // finds it already shown, and a null event is refused without an exception.
        var shown = new SceneObject("on").Add<SinglePlayerEventPopupTutorialFromGameParameters>(
            ("tutorPref", "onTutor"),
            ("popupName", "StepsHowTo"),
            ("defaultValue", true)
        );
        Assert.True(shown.TryShow(steps, null));
        Assert.False(shown.TryShow(steps, null));
        Assert.False(shown.TryShow(null, null));
    }

    [Fact]
    public void A_reward_takes_a_new_product_only_when_the_catalogue_sells_one_of_that_name()
    {
        var reward = new SimpleSinglePlayerEvent.RewardSettings("lily_cascade_stage_1", 2);
        var first = reward.Product;
        Assert.NotNull(first);

        // An unknown name leaves both the product and productName as they were, so the two cannot
        // drift apart. A known name replaces both.
        reward.UpdateProductSafely("no_such_product");
        Assert.Same(first, reward.Product);
        Assert.Equal("lily_cascade_stage_1", reward.productName);

        reward.UpdateProductSafely("lily_cascade_stage_2");
        Assert.Equal("lily_cascade_stage_2", reward.productName);
        Assert.NotSame(first, reward.Product);
    }
}
