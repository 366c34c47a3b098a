/*
 * Checks that the cycles of two players in one match move together, and that the duel clock counts
 * as expected. The synchronizer holds a cycle controller and a scenario for each player; it lets
 * them resume together, ends one when the other leaves, and can force or set a state for both. The
 * player count and the level model go into the passer before the levels are created. The clock
 * test needs no level, only a component and the list of values it reports.
 */
using Quillmere.Core.EventIds;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Level;

public sealed class SynchronizerTests : LevelFixture
{
    [Fact]
    public void Two_players_resume_together_and_one_leaving_ends_the_other()
    {
        Passer.PlayersAmount = 2;
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var first = new TestLevel(player: 0);
        var second = new TestLevel(player: 1);
        var sync = new SceneObject("sync").Add<InGameCycleControllerSynchronizer>(
            (
                "syncItems",
                new[]
                {
                    new InGameCycleControllerSynchronizer.SyncItem { controller = first.Cycle, scenario = first.Play },
                    new InGameCycleControllerSynchronizer.SyncItem
                    {
                        controller = second.Cycle,
                        scenario = second.Play,
                    },
                }
            )
        );
        // Set from inside either cycle's change event, so it records that both were Resumed at the
        // moment of a notification and not merely by the end of a frame.
        var resumedTogether = false;
        first.Cycle.OnValueChanged += _ =>
            resumedTogether |= first.State == InGameState.Resumed && second.State == InGameState.Resumed;
        second.Cycle.OnValueChanged += _ =>
            resumedTogether |= first.State == InGameState.Resumed && second.State == InGameState.Resumed;

        RunUntil(() => first.State == InGameState.Resumed && second.State == InGameState.Resumed);
        Assert.True(resumedTogether);

        D.I<IMultiplayerGameEventManager>().Notify(1, LoseScenarioEvents.PrematureExit.name, new GameEventsArgs(this));
        // Player 1 sent the exit, yet it is player 0 whose cycle ends; the second cycle keeps
        // running until it is finished below.
        Assert.Equal(InGameState.Finished, first.State);
        Assert.Equal(InGameState.Resumed, second.State);
        // The player who stayed must not have the exit recorded as the cause of the result.
        Assert.DoesNotContain(
            LoseScenarioEvents.PrematureExit.name,
            Passer.LastInGameResultEventArgs?.GetArg("eventId") as string ?? ""
        );

        sync.ForceFinish();
        Assert.Equal(InGameState.Finished, second.State);
        // Both scenarios have to wind down before the cycles are taken back to NotLoaded.
        RunUntil(() => !first.Play.IsActive && !second.Play.IsActive);
        Finish(sync.SetState(InGameState.NotLoaded));
        Assert.True(sync.AllControllersAreInState(InGameState.NotLoaded));
    }

    [Fact]
    public void The_duel_clock_counts_whole_seconds_down_and_has_no_limit_without_a_time()
    {
        var time = new SceneObject("time").AddComponent<DuelInGameTime>();
        var passed = new List<int>();
        time.OnValueChanged += passed.Add;
        Step();

        // A negative time means no limit, so a full second passes without a report.
        time.SetTime(-1);
        RunFor(1f);
        Assert.True(time.IsResourceInfinite);
        Assert.Empty(passed);

        time.SetTime(0);
        Assert.Equal((0, 60), (time.MaxValue, time.Value));

        time.SetTime(3.5f);
        RunFor(4f);
        // From 3.5 only whole seconds are reported. Reaching zero raises no event, so the list
        // ends at 1 although Value reads 0.
        Assert.Equal([3, 2, 1], passed);
        Assert.Equal(0, time.Value);

        time.StopCounting();
        // Once counting has stopped, restoring 5 seconds leaves the clock at zero.
        time.Restore(5);
        Assert.Equal(0, time.Value);
    }
}
