/*
 * Pins the arithmetic and number formatting behind the unit upgrade view, and the shape of two
 * animations. The tests call static methods with plain values and compare the results, so they
 * need no scene or player data and share no state. A changed rounding rule, path layout or step
 * size shows up here as a wrong number or text.
 */
using System.Globalization;
using Quillmere.Battle.Progression.Units;
using Quillmere.Lobby.Tutorials;

namespace Quillmere.Game.Tests.Battle.Progression;

public sealed class ProgressionRulesTests
{
    /// <summary>
    /// The bar spans the levels between two picture stages: level 7 between 5 and 10 gives length
    /// 10 - 5 = 5 and fill 7 - 5 = 2. When previous equals next, the top level closes the span
    /// instead, 15 - 10 = 5, and at the top itself the bar is one full piece.
    /// </summary>
    [Theory]
    // level, top level, previous stage, next stage → bar length, fill, last stage
    [InlineData(7, 15, 5, 10, 5, 2, false)]
    [InlineData(12, 15, 10, 10, 5, 2, true)]
    [InlineData(15, 15, 10, 10, 1, 1, true)]
    [InlineData(0, 15, 0, 5, 5, 0, false)]
    public void A_units_bar_shows_its_progress_through_the_picture_stage(
        int level,
        int max,
        int previous,
        int next,
        int length,
        int fill,
        bool last
    ) => Assert.Equal((length, fill, last), UnitUpgradeView.StageProgress(level, max, previous, next));

    /// <summary>
    /// The gain is the difference of the two rounded figures, not the rounded difference: 4.44 and
    /// 4.46 show as 4.4 and 4.5, so the gain reads +0.1 though the real one is 0.02.
    /// </summary>
    [Theory]
    // the figure now and at the next level, its decimals → the figure shown, and the gain shown beside it
    [InlineData(254.6f, 267.9f, 0, "255", "+13")]
    [InlineData(10f, 12.5f, 0, "10", "+3")]
    // a soldier's blow, to a tenth: the camp's first trainings, which in whole points read "+0" once
    [InlineData(4.0f, 4.5f, 1, "4", "+0.5")]
    [InlineData(4.5f, 5.1f, 1, "4.5", "+0.6")]
    [InlineData(9.8f, 10.3f, 1, "9.8", "+0.5")]
    [InlineData(4.44f, 4.46f, 1, "4.4", "+0.1")]
    public void A_units_figure_and_its_gain_add_up_to_what_the_next_level_shows(
        float now,
        float next,
        int decimals,
        string shown,
        string gain
    )
    {
        Assert.Equal(shown, UnitUpgradeView.Figure(now, decimals, "English"));
        Assert.Equal(gain, UnitUpgradeView.Gain(now, next, decimals, "English"));
        // Decimal keeps tenths exact, so 4.5 + 0.6 equals 5.1 without a tolerance; the slice drops
        // the plus sign.
        Assert.Equal(
            decimal.Parse(UnitUpgradeView.Figure(next, decimals, "English"), CultureInfo.InvariantCulture),
            decimal.Parse(shown, CultureInfo.InvariantCulture) + decimal.Parse(gain[1..], CultureInfo.InvariantCulture)
        );
    }

    [Theory]
    [InlineData("English", "5.7", "+0.6", "255")]
    [InlineData("Russian", "5,7", "+0,6", "255")]
    public void A_units_figures_write_their_decimal_mark_as_the_players_language_does(
        string language,
        string damage,
        string gain,
        string health
    ) =>
        Assert.Equal(
            (damage, gain, health),
            (
                UnitUpgradeView.Figure(5.66f, UnitUpgradeView.DamageDecimals, language),
                UnitUpgradeView.Gain(5.66f, 6.3f, UnitUpgradeView.DamageDecimals, language),
                UnitUpgradeView.Figure(254.6f, 0, language)
            )
        );

    [Fact]
    public void A_curve_passes_its_markers_in_order_or_backwards_with_steering_points_at_both_ends()
    {
        Vector3 start = new(0, 0, 0);
        Vector3[] markers = [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0)];
        Assert.Equal(
            [start, start, markers[0], markers[1], markers[2], markers[2]],
            CurveMotionAnimation.BuildPath(start, markers, reverse: false)
        );
        // Backwards the curve still leaves from start, then takes the markers from last to first.
        // Its opening steering point is the last marker here, not a copy of start.
        Assert.Equal(
            [markers[2], start, markers[2], markers[1], markers[0], markers[0]],
            CurveMotionAnimation.BuildPath(start, markers, reverse: true)
        );
        var path = CurveMotionAnimation.BuildPath(start, markers, reverse: false);
        Assert.Equal(start, CurveMotionAnimation.PointAt(path, 0f));
        Assert.Equal(markers[2], CurveMotionAnimation.PointAt(path, 1f));
    }

    [Fact]
    public void A_round_black_out_steps_through_whole_sizes_and_closes_to_nothing()
    {
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            var scale = CircleBlackOutController.StepScale(50f, 0.1f, t);
            Assert.Equal(MathF.Truncate(scale), scale);
        }
        // Adding 0.05 repeatedly may not land on exactly 1, so the closed end is checked by
        // itself.
        Assert.Equal(0f, CircleBlackOutController.StepScale(50f, 0.1f, 1f));
    }
}
