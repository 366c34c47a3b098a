/*
 * Covers the general onboarding parts: level rules, switches, the composite rule, once-only
 * actions and the hold that ends with a level's start. Controller registers parameters from JSON
 * and starts a stage; the parts are then spawned and bound to it with Init. Conditions are read
 * through Check and ChangedEvent, actions through CountingAction's counters or their IsActive and
 * IsBusy flags.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Lobby.Onboarding;

namespace Quillmere.Game.Tests.Lobby.Tutorials;

public sealed class OnboardingTests : PlayerDataFixture
{
    /// <summary>
    /// The counters rise only when the base class passes a call on, so they show which Activate and
    /// Deactivate calls were taken as real changes.
    /// </summary>
    private sealed class CountingAction : AbstractOnboardingAction
    {
        public int On;
        public int Off;

        protected override bool ActivateInternal()
        {
            On++;
            return true;
        }

        protected override bool DeactivateInternal()
        {
            Off++;
            return false;
        }
    }

    /// <summary>
    /// An empty object as json leaves the onboarding section out, which the tests use to see what
    /// the parts do when nothing is set.
    /// </summary>
    private OnboardingController Controller(string json)
    {
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse(json))));
        var controller = Spawn<OnboardingController>();
        controller.StartStage();
        return controller;
    }

    /// <summary>
    /// Checking the next level raises the bar by one: with threshold 5, level 6 fails and level 7
    /// passes. Less-than includes the threshold itself, so level 5 counts as below 5. At level 6
    /// with the next-level check on, neither rule holds.
    /// </summary>
    [Theory]
    // threshold, check the next level, player level (1 = new) → greater-than holds, less-than holds
    [InlineData(5, true, 6, false, false)]
    [InlineData(5, true, 7, true, false)]
    [InlineData(5, false, 5, false, true)]
    [InlineData(0, false, 1, true, false)]
    public void Level_rules_compare_the_players_level_with_the_threshold(
        int threshold,
        bool next,
        int level,
        bool greater,
        bool less
    ) =>
        Assert.Equal(
            (greater, less),
            (
                LevelGreaterThanOnboardingCondition.Holds(threshold, next, level),
                LevelLessThanOnboardingCondition.Holds(threshold, level)
            )
        );

    [Fact]
    public void Without_parameters_the_level_rules_read_zero_a_new_player_is_above_it()
    {
        var controller = Controller("{}");
        var above = Spawn<LevelGreaterThanOnboardingCondition>(("conditionNameKey", "from"));
        var below = Spawn<LevelLessThanOnboardingCondition>(("conditionNameKey", "from"));
        // The level manager may still be loading after the spawn, so the test waits for it before
        // the rules ask for the player's level. The missing key reads as 0, and a new player is at
        // level 1.
        RunUntil(() => D.I<Quillmere.Data.AbstractGEManager>()!.getLevelManager() is { IsLoaded: true });
        above.Init(controller);
        below.Init(controller);
        Assert.True(above.Check());
        Assert.False(below.Check());
    }

    [Fact]
    public void An_action_reacts_to_changes_only_and_a_once_a_player_action_never_comes_back()
    {
        var controller = Controller("{}");
        var counting = Spawn<CountingAction>();
        counting.Init(controller);
        counting.Activate();
        // The repeated calls must change nothing: two activations and two deactivations leave both
        // counters at 1.
        counting.Activate();
        counting.Deactivate();
        counting.Deactivate();
        Assert.Equal((1, 1), (counting.On, counting.Off));

        var inner = Spawn<CountingAction>();
        var once = Spawn<PrefOnboardingAction>(
            ("pref", "seen_hint"),
            ("actions", new AbstractOnboardingAction[] { inner })
        );
        once.Init(controller);
        once.Activate();
        Assert.Equal(1, inner.On);
        once.Deactivate();

        // A new action with the same preference key has no state of its own, so its refusal to run
        // the inner action must come from the stored preference.
        var again = Spawn<CountingAction>();
        var second = Spawn<PrefOnboardingAction>(
            ("pref", "seen_hint"),
            ("actions", new AbstractOnboardingAction[] { again })
        );
        second.Init(controller);
        second.Activate();
        Assert.Equal(0, again.On);
        Assert.False(second.IsActive);
    }

    /// <summary>
    /// In the four rows that name the flag, the default is the opposite of the expected answer, so
    /// a rule that fell back on the default would fail. The numbers 0 and 1 read as false and true.
    /// </summary>
    [Theory]
    // the "onboarding" section, the switch's default → whether it holds
    [InlineData("{\"flag\": true}", false, true)]
    [InlineData("{\"flag\": false}", true, false)]
    [InlineData("{\"flag\": 0}", true, false)]
    [InlineData("{\"flag\": 1}", false, true)]
    [InlineData("{}", true, true)]
    [InlineData("{}", false, false)]
    public void A_switch_reads_its_parameter_and_its_default_stands_in_for_a_missing_one(
        string section,
        bool fallback,
        bool holds
    )
    {
        // Doubled braces print as single ones, so a section of {"flag": 1} becomes {"onboarding":
        // {"flag": 1}}.
        var controller = Controller($"{{\"onboarding\": {section}}}");
        var condition = Spawn<BoolOnboardingCondition>(("conditionNameKey", "flag"), ("defaultValue", fallback));
        condition.Init(controller);
        Assert.Equal(holds, condition.Check());
    }

    [Fact]
    public void A_rule_of_all_its_conditions_holds_when_every_one_does_and_tells_only_of_a_change()
    {
        var controller = Controller("{\"onboarding\": {\"tab\": true, \"news\": false}}");
        var tab = Spawn<BoolOnboardingCondition>(("conditionNameKey", "tab"));
        var news = Spawn<BoolOnboardingCondition>(("conditionNameKey", "news"));
        var both = Spawn<CompositeOnboardingCondition>(("conditions", new AbstractOnboardingCondition[] { tab, news }));
        var changes = 0;
        // Subscribed before Init, so a notification sent during Init would be counted too and
        // would break the total of 1 at the end.
        both.ChangedEvent += () => changes++;
        both.Init(controller);
        Assert.False(both.Check());

        Register(
            new GameParameters(
                new RuntimeServerJsonParameters(JSON.Parse("{\"onboarding\": {\"tab\": true, \"news\": true}}"))
            )
        );
        // The controller is told to read the newly registered parameters. "news" turns true, the
        // composite goes from false to true and notifies once; the second load finds the same
        // values and must stay silent.
        controller.LoadSettingsFromGameParameters();
        Assert.True(both.Check());
        controller.LoadSettingsFromGameParameters();
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_hold_until_a_level_starts_lets_go_at_the_start_and_not_before()
    {
        var controller = Controller("{}");
        var hold = Spawn<HoldUntilInGameIsLoadedOnboardingAction>();
        hold.Init(controller);
        hold.Activate();
        Bus.Notify("LoseScenario.lose", new Quillmere.Core.GameEventsArgs((object?)null));
        // The two frames give a release time to take effect, so a hold that is still busy here
        // really did ignore the lost level.
        Step(2);
        Assert.True(hold.IsBusy);
        Bus.Notify(
            HoldUntilInGameIsLoadedOnboardingAction.StartEvent,
            new Quillmere.Core.GameEventsArgs((object?)null)
        );
        Step(2);
        Assert.False(hold.IsBusy);
    }
}
