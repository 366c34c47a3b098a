/*
 * Checks how animation variants are picked, when effects are switched off on slow machines, and
 * how animation events are passed on. The picking rules are static functions tested on plain
 * numbers; the rest runs spawned components against the test clock.
 */
using Quillmere.UI.Controls.Animation;

namespace Quillmere.Game.Tests.UI.Controls;

public sealed class AnimationTests : GameFixture
{
    /// <summary>
    /// A draw equal to the last pick moves on by one and wraps past max, the highest index: 1 after
    /// 1 with max 1 gives 0. With max 0 there is no other choice, and -1 means nothing was picked
    /// before.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 0, 1, 1)]
    [InlineData(1, 1, 1, 0)]
    [InlineData(2, 1, 3, 2)]
    public void An_idle_variant_never_repeats_while_another_exists(int drawn, int last, int max, int picked) =>
        Assert.Equal(picked, RandomTrigger.AvoidRepeat(drawn, last, max));

    [Fact]
    public void A_random_pick_leaves_out_the_last_value()
    {
        Assert.Equal([0, 2], RandomStateBehaviour.AllBut(1, 3));
        Assert.Equal([1], RandomStateBehaviour.AllBut(0, 2));
    }

    [Fact]
    public void Effects_go_off_after_a_slow_window_but_never_in_the_first()
    {
        // A target of 1000 is out of reach at sixty frames a second, so the first window is slow
        // too and still must not switch anything off.
        var effects = Spawn<VFXDisabler>(("minTargetFPS", 1000));
        RunFor(31f);
        Assert.True(effects.SceneObject.ActiveSelf);
        RunFor(31f);
        Assert.False(effects.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_screen_held_to_a_lower_rate_at_rest_is_not_taken_for_a_slow_machine()
    {
        // Sixty frames a second, each standing for two at rest: 120 a second of the full rate, over the 90 asked.
        var effects = Spawn<VFXDisabler>(("minTargetFPS", 90));
        Clock.FrameWorth = 2f;
        RunFor(62f);
        Assert.True(effects.SceneObject.ActiveSelf);
        // The same sixty frames now count as 60 against the 90 asked, and the first window is long
        // past.
        Clock.FrameWorth = 1f;
        RunFor(31f);
        Assert.False(effects.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_unknown_look_is_only_reported()
    {
        Spawn<ViewStateController>().activateState("sleepy");
        Assert.Contains(App.Logbook.Recent, entry => entry.Message == "can not find state with \"sleepy\" name!");
    }

    [Fact]
    public void Animation_events_reach_the_target_and_a_deaf_target_is_an_error()
    {
        var target = new SceneObject("target");
        var listener = target.AddComponent<Listener>();
        var proxy = Spawn<AnimationEventProxy>(("target", target));
        proxy.StartFly(3);
        Assert.Equal(3, listener.Flights);
        proxy.OnArrowReady();
        ExpectError("OnArrowReady");
    }

    /// <summary>
    /// Takes StartFly but has no OnArrowReady, which is what makes the second event an error.
    /// </summary>
    public sealed class Listener : Component
    {
        public int Flights { get; private set; }

        public void StartFly(int count) => Flights = count;
    }
}
