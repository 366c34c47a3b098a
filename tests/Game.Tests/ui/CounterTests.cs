/*
 * Tests resource counters together with the freezer that can hold their displayed amounts back.
 * The constructor registers one freezer over the player's resources; Counter builds a view that
 * finds its resource there by name, and the tests grant resources, freeze or thaw, and read the
 * labels frame by frame. Other tests go to the representations directly and record their change
 * events, which carry the previous value. The last ones check the pure count-up and timer
 * formatting, and Number supplies an observable that a test can set by hand.
 */
using System.Text.RegularExpressions;
using Quillmere.Core.Observables;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Game.Tests.UI;

public sealed class CounterTests : PlayerDataFixture
{
    private readonly UIResourceFreezer freezer;

    public CounterTests()
    {
        // Besides two real resources there is a name the player doesn't have and a fake with no
        // resource behind it, so both special cases go through the same freezer.
        freezer = new UIResourceFreezer(
            new GemResourceRepresentation(Player.Resources, "gold"),
            new GemResourceRepresentation(Player.Resources, "life"),
            new GemResourceRepresentation(Player.Resources, "no_such_resource"),
            new FakeResourceRepresentation("settings")
        );
        // The view is given a resource name but no freezer, so this must be registered before a
        // counter is built.
        Register<IUIFreezeResourceController>(freezer);
    }

    private (Label Value, Label Time) Counter(string resource, bool withTimer = false)
    {
        var home = new SceneObject("counter", rect: true);
        var value = new SceneObject("value", home.Transform, rect: true).AddComponent<Label>();
        var time = new SceneObject("time", home.Transform, rect: true).AddComponent<Label>();
        time.SceneObject.SetActive(withTimer);
        home.Add<TrackingResourceView>(("resourceName", resource), ("resourceValueLabel", value), ("timeLabel", time));
        // Lets the view start and fill its labels before the test reads them.
        Step();
        return (value, time);
    }

    [Fact]
    public void A_frozen_counter_holds_its_amount_and_counts_up_in_three_steps_when_thawed()
    {
        Player.Grant("gold", 100);
        var (label, _) = Counter("gold");
        Assert.Equal("100", label.Text);

        freezer.Freeze("gold");
        Player.Grant("gold", 50);
        RunFor(1f);
        Assert.Equal("100", label.Text);

        freezer.Unfreeze("gold");
        var seen = new List<(float At, string Text)>();
        for (var t = 0f; t < 1f; t += 1f / 60f)
        {
            Step();
            seen.Add((t, label.Text));
        }
        Assert.Equal("150", label.Text);
        // A gain from 100 to 150 counts to 110 in 200 ms, to 140 in another 400 ms and to 150 in a
        // last 200 ms, so 110 is due near 0.2 s and 140 near 0.6 s.
        Assert.Contains(seen, shown => shown.Text == "110" && shown.At is > 0.15f and < 0.25f);
        Assert.Contains(seen, shown => shown.Text == "140" && shown.At is > 0.55f and < 0.65f);
        Assert.DoesNotContain(seen, shown => int.Parse(shown.Text) is < 100 or > 150);
    }

    [Fact]
    public void Freezing_is_idempotent_and_only_thawing_reports_a_change()
    {
        var observer = freezer.GetRepresentation("gold")!;
        var changes = new List<int>();
        observer.OnValueChanged += changes.Add;

        freezer.FreezeAll();
        freezer.FreezeAll();
        Player.Grant("gold", 30);
        Assert.Empty(changes);
        // Gold is the exception here, so it has to stay frozen.
        freezer.UnfreezeExept(["gold"]);
        Assert.True(observer.IsFreezed);
        freezer.Unfreeze(["gold", "unknown"]);
        freezer.Unfreeze("gold");

        // One entry although gold was granted once and thawed twice: the grant was held back, and
        // the second thaw found nothing frozen. The entry is 0, the amount shown before the thaw.
        Assert.Equal([0], changes);
        Assert.Equal((false, 30), (observer.IsFreezed, observer.Value));
    }

    [Fact]
    public void Lives_show_their_timer_max_and_unlimited_time()
    {
        var (value, time) = Counter("life", withTimer: true);
        Assert.Equal(("5", "counter_full"), (value.Text, time.Text));

        Player.Grant("life", -1);
        Step(2);
        // A life takes 1800 seconds, so a frame or two later the label reads 30:00 or has just
        // dropped to 29:59.
        Assert.Matches("^(30minutes_icon 0|29minutes_icon 59)seconds_icon$", time.Text);

        var life = freezer.GetRepresentation("life")!;
        freezer.Freeze("life");
        RunFor(5f);
        Assert.False(life.IsResourceFull);
        // Five seconds have passed, yet the timer must still be between 1798 and 1800; a running
        // one would be near 1795.
        Assert.Equal(1800 - 1, life.TimerValue, tolerance: 1);
        freezer.Unfreeze("life");

        Player.Resources.ApplyModifications(Player.Resource("life").CreateModificationInfiniteFor(7200));
        Step(2);
        Assert.False(value.SceneObject.ActiveSelf);
        Assert.NotEqual("counter_full", time.Text);
    }

    /// <summary>
    /// Accepts a step that has just begun: 30:00, or any second of minute 29.
    /// </summary>
    private static readonly Regex NextStep = new("^(30minutes_icon 0|29minutes_icon [0-9]+)seconds_icon$");

    public enum Away
    {
        None,
        Hidden,
        Frozen,
    }

    // The step's count change comes before its new start time: the counter must not stop on the old step's last second.
    [Theory]
    [InlineData(Away.None)]
    [InlineData(Away.Hidden)]
    [InlineData(Away.Frozen)]
    public void A_life_that_comes_back_below_the_cap_shows_the_next_step_at_once(Away away)
    {
        // One-second frames get through the half-hour wait in 1795 steps; short frames return
        // below, where the order of single frames matters.
        Host.FrameLength = TimeSpan.FromSeconds(1);
        Player.Grant("life", -2);
        var (value, time) = Counter("life", withTimer: true);
        var home = time.SceneObject.Transform.Parent!.SceneObject;
        // Stops about five seconds before the first of the two missing lives is due.
        RunFor(1800 - 5);
        Assert.Matches("^0minutes_icon [3-5]seconds_icon$", time.Text);

        if (away == Away.Hidden)
            home.SetActive(false);
        if (away == Away.Frozen)
            freezer.Freeze("life");
        Host.FrameLength = TimeSpan.FromSeconds(1f / 60f);
        var seen = new List<(string Value, string Time)>();
        for (var frame = 0; frame < 60 * 11; frame++)
        {
            // After ten seconds, well past the life's return, the counter is shown and thawed
            // again. The loop then runs one more second, and entry 600 is the first frame after
            // the return.
            if (frame == 60 * 10)
            {
                home.SetActive(true);
                freezer.Unfreeze("life");
            }
            Step();
            seen.Add((value.Text, time.Text));
        }

        Assert.Equal(4, Player.Resource("life").Value);
        Assert.Matches(NextStep, seen[60 * 10].Time);
        // The life still counts up into the heart while the next step is already shown.
        if (away != Away.Hidden)
            Assert.Contains(seen, shown => shown.Value == "3" && NextStep.IsMatch(shown.Time));
        Host.FrameLength = TimeSpan.FromSeconds(1);
        RunFor(60);
        // About 1795 + 11 + 60 = 1866 seconds have passed, which is 66 into the second step; 1800
        // - 66 = 1734 seconds is 28:54.
        Assert.Matches("^28minutes_icon 5[0-9]seconds_icon$", time.Text);
        Assert.Equal("4", value.Text);
    }

    [Fact]
    public void Unknown_names_stay_frozen_at_zero_and_a_second_registration_is_refused()
    {
        var unknown = freezer.GetRepresentation("no_such_resource")!;
        freezer.UnfreezeAll();
        // Thawing everything doesn't reach a name without a resource, so it remains frozen, at
        // zero and not full.
        Assert.Equal((true, 0, false), (unknown.IsFreezed, unknown.Value, unknown.IsResourceFull));
        Assert.Throws<ArgumentException>(() => freezer.RegisterRepresentation(new FakeResourceRepresentation("gold")));
        Assert.Null(freezer.GetRepresentation("nothing"));
    }

    [Fact]
    public void A_counter_of_an_unregistered_name_removes_itself_and_keeps_the_scene_text()
    {
        var home = new SceneObject("counter", rect: true);
        var value = new SceneObject("value", home.Transform, rect: true).Add<Label>(("Text", "7"));
        var view = home.Add<TrackingResourceView>(("resourceName", "crystal_dust"), ("resourceValueLabel", value));
        // Gives the view time to find that its name isn't registered and to remove itself, leaving
        // the label's 7 alone.
        Step(2);
        Assert.False(view.IsAlive);
        Assert.Equal("7", value.Text);
    }

    [Fact]
    public void An_observed_number_freezes_like_a_resource()
    {
        var level = new Number(3);
        freezer.RegisterRepresentation(new ObservableResourceRepresentation("xp_level", level));
        var observer = freezer.GetRepresentation("xp_level")!;
        var changes = new List<int>();
        observer.OnValueChanged += changes.Add;

        level.Value = 4;
        freezer.Freeze("xp_level");
        level.Value = 6;
        Assert.Equal(4, observer.Value);
        freezer.Unfreeze("xp_level");

        // The step from 3 to 4 reports 3 at once. The step to 6 happens while frozen, so it is
        // reported on thawing, with the held 4 as the previous value.
        Assert.Equal([3, 4], changes);
        Assert.Equal(6, observer.Value);
    }

    [Fact]
    public void The_fake_representation_only_flips_its_freeze()
    {
        var settings = freezer.GetRepresentation("settings")!;
        var flips = 0;
        settings.OnFreezeStatusChanged += () => flips++;
        freezer.Freeze("settings");
        freezer.Freeze("settings");
        freezer.Unfreeze("settings");
        // Two flips from three calls, because freezing what is already frozen raises no event.
        Assert.Equal((2, true, 0), (flips, settings.IsResourceFull, settings.Value));
    }

    /// <summary>
    /// The expected arrays are pairs of milliseconds and the value reached by then. A gain of 50
    /// takes 800 ms in all and one of 50000 takes 3630 ms, while a loss goes down in a single step
    /// of 330 ms.
    /// </summary>
    [Theory]
    [InlineData(100, 150, new[] { 200, 110, 400, 140, 200, 150 })]
    [InlineData(500, 200, new[] { 330, 200 })]
    [InlineData(0, 50000, new[] { 2310, 47000, 330, 49900, 330, 49995, 660, 50000 })]
    [InlineData(0, 20000, new[] { 1320, 19400, 330, 19900, 330, 19995, 660, 20000 })]
    [InlineData(0, 100000, new[] { 2640, 97000, 330, 98500, 330, 99900, 330, 99995, 660, 100000 })]
    public void Count_ups_take_longer_for_larger_gains(int previous, int current, int[] expected)
    {
        var flat = CountUp.Segments(previous, current).SelectMany(s => new[] { s.Milliseconds, s.Value });
        Assert.Equal(expected, flat);
    }

    /// <summary>
    /// Smaller units are cut off, not rounded: 86399 seconds is 23h 59m 59s and shows 23h 59m.
    /// Below a minute the label still has two units, hence 0m 59s.
    /// </summary>
    [Theory]
    [InlineData(86399, "23h 59m")]
    [InlineData(86400, "1d 0h")]
    [InlineData(3661, "1h 1m")]
    [InlineData(59, "0m 59s")]
    public void Counter_timers_show_the_two_largest_units(int seconds, string expected) =>
        Assert.Equal(expected, CountUp.TimerLabel(seconds, "d", "h", "m", "s"));
}

/// <summary>A whole number that a test changes by hand.</summary>
internal sealed class Number(int start) : IValueObservable<int>
{
    private int current = start;

    public event Action<int>? OnValueChanged;

    public int Value
    {
        get => current;
        set
        {
            // Listeners receive the old value and can already read the new one from Value, so it
            // is stored before the event is raised. Setting an equal value raises the event too.
            var previous = current;
            current = value;
            OnValueChanged?.Invoke(previous);
        }
    }
}
