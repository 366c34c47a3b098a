/*
 * Pins the arithmetic of BotsGenerator1: how many seekers each early stage leaves, and which
 * difficulty a run gets.
 */
using Quillmere.Core.Json;
using Quillmere.Events.Treasurecave;

namespace Quillmere.Game.Tests.Events;

public sealed class TreasureCaveRulesTests
{
    [Theory]
    [InlineData(new[] { 0, 100, 100, 100, 100 }, new[] { 37, 28, 23, 20 })]
    // A stage the limits leave out reads 0: nobody is left there.
    [InlineData(new int[0], new[] { 0, 0, 0, 0 })]
    [InlineData(new[] { 0, 100, 100 }, new[] { 37, 28, 0, 0 })]
    [InlineData(new[] { 0, 100, 25, 100, 100 }, new[] { 37, 25, 23, 20 })]
    [InlineData(new[] { 0, 30, 100, 100, 100 }, new[] { 30, 28, 23, 20 })]
    public void The_first_stages_shrink_by_the_power_law_under_their_limits_and_never_grow(int[] limits, int[] stages)
    {
        var previous = 60;
        List<int> field = [];
        // Each result is fed back in as the previous count, and limits are indexed by stage, so
        // entry 0 goes unread. Without a tighter limit the counts match 60 × (s + 1)^-0.7 rounded
        // up: 36.9 gives 37.
        for (var s = 1; s <= 4; s++)
            field.Add(previous = BotsGenerator1.Get2To5Step(s, previous, 60, -0.7f, limits));
        Assert.Equal(stages, field);
    }

    [Theory]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0f)]
    [InlineData(6, 2f)]
    [InlineData(5, 1.5f)]
    public void A_runs_difficulty_comes_from_its_run_then_round_the_repeated_list_and_nothing_reads_its_default(
        int run,
        float expected
    )
    {
        var document = JSON.ParseComplete("""{"t": [0.3, 0.5, 0], "tt": [1.5, 2]}""");
        // Run 2 reads 0.5 from t; run 3 finds 0 there and gets 0.22. Beyond t, runs 5 and 6 read
        // 1.5 and 2 from tt.
        Assert.Equal(expected == 0f ? 0.22f : expected, BotsGenerator1.GetDiff(run, document));
    }
}
