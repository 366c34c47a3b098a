/*
 * Checks when steps handed to a reward flight execute and how long they keep the lobby busy.
 * Return builds a flight over a small frame-counting lobby; StartAnimation then begins the flight,
 * AddScenario hands over steps under a key, and the test ends each step by calling Finish itself.
 * Steps wait for the landing when a flight is running and execute at once otherwise.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Rewards;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Views;

namespace Quillmere.Game.Tests.Lobby;

/// <summary>Steps that features hand to the return flight: they play as the level's rewards land, and hold the lobby.</summary>
public sealed class IconStepsOnReturnTests : GameFixture
{
    private sealed class IconStep : IScenarioItem
    {
        public event Action<IScenarioItem>? ExecutionFinished;

        public int Runs { get; private set; }

        public bool IsRemovable => true;

        public bool CheckCondition() => true;

        public void Execute() => Runs++;

        public bool TryCancel() => false;

        /// <summary>
        /// Execute only counts the run, so a step stays unfinished until the test calls this. That
        /// gap is what lets the tests see the lobby being held.
        /// </summary>
        public void Finish() => ExecutionFinished?.Invoke(this);
    }

    private sealed class Reward(string name) : IRewardView
    {
        public int Count => 5;
        public int Multiplier => 1;
        public string TranslationKey => name;
        public Sprite? Sprite => null;
        public string Name => name;
        public RewardType Type => default;
    }

    /// <summary>
    /// Stays busy purely by countdown: whoever wants to hold the lobby must keep confirming
    /// activity, and once the confirmations stop it goes quiet by itself within the confirmed
    /// frames.
    /// </summary>
    private sealed class Lobby : Component, ILobbyCycleController
    {
        private int frames;

        public event Action? SmthHappened;

        public float IdleTime => 0f;

        public bool IsSomethingHappening => frames > 0;

        /// <summary>
        /// The larger count wins, so a short confirmation cannot cut a longer one: 3 followed by 1
        /// leaves 3.
        /// </summary>
        public void ConfirmActivityForFrames(int count) => frames = Math.Max(frames, count);

        protected override void OnCreate() => SceneComponentProvider.RegisterComponent<ILobbyCycleController>(this);

        protected override void OnFrame()
        {
            if (frames > 0)
                frames--;
            if (frames > 0)
                SmthHappened?.Invoke();
        }
    }

    /// <summary>
    /// The lobby is spawned first and registers itself as the cycle controller on creation. The
    /// step lets both components start before a test uses them.
    /// </summary>
    private (InGameToLobbyRewardAnimation Flight, Lobby Lobby) Return()
    {
        var lobby = Spawn<Lobby>();
        var template = new SceneObject("picture", rect: true).Add<IngameToLobbyRewardTemplate>();
        var flight = Spawn<InGameToLobbyRewardAnimation>(("rewardTemplate", template));
        Step();
        return (flight, lobby);
    }

    [Fact]
    public void Steps_handed_over_during_the_flight_play_together_once_it_lands_and_the_last_one_given_wins()
    {
        var (flight, lobby) = Return();
        var first = new IconStep();
        var again = new IconStep();
        var other = new IconStep();
        flight.StartAnimation([new Reward("gold")]);
        // Both steps use the key "skyRace", so the second replaces the first, which is why first
        // ends with zero runs. "battlePass" is a separate key and keeps its own step.
        flight.AddScenario("skyRace", first);
        flight.AddScenario("skyRace", again);
        flight.AddScenario("battlePass", other);
        Step();
        Assert.Equal(0, again.Runs + other.Runs);

        RunUntil(() => !flight.IsAnimationRunned, 10f);
        Step();
        Assert.Equal((0, 1, 1), (first.Runs, again.Runs, other.Runs));

        // The lobby's queue waits while the icons fill, and goes on once the last has.
        again.Finish();
        // Five frames are enough for a confirmed countdown to run out, so a lobby still busy here
        // is being held afresh by the other step.
        Step(5);
        Assert.True(lobby.IsSomethingHappening);
        other.Finish();
        Step(5);
        Assert.False(lobby.IsSomethingHappening);
        Assert.False(flight.HasScenarios);
    }

    [Fact]
    public void A_step_that_never_says_it_is_done_holds_the_lobby_only_a_few_seconds_after_the_landing()
    {
        var (flight, lobby) = Return();
        var stuck = new IconStep();
        flight.StartAnimation([new Reward("gold")]);
        flight.AddScenario("reedPath", stuck);
        RunUntil(() => !flight.IsAnimationRunned, 10f);
        Step();
        Assert.Equal(1, stuck.Runs);
        // The two checks bracket the time limit: about 2 s after landing the unfinished step still
        // holds the lobby, about 6 s after it no longer does.
        RunFor(2f);
        Assert.True(lobby.IsSomethingHappening);

        // Play and the queue wait for the icons' news, not for ever.
        RunFor(4f);
        Assert.False(lobby.IsSomethingHappening);

        // A later step still holds the lobby while it plays.
        var next = new IconStep();
        flight.AddScenario("skyRace", next);
        Step(5);
        Assert.True(lobby.IsSomethingHappening);
        next.Finish();
        // The stuck step is still unfinished here, so the lobby going quiet shows that its expired
        // wait was not started again by the later step.
        RunFor(6f);
        Assert.False(lobby.IsSomethingHappening);
    }

    [Fact]
    public void Without_a_flight_a_step_plays_at_once()
    {
        var (flight, _) = Return();
        var step = new IconStep();
        flight.AddScenario("treasureCave", step);
        Assert.Equal(1, step.Runs);
        step.Finish();
        Step(5);
        Assert.False(flight.HasScenarios);
    }
}
