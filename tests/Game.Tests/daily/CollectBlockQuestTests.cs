/*
 * Plays short levels on a hand-laid board to check how a quest for blocks of one colour turns
 * cleared blocks into progress. Play enters a level, announces it on the bus and builds the board;
 * the test then destroys the blocks, and Send reports the win or the loss. The level's own count,
 * Collected, reaches CurProgress only on a win.
 */
using Quillmere.Core.EventIds;
using Quillmere.Daily.Quests;
using Quillmere.Game.Tests.Level;
using Quillmere.Game.Tests.Level.Board;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Daily;

/// <summary>The quest of one colour of block, on a tile board laid out from code.</summary>
public sealed class CollectBlockQuestTests : LevelFixture
{
    private TileBoard Play(CollectBlockQuestController quest, params Place[] places)
    {
        // Each level in a scene of its own, as the way from the lobby gives it.
        ChangeScene();
        Step();
        var level = Enter();
        var board = new TileBoard(level);
        board.Extension.Places.AddRange(places);
        RunUntil(() => level.State == InGameState.Resumed);
        // The start is announced, and given two steps to arrive, before the blocks are made.
        Bus.Notify(CollectBlockQuestController.LevelStartedEvent, new GameEventsArgs(this));
        Step(2);
        Finish(board.Builder.Build(new InGameModelExtended(Content)));
        return board;
    }

    private void Send(string eventId)
    {
        Bus.Notify(eventId, new GameEventsArgs(this));
        Step(2);
    }

    [Fact]
    public void Blocks_of_the_colour_cleared_in_a_won_level_count_and_a_lost_level_counts_none()
    {
        var quest = new CollectBlockQuestController(
            3,
            "dq_blocks",
            1,
            new DailyQuestProgress(Player.Prefs, "blocks"),
            1,
            null
        );
        Assert.True(quest.IsActive);

        // The third block has another colour, so three cleared blocks give a count of 2.
        var board = Play(quest, new(0, 0, 0), new(100, 0, 0), new(200, 0, 0, Color: 2));
        foreach (var cell in board.Extension.Made)
            cell.Block!.DestroySelf();
        Assert.Equal(2, quest.Collected);
        Send(WinScenarioEvents.Win.name);
        Assert.Equal(2, quest.CurProgress);

        board = Play(quest, new(0, 0, 0), new(100, 0, 0));
        foreach (var cell in board.Extension.Made)
            cell.Block!.DestroySelf();
        Send(LoseScenarioEvents.Lose.name);
        Assert.Equal(2, quest.CurProgress);

        // Past the target the count stops at it.
        board = Play(quest, new(0, 0, 0), new(100, 0, 0));
        foreach (var cell in board.Extension.Made)
            cell.Block!.DestroySelf();
        // Two counted earlier and two more would make 4, but progress ends at 3 and the reward
        // becomes due.
        Send(WinScenarioEvents.Win.name);
        Assert.Equal(3, quest.CurProgress);
        Assert.True(quest.IsRewardable);
    }
}
