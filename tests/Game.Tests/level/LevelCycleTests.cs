using Quillmere.Core.EventIds;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Rewards;

namespace Quillmere.Game.Tests.Level;

public sealed class LevelCycleTests : LevelFixture
{
    [Fact]
    public void A_level_loads_runs_and_a_win_completes_it_and_pays_once()
    {
        var results = RecordEvents(WinScenarioEvents.WinRewards.name);
        var level = Enter();
        var seen = new List<InGameState>();
        level.Cycle.OnValueChanged += _ => seen.Add(level.State);
        var gold = Player.Count("gold");

        RunUntil(() => level.State == InGameState.Resumed);
        var provider = new ResourceRewardProvider(Bus, Player.Resources, "gold");
        provider.WinReward.Count = 50;
        level.Board.Tap();
        Assert.Equal(1, level.Board.Moves);
        level.Board.ReachGoal();
        level.Board.ReachGoal();
        RunUntil(() => level.State == InGameState.Finished);
        Step(5);

        Assert.Equal([InGameState.Loaded, InGameState.Resumed, InGameState.Paused, InGameState.Finished], seen);
        Assert.True(Levels.GetLevel(0).IsCompleted);
        Assert.Equal(2, Levels.GetLevel(0).CompletedWaves);
        Assert.Equal(2, Levels.GetUserLevel());
        Assert.Equal(gold + 50, Player.Count("gold"));
        Assert.Single(results);
        Assert.Equal(WinScenarioEvents.Win.name, Passer.LastInGameResultEventArgs?.GetArg("eventId"));
        Assert.False(level.Board.IsLocked);
        Assert.False(level.Play.IsActive);

        level.Board.Tap();
        Assert.Equal(1, level.Board.Moves);
    }
}
