/*
 * Plays whole levels from entry to result and checks what each outcome leaves behind. Taps, hits
 * and reached goals go in through the level's board and health. The results are read from the
 * recorded bus events, the saved level progress, the wallet and the result passed on to the lobby.
 * Wherever a second level is entered in the same test, the first one's root is destroyed and a
 * frame is run before it.
 */
using Quillmere.Core.EventIds;
using Quillmere.Level.Cycle;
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
        // The log starts right after entry, so it catches the move to Loaded as well as the later
        // ones.
        level.Cycle.OnValueChanged += _ => seen.Add(level.State);
        var gold = Player.Count("gold");

        RunUntil(() => level.State == InGameState.Resumed);
        var provider = new ResourceRewardProvider(Bus, Player.Resources, "gold");
        provider.WinReward.Count = 50;
        level.Board.Tap();
        Assert.Equal(1, level.Board.Moves);
        level.Board.ReachGoal();
        // The goal is reached twice on purpose. The single rewards event and the 50 gold below
        // show that the second one has no effect.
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

        // The board is no longer locked at this point, yet the tap must not count because the
        // level is over.
        level.Board.Tap();
        Assert.Equal(1, level.Board.Moves);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loss_goes_through_its_restore_offer(bool accept)
    {
        var losses = RecordEvents(LoseScenarioEvents.Lose.name);
        var level = Enter();
        level.Restorer.Accept = accept;
        RunUntil(() => level.State == InGameState.Resumed);

        level.Health.Hit(3);
        // The loss takes hold in the same call as the hit, before another frame runs, and the
        // board stops taking moves with it.
        Assert.True(level.Lose.IsActive);
        level.Board.Tap();
        Assert.Equal(0, level.Board.Moves);
        // The pattern covers both states, so this reads as one offer made and the state either
        // Resumed or Finished. The offer count is needed because the state may still be Resumed
        // right after the hit.
        RunUntil(() => level.Restorer.Offers == 1 && level.State is InGameState.Resumed or InGameState.Finished);

        Assert.Equal(1, level.Restorer.Offers);
        Assert.Equal(accept ? InGameState.Resumed : InGameState.Finished, level.State);
        // An accepted offer means the loss is never announced, and the tap below counts again.
        Assert.Equal(accept ? 0 : 1, losses.Count);
        Assert.False(Levels.GetLevel(0).IsCompleted);
        level.Board.Tap();
        Assert.Equal(accept ? 1 : 0, level.Board.Moves);
    }

    [Fact]
    public void Without_a_restorer_the_loss_comes_at_once_and_is_what_the_lobby_reads()
    {
        var level = Enter(restorer: false);
        RunUntil(() => level.State == InGameState.Resumed);

        // More damage than the 3 that already end a level elsewhere, so health pushed past its end
        // is covered too.
        level.Health.Hit(5);
        RunUntil(() => level.State == InGameState.Finished);

        Assert.Equal(0, level.Restorer.Offers);
        var result = Passer.LastInGameResultEventArgs!;
        Assert.Equal(LoseScenarioEvents.Lose.name, result.GetArg("eventId"));
        Assert.Equal("1", result.GetArg("lvlTitle"));
        Assert.Equal(true, result.GetArg("isMainSeason"));
    }

    [Fact]
    public void The_first_outcome_excludes_the_other()
    {
        var outcomes = RecordEvents();
        var losing = Enter();
        RunUntil(() => losing.State == InGameState.Resumed);
        // Both outcomes are triggered in the same frame, so the order of these two calls alone
        // decides the result.
        losing.Health.Hit(3);
        losing.Board.ReachGoal();
        RunUntil(() => losing.State == InGameState.Finished);
        Step(3);
        Assert.Contains(LoseScenarioEvents.Lose.name, outcomes.Ids);
        Assert.DoesNotContain(WinScenarioEvents.Win.name, outcomes.Ids);
        Assert.False(Levels.GetLevel(0).IsCompleted);
        EngineObject.Destroy(losing.Root);
        Step();

        // The recorder keeps listening across levels. Without clearing it, the loss of the first
        // level would fail the check on the second.
        outcomes.Clear();
        var winning = Enter();
        RunUntil(() => winning.State == InGameState.Resumed);
        winning.Board.ReachGoal();
        winning.Health.Hit(3);
        RunUntil(() => winning.State == InGameState.Finished);
        Step(3);
        Assert.Contains(WinScenarioEvents.Win.name, outcomes.Ids);
        Assert.DoesNotContain(LoseScenarioEvents.Lose.name, outcomes.Ids);
        Assert.Equal(0, winning.Restorer.Offers);
    }

    [Fact]
    public void A_goal_reached_while_a_restore_is_offered_wins_once_the_level_is_saved()
    {
        var level = Enter();
        level.Restorer.Accept = true;
        RunUntil(() => level.State == InGameState.Resumed);

        level.Health.Hit(3);
        // Here the win is held, not lost: the hit came first, but the accepted offer cancels the
        // loss, so the goal counts. With no offer accepted the earlier loss would exclude it.
        level.Board.ReachGoal();
        RunUntil(() => level.State == InGameState.Finished);

        Assert.Equal(1, level.Restorer.Offers);
        Assert.True(Levels.GetLevel(0).IsCompleted);
    }

    [Fact]
    public void Each_resume_names_the_level_and_each_move_is_a_step_counted_from_one_in_every_level()
    {
        var told = new List<string>();
        var heard = new Heard(told);
        // Subscribed before the level is entered so that its first resume is heard.
        Bus.Subscribe(heard, StartScenarioEvents.Resume.name);
        Bus.Subscribe(heard, StartScenarioEvents.UserStep.name);
        var level = Enter();
        new SceneObject("Steps", level.Root.Transform).AddComponent<Quillmere.Level.Moves.InGameEventsSender>();
        RunUntil(() => level.State == InGameState.Resumed);
        level.Board.Tap();
        level.Board.Tap();
        Step(2);
        Assert.Equal(["resume 1", "step 1", "step 2"], told);

        // A new attempt counts again from the first step.
        EngineObject.Destroy(level.Root);
        Step();
        told.Clear();
        level = Enter();
        // The sender sat under the destroyed root, so the new level needs one of its own.
        new SceneObject("Steps", level.Root.Transform).AddComponent<Quillmere.Level.Moves.InGameEventsSender>();
        RunUntil(() => level.State == InGameState.Resumed);
        level.Board.Tap();
        Step(2);
        Assert.Equal(["resume 1", "step 1"], told);
    }

    /// <summary>Writes down what each event said when it arrived.</summary>
    private sealed class Heard(List<string> told) : IGameEventObserver
    {
        public void OnNext(string eventId, GameEventsArgs args) =>
            told.Add(
                eventId == StartScenarioEvents.Resume.name
                    ? $"resume {args.GetArg("lvlTitle")}"
                    : $"step {args.GetArg("userStep")}"
            );
    }
}
