/*
 * Checks when a lobby start item sends the player straight into a level, and how a queue of
 * scenario actions moves on. The first test spawns the start scenario with a threshold, injects a
 * fake lesson and reads the condition. The second drives a queue whose actions only write to a
 * log, so an action counts as done when the test calls Complete.
 */
using Quillmere.Core.Flow;
using Quillmere.Lobby.Scenarios;

namespace Quillmere.Game.Tests.Lobby;

public sealed class StartItemTests : PlayerDataFixture
{
    private sealed class Lesson : IHoldProvider
    {
        public bool IsBusy { get; set; }
    }

    [Theory]
    [InlineData(1, false, true)] // a new player's next level is the first
    [InlineData(0, false, false)]
    [InlineData(0, true, true)] // a busy lesson sends any player in
    public void A_new_player_or_a_busy_lesson_is_sent_straight_into_the_level(int threshold, bool busy, bool sent)
    {
        var item = Spawn<VeskalStartInGameLobbyStartScenario>(("levelThreshold", threshold));
        item.Inject(new Lesson { IsBusy = busy });
        Assert.Equal(sent, item.CheckCondition());
    }

    private sealed class Steps : ComponentScenarioQueue
    {
        public List<string> Log { get; } = [];

        protected override Queue<Action> MakeQueue() =>
            new([() => Later("walk"), () => Later("bow"), () => Later("wave")]);

        protected override void OnScenarioCompleted() => Log.Add("done");

        public void Complete() => OnActionCompleted();

        private void Later(string step) => Log.Add(step);
    }

    [Fact]
    public void A_queue_of_actions_runs_each_when_the_last_is_done_and_refuses_a_second_start_meanwhile()
    {
        var steps = Spawn<Steps>();
        var completed = 0;
        steps.ScenarioCompleted += _ => completed++;
        // The refused second start must not advance the queue: one completion then gives "bow",
        // not "wave".
        steps.StartScenario();
        steps.StartScenario();
        ExpectError("Scenario is already started Steps");
        steps.Complete();
        Assert.Equal(["walk", "bow"], steps.Log);

        // Finishing early keeps "wave" queued, so the next completion still runs it and the one
        // after ends the scenario again.
        steps.FinishScenario();
        Assert.Equal(["walk", "bow", "done"], steps.Log);
        steps.Complete();
        steps.Complete();
        Assert.Equal(["walk", "bow", "done", "wave", "done"], steps.Log);
        Assert.Equal(2, completed);
    }
}
