/*
 * Runs the reset scenario once on a purse of 17 stars and once on a resource name nobody granted.
 */
using Quillmere.Analytics;
using Quillmere.Battle.Battle;
using Quillmere.Game.Tests.Analytics;
using Quillmere.Game.Tests.Level;

namespace Quillmere.Game.Tests.Battle;

public sealed class StarResetTests : LevelFixture
{
    [Fact]
    public void A_level_start_empties_the_stars_and_names_why_before_they_go()
    {
        var books = new ReasonBooks(Player);
        Register<IUniversalAnalytics>(books);
        Player.Grant("star", 17);
        var reset = Spawn<ResetResourceInGameScenario>(("resourceName", "star"));
        var unknown = Spawn<ResetResourceInGameScenario>(("resourceName", "no_such_purse"));

        Finish(reset.Do());
        Finish(unknown.Do());

        Assert.Equal(0, Player.Count("star"));
        // The hint carries 17, the count before emptying, and the unknown name adds no hint of its
        // own.
        Assert.Equal([("ResetResourceInGameScenario", 17)], books.Hints);
    }
}
