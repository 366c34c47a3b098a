using Quillmere.Battle.BackPack;
using Quillmere.Events.Framework;
using Quillmere.Events.Treasurecave;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Events;

/// <summary>
/// The pilot's player in the treasure cave: the levels it wins in one launch add up to the streak, and its way home
/// from a level it did not mean to play leaves before any move, so the streak is not lost on the way.
/// </summary>
[PlaysLong]
public sealed class CaveStreakTests() : StoredGameTests("cave")
{
    [Fact]
    public void Won_levels_in_one_launch_keep_the_streak_over_a_level_begun_and_left()
    {
        // The calendar runs the cave from the first launch past the third level.
        using (Launch())
            WinLevels(3);
        using var driver = Launch();
        var player = new Player(driver, 1);
        driver.WaitUntil(
            () =>
            {
                if (Cave() is { IsActive: true })
                    return true;
                if (!Player.AtHome())
                    player.ReturnToLobby(10f);
                return false;
            },
            "the cave",
            120f
        );
        var cave = Cave()!;
        // Joined, as the play button of its start popup does.
        cave.State = EventState.Active;

        Assert.True(player.PlayLevel().Won);
        Assert.Equal((1, EventState.Active), (cave.LevelsProgress, cave.State));

        // A level begun by mistake: the player finds the way home from its first backpack, before any move.
        Assert.True(player.ReturnToLobby(120f));
        driver.Tap("play");
        driver.WaitUntil(
            () => Scene.FindAll<IInGameBackPack>().Any(pack => pack.IsOpened),
            "the level's first backpack",
            120f
        );
        Assert.True(player.ReturnToLobby(120f));
        Assert.Equal((1, EventState.Active), (cave.LevelsProgress, cave.State));

        Assert.True(player.PlayLevel().Won);
        Assert.Equal((2, EventState.Active), (cave.LevelsProgress, cave.State));
        NoErrors(driver);
    }

    private static TreasureCavePlayerEvent? Cave() =>
        D.I<SinglePlayerEventManager>()?.GetEventByName("treasureCave") as TreasureCavePlayerEvent;
}
