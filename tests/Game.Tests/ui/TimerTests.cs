/*
 * Checks countdown labels and progress bars. TimerLabel turns seconds into the parts of a label
 * and a grain, the step at which that label changes, and the two timer views write those parts
 * through a format as frames pass. ProgressBarController moves a slider, fires callbacks at points
 * along a fill, writes an amount and places decorators, while NonUIProgressBar sizes a sprite
 * against its background. The label rules are tested by direct calls; the views are given a value
 * and then a Step before their text is read.
 */
using Quillmere.Core.Observables;
using Quillmere.UI.Timers;

namespace Quillmere.Game.Tests.UI;

public sealed class TimerTests : GameFixture
{
    /// <summary>
    /// With localization off, the slot after each number holds the separator, where the views
    /// further down show a unit's icon. The bar therefore marks in the expected strings where a
    /// unit would stand.
    /// </summary>
    private static readonly TimerLabelStyle Short = new(Separator: "|", ShortTimer: true, UseTimeLocalization: false);
    private static readonly TimerLabelStyle Long = new(Separator: "|", UseTimeLocalization: false);
    private static readonly TimerLabelStyle Rounded = new(
        Separator: "|",
        RoundToDays: true,
        UseTimeLocalization: false
    );

    /// <summary>
    /// Each row gives the form, the seconds, whether the clock form is used, and the six values
    /// joined by commas, empty ones included. The short form changes unit only past the boundary:
    /// 86400 is still 24 hours and 86401 is 1 day, 60 is still 60 seconds and 61 is 1 minute. The
    /// long form changes on the hour itself, so 3600 reads 1 and 00, and 90061 reads 1 day and 01
    /// hour.
    /// </summary>
    public static TheoryData<string, int, bool, string> Labels =>
        new()
        {
            { "short", 86400, false, "24,|,,|,," },
            { "short", 86401, false, "1,|,,|,," },
            { "short", 60, false, "60,|,,|,," },
            { "short", 61, false, "1,|,,|,," },
            { "long", 59, false, "0,|,59,|,," },
            { "long", 3600, false, "1,|,00,|,," },
            { "long", 90061, false, "1,|,01,|,," },
            { "rounded", 86400, true, "24,|,00,|,00," },
            { "rounded", 86401, false, "1,|,0,|,," },
        };

    [Theory]
    [MemberData(nameof(Labels))]
    public void Countdowns_switch_units_where_their_form_says(string form, int seconds, bool clock, string expected)
    {
        var style = form switch
        {
            "short" => Short,
            "long" => Long,
            _ => Rounded,
        };
        var parts = TimerLabel.Parts(seconds, style);
        Assert.Equal((clock, expected), (parts.RoundFormat, string.Join(',', parts.Values)));
    }

    [Fact]
    public void A_label_is_the_same_for_every_second_of_one_step_of_its_grain()
    {
        // The view writes its label again only when the grain or the count of grains moves: a second that would
        // change the label without moving either would leave a stale text on the screen.
        var hoursLater = new TimerLabelStyle(
            Separator: "|",
            RoundToDays: true,
            HoursToRound: 10,
            UseTimeLocalization: false
        );
        // The range starts below zero, for a countdown already over, and ends 7 seconds past three
        // days, so it crosses the minute, hour, ten-hour and day boundaries.
        foreach (var style in (TimerLabelStyle[])[Short, Long, Rounded, hoursLater])
            for (var t = -3; t < 3 * 86400 + 7; t++)
            {
                var (grain, next) = (TimerLabel.Grain(t, style), TimerLabel.Grain(t + 1, style));
                // Two neighbouring seconds share a step when grain and count agree: with a grain
                // of 60, 119 and 120 count 1 and 2 and are skipped, while 120 and 121 both count 2
                // and must read alike. Floor on a double rounds down below zero too; whole-number
                // division would put -1 and 1 in the same step.
                if (grain != next || Math.Floor(t / (double)grain) != Math.Floor((t + 1) / (double)grain))
                    continue;
                Assert.True(
                    TimerLabel.Parts(t, style).Values.SequenceEqual(TimerLabel.Parts(t + 1, style).Values),
                    $"{style} at {t}"
                );
            }
    }

    [Fact]
    public void A_countdown_in_hours_and_minutes_writes_each_new_minute_and_not_each_second()
    {
        var label = new SceneObject("label", rect: true).AddComponent<Label>();
        var view = new SceneObject("timer").Add<TimerView>(("label", label), ("localizedFormatKey", "{0}{1} {2}{3}"));
        // This is 3721 seconds, one second into the minute, so the next second down still belongs
        // to 62 whole minutes.
        view.InitStatic(3600 + 2 * 60 + 1);
        Step();
        Assert.Equal("1hours_icon 02minutes_icon", label.Text);
        // A second later the label would read the same, so it is left as it stands.
        label.Text = "scribbled";
        // Still 62 whole minutes: had the view written again, the scribble would be gone.
        view.InitStatic(3600 + 2 * 60);
        Step();
        Assert.Equal("scribbled", label.Text);
        // 3719 seconds hold only 61 whole minutes, a new step, so the view must replace the
        // scribble.
        view.InitStatic(3600 + 2 * 60 - 1);
        Step();
        Assert.Equal("1hours_icon 01minutes_icon", label.Text);
    }

    [Fact]
    public void A_timer_view_writes_the_running_timer_through_its_format_every_frame()
    {
        // Without texts, a key stands for its own text.
        var label = new SceneObject("label", rect: true).AddComponent<Label>();
        var view = new SceneObject("timer").Add<TimerView>(("label", label), ("localizedFormatKey", "{0}{1} {2}{3}"));
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds; the label shows its two largest units
        // and drops the 5.
        view.InitStatic(3725);
        Step();
        Assert.Equal("1hours_icon 02minutes_icon", label.Text);
    }

    [Fact]
    public void A_countdown_in_the_world_writes_the_same_label_into_its_world_text()
    {
        var text = new SceneObject("label").AddComponent<WorldText>();
        var view = new SceneObject("timer").Add<NonUITimerView>(
            ("label", text),
            ("localizedFormatKey", "{0}{1} {2}{3}")
        );
        view.InitStatic(3725);
        Step();
        Assert.Equal("1hours_icon 02minutes_icon", text.Text);
    }

    [Fact]
    public void A_fill_passes_its_points_and_lands_on_the_last_target()
    {
        var (bar, slider) = Bar();
        // The list is sorted before it is compared, so the test fixes how often each point fires
        // and not in which order.
        var fired = new List<float>();
        bar.AddProgressCallback(0.2f, () => fired.Add(0.2f));
        bar.AddProgressCallback(0.2f, () => fired.Add(-1f));
        bar.AddProgressCallback(0.5f, () => fired.Add(0.5f));
        bar.AddProgressCallback(0.9f, () => fired.Add(0.9f));
        // This lies just past the first fill's target of 0.6 and still counts as reached by it,
        // which is why it is expected twice. The point at 0.9 is beyond both fills and stays
        // silent.
        bar.AddProgressCallback(0.6005f, () => fired.Add(0.6005f));

        // The fill starts on the point at 0.2, which does not count as passing it: only the second
        // fill, coming from 0, fires it.
        bar.Animate(0.2f, 0.6f);
        RunFor(0.5f);
        bar.Animate(0f, 0.7f);
        Assert.True(bar.IsAnimating);
        RunFor(2f);

        Assert.False(bar.IsAnimating);
        Assert.Equal(0.7f, bar.CurrentValue, tolerance: 0.0001f);
        Assert.Equal(0.7f, slider.Value, tolerance: 0.0001f);
        // Points stay: the second fill passes 0.2, 0.5 and 0.6005 again. A point keeps its first action.
        Assert.Equal([0.2f, 0.5f, 0.5f, 0.6005f, 0.6005f], fired.Order());
    }

    [Fact]
    public void A_hidden_bar_and_a_zero_maximum_move_nothing()
    {
        var (bar, slider) = Bar();
        // A share of a zero maximum cannot be worked out by division, so the bar has to stay at 0
        // whatever amount it is given.
        bar.MaxValue = 0;
        bar.CurrentAbsoluteValue = 30;
        Assert.Equal(0f, bar.CurrentValue);

        // Slider and bar sit on the same scene object, so this hides the bar as well, and Animate
        // must then leave the value alone.
        slider.SceneObject.SetActive(false);
        bar.Animate(0f, 1f);
        RunFor(1.5f);
        Assert.Equal(0f, bar.CurrentValue);
    }

    [Fact]
    public void Absolute_values_follow_the_maximum()
    {
        var (bar, _) = Bar();
        bar.MaxValue = 10;
        bar.CurrentAbsoluteValue = 4;
        // The amount is kept and the share follows: 4 of 10 is 0.4, and 4 of 20 is 0.2.
        bar.MaxValue = 20;
        Assert.Equal((4, 0.2f), (bar.CurrentAbsoluteValue, bar.CurrentValue));
    }

    /// <summary>
    /// The whole range is walked because a float share multiplied back by its maximum can land a
    /// hair under the whole amount, and cutting it off there would show one too few. The first
    /// number is the maximum the bar held before the new amount arrived.
    /// </summary>
    [Theory]
    [InlineData(250, 275)]
    [InlineData(100, 4000)]
    public void A_bar_shows_every_whole_amount_as_it_stands_when_set_and_when_a_fill_ends_on_it(int before, int max)
    {
        var home = new SceneObject("health", rect: true);
        var fill = new SceneObject("fill", new SceneObject("area", home.Transform, rect: true).Transform, rect: true);
        var slider = home.Add<Slider>(("fill", fill.Transform), ("interactable", false));
        var label = new SceneObject("figure", home.Transform, rect: true).Add<Label>();
        // With no animation time the label is right as soon as a value is set, so the loop below
        // reads it without a Step.
        var bar = home.Add<ProgressBarController>(
            ("slider", slider),
            ("textFormat", label),
            ("textFormatString", "{0}/{1}"),
            ("animationTime", 0f)
        );
        Step();
        // Wrong labels are gathered and not asserted one by one, so a failure lists each amount
        // that went wrong.
        var wrong = new List<string>();
        for (var value = 0; value <= max; value++)
        {
            // As the hero's health binds it: the amount first, then the maximum, which may have just grown.
            bar.MaxValue = before;
            bar.SetObservable(new Amount(value, max));
            if (label.Text != $"{value}/{max}")
                wrong.Add(label.Text);
            // A fill ends on the share of its target.
            bar.SetObservable(null);
            // The cast comes before the division: whole numbers would give 0 for each value below
            // the maximum.
            bar.CurrentValue = (float)value / max;
            if (label.Text != $"{value}/{max}")
                wrong.Add($"{label.Text} after a fill to {value}");
        }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    /// <summary>
    /// An amount that stays as it was made, so the bar has only the two values it reads to go by.
    /// </summary>
    private sealed record Amount(int Value, int MaxValue) : IProgressBarObservable
    {
        public event Action<int>? OnValueChanged
        {
            // Nothing is ever raised, so handlers are not kept; the accessors are there because
            // the interface asks for them.
            add { }
            remove { }
        }
    }

    /// <summary>
    /// The background is 4 by 2 around the middle. Half of 10 gives a width of 2 from the left edge
    /// at -2, so the centre is at -1; 15 gives a width of 6 and a centre at 1, reaching past the
    /// right edge. The vertical bar hangs from the top edge at 1: a height of 1 puts its centre at
    /// 0.5. The other side keeps the fill's own 0.5.
    /// </summary>
    [Theory]
    [InlineData(NonUIProgressBar.Direction.Horizontal, 5f, -1f, 0f, 2f, 0.5f)]
    [InlineData(NonUIProgressBar.Direction.Horizontal, 15f, 1f, 0f, 6f, 0.5f)]
    [InlineData(NonUIProgressBar.Direction.Vertical, 5f, 0f, 0.5f, 0.5f, 1f)]
    public void A_sprite_bar_grows_from_its_background_edge_and_may_pass_it(
        NonUIProgressBar.Direction direction,
        float value,
        float x,
        float y,
        float width,
        float height
    )
    {
        var home = new SceneObject("bar");
        var back = new SceneObject("back", home.Transform).Add<SpriteRenderer>(("size", new Vector2(4, 2)));
        var fill = new SceneObject("fill", home.Transform).Add<SpriteRenderer>(("size", new Vector2(0.5f, 0.5f)));
        var bar = home.Add<NonUIProgressBar>(
            ("background", back),
            ("slider", fill),
            ("direction", direction),
            ("maxValue", 10f)
        );

        bar.Value = value;

        Assert.Equal(new Vector3(x, y, 0), fill.Transform.LocalPosition);
        Assert.Equal(new Vector2(width, height), fill.Size);
    }

    [Theory]
    // The fill's area is the bar itself, as on the cup's ladder, or a child of it.
    [InlineData(true)]
    [InlineData(false)]
    public void A_decorator_stands_on_the_bar_where_its_share_of_the_fill_ends(bool barIsArea)
    {
        // A bar placed well away from its parent's middle, as it stands at a popup's top.
        var panel = new SceneObject("panel", rect: true);
        var home = new SceneObject("ladder", panel.Transform, rect: true);
        var place = (RectTransform)home.Transform;
        place.SizeDelta = new Vector2(600f, 50f);
        place.AnchoredPosition = new Vector2(-20f, 500f);
        var area = home;
        if (!barIsArea)
        {
            // Stretched over the bar, the area is as wide as the bar, so both cases expect the
            // same place.
            area = new SceneObject("area", home.Transform, rect: true);
            ((RectTransform)area.Transform).Stretch();
        }
        var fill = new SceneObject("fill", area.Transform, rect: true);
        var slider = home.Add<Slider>(("fill", fill.Transform), ("interactable", false));
        var bar = home.Add<ProgressBarController>(("slider", slider));
        Step();

        var chest = new SceneObject("chest", rect: true);
        bar.AddDecorator(0.75f, chest.Transform);
        Step();
        Assert.Same(home.Transform, chest.Transform.Parent);
        // The bar is 600 wide and measured from its middle: 0.75 of 600 is 450, less 300 is 150.
        // The bar's own offset within the panel must not show up here.
        Assert.Equal(new Vector3(150f, 0f, 0f), chest.Transform.LocalPosition);
    }

    /// <summary>
    /// Builds a bar whose fill lies in an area below it, with an animation time of 1, and lets one
    /// frame pass before a test uses it.
    /// </summary>
    private (ProgressBarController Bar, Slider Slider) Bar()
    {
        var home = new SceneObject("bar", rect: true);
        var fill = new SceneObject("fill", new SceneObject("area", home.Transform, rect: true).Transform, rect: true);
        var slider = home.Add<Slider>(("fill", fill.Transform), ("interactable", false));
        var bar = home.Add<ProgressBarController>(("slider", slider), ("animationTime", 1f));
        Step();
        return (bar, slider);
    }
}
