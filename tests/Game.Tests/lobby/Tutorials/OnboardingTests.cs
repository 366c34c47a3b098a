/*
 * Checks the onboarding rules that compare the player's level with a threshold, and the actions
 * that switch on and off. The Controller helper registers parameters from a JSON text, then spawns
 * a controller and starts its stage; conditions and actions are initialised with that controller
 * before they are used. Counting actions show which calls get through to the inner hooks.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Lobby.Onboarding;

namespace Quillmere.Game.Tests.Lobby.Tutorials;

public sealed class OnboardingTests : PlayerDataFixture
{
    /// <summary>
    /// Counts the calls that reach the hooks, which can be fewer than the calls made to Activate
    /// and Deactivate.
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

    private OnboardingController Controller(string json)
    {
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse(json))));
        var controller = Spawn<OnboardingController>();
        controller.StartStage();
        return controller;
    }

    /// <summary>
    /// With the flag set, level 6 is not yet above 5 but level 7 is; without it, level 1 is already
    /// above 0. The less-than rule takes no flag and holds for level 5 against 5.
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

    /// <summary>
    /// The JSON is empty, so the key "from" has no value and both thresholds read as 0.
    /// </summary>
    [Fact]
    public void Without_parameters_the_level_rules_read_zero_a_new_player_is_above_it()
    {
        var controller = Controller("{}");
        var above = Spawn<LevelGreaterThanOnboardingCondition>(("conditionNameKey", "from"));
        var below = Spawn<LevelLessThanOnboardingCondition>(("conditionNameKey", "from"));
        // The rules are initialised and checked only once the level manager reports that it is
        // loaded.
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

        // A fresh action under the same pref stays at zero, so the pref remembers the showing, not
        // the object.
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
}
