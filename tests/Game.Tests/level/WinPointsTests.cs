/*
 * Checks the points on the road of wins: which reward a point gives, which point a level falls on,
 * and which two points a level lies between. The provider tests feed JSON through Provider, while
 * the reward test sets a PointParams directly.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Level.Progress;

namespace Quillmere.Game.Tests.Level;

public sealed class WinPointsTests : GameFixture
{
    private static WinPopupPointsParamsProvider Provider(string json) =>
        new(new GameParametersCollection(JSON.Parse(json)));

    [Fact]
    public void A_point_with_several_rewards_draws_one_and_keeps_it_until_its_rewards_change()
    {
        var point = new PointParams();
        point.SetReward("chest_small,chest_big,gold_pack", new Random(7));
        var first = point.Reward;
        Assert.Contains(first, point.Rewards);
        // Were the reward drawn at each read, fifty equal results from three candidates would be
        // all but impossible.
        for (var i = 0; i < 50; i++)
            Assert.Equal(first, point.Reward);

        point.SetReward("gold_pack");
        Assert.Equal("gold_pack", point.Reward);
        point.SetReward("");
        Assert.Equal("", point.Reward);
    }

    [Fact]
    public void Points_are_found_where_they_start_and_where_they_repeat()
    {
        var provider = Provider(
            """[{ "type": "chest", "from": 5, "reward": "a" }, { "type": "key", "from": 10, "every": 10, "reward": "b,c" }]"""
        );
        Assert.Equal("chest", provider.GetParamsFor(5).type);
        Assert.Equal("key", provider.GetParamsFor(10).type);
        Assert.Equal("key", provider.GetParamsFor(30).type);
        // The key repeats at 10, 20, 30, which 25 misses, and the chest has no repeat, so the
        // default type comes back.
        Assert.Equal(WinPopupPointsParamsProvider.DefaultType, provider.GetParamsFor(25).type);
        Assert.Equal(-1, provider.Points[0].every);
    }

    // Player level → the points before and after the level just won.
    [Theory]
    [InlineData(3, 0, 5)]
    [InlineData(7, 5, 10)]
    [InlineData(12, 10, 20)]
    [InlineData(26, 20, 30)]
    public void The_road_runs_from_the_last_point_to_the_next(int level, int prev, int next)
    {
        // These give points at 5, 10, 20, 30: level 26 lies between 20 and 30, and level 3, before
        // the first point, counts from 0.
        var provider = Provider("""[{ "type": "chest", "from": 5 }, { "type": "key", "from": 10, "every": 10 }]""");
        Assert.Equal((prev, next), provider.GetPrevAndNextPoints(level));
    }
}
