/*
 * Exercises the lobby's idle queue: what order items run in, what holds them back and what may
 * jump ahead. Lobby spawns the queue over a controllable cycle and a held start; nothing runs
 * until a test sets start.Release, and setting cycle.Busy stops the queue afterwards. Items write
 * their names to one shared log, so the log's order is the order of execution. An item that does
 * not finish at once keeps its turn until the test calls Finish.
 */
using Quillmere.Core.Flow;
using Quillmere.Level;
using Quillmere.Level.Flow;
using Quillmere.Lobby.Scenarios;

namespace Quillmere.Game.Tests.Lobby;

public sealed class IdleQueueTests : GameFixture
{
    /// <summary>
    /// Busy is set by hand, and confirming activity raises the event without changing it.
    /// HandRestTime starts at the maximum, so the hand counts as rested unless a test lowers it.
    /// </summary>
    private sealed class Cycle : ILobbyCycleController
    {
        public bool Busy;

        public event Action? SmthHappened;

        public float IdleTime => 0f;

        public bool IsSomethingHappening => Busy;

        public float HandRestTime { get; set; } = float.MaxValue;

        public void ConfirmActivityForFrames(int frames) => SmthHappened?.Invoke();
    }

    /// <summary>
    /// Ready drives the condition and FinishesAtOnce decides whether Execute also ends the turn.
    /// With it off, the item logs its name and stays active, which lets a test look at the queue in
    /// mid-turn.
    /// </summary>
    private sealed class Item(string name, List<string> log, bool removable = true, bool cancellable = false)
        : IScenarioItem
    {
        public bool Ready = true;
        public bool FinishesAtOnce = true;

        public event Action<IScenarioItem>? ExecutionFinished;

        public bool IsRemovable => removable;

        public bool CheckCondition() => Ready;

        public void Execute()
        {
            log.Add(name);
            if (FinishesAtOnce)
                Finish();
        }

        public void Finish() => ExecutionFinished?.Invoke(this);

        public bool TryCancel() => cancellable;

        public override string ToString() => name;
    }

    private sealed class NextLevel : IInGameModel
    {
        public int LevelNumber => 2;
        public string Name => "2";
        public int Time => 0;
        public int Difficulty => 0;
        public bool IsCompleted => false;

        public void Complete() { }
    }

    /// <summary>
    /// The configured kind of item, living on a scene object and logging that object's name. It
    /// finishes inside Execute, so it does not hold the queue.
    /// </summary>
    private sealed class SceneItem : AbstractScenarioItem
    {
        public List<string>? Log;

        public override bool IsRemovable => true;

        public override bool CheckCondition() => true;

        public override void Execute()
        {
            Log?.Add(SceneObject.Name);
            FinishExecute();
        }
    }

    private readonly List<string> log = [];
    private readonly Cycle cycle = new();
    private HeldLobbyStart start = null!;

    /// <summary>
    /// The cycle is registered before the queue is spawned so that the queue can find it. The names
    /// become configured items in the given order, and 0.5 s is the pause that the timing checks
    /// below are measured against.
    /// </summary>
    private LobbyIdleScenario Lobby(params string[] configured)
    {
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(cycle);
        start = Spawn<HeldLobbyStart>();
        var items = configured
            .Select(name =>
            {
                var item = new SceneObject(name).Add<SceneItem>();
                item.Log = log;
                return (AbstractScenarioItem?)item;
            })
            .ToArray();
        return Spawn<LobbyIdleScenario>(("scenarioItems", items), ("timeoutBeforeIdle", 0.5f));
    }

    [Fact]
    public void Nothing_runs_before_the_start_finishes_and_then_items_run_one_at_a_time_in_list_order()
    {
        var queue = Lobby("configured");
        var slow = new Item("slow", log) { FinishesAtOnce = false };
        queue.AddIdle(slow);
        queue.AddIdle(new Item("later", log));
        // Two seconds are four times the idle pause, so an empty log shows that the unfinished
        // start holds the queue, not the timer.
        RunFor(2f);
        Assert.Empty(log);
        Assert.False(queue.HasOpenedEntry);

        // The entry runs in the frame the start ends, through what is done at once, up to what shows something.
        start.Release = true;
        Step(2);
        Assert.Equal(["configured", "slow"], log);
        Assert.True(queue.HasOpenedEntry);
        RunFor(2f);
        Assert.Equal(["configured", "slow"], log);

        // Later items keep the pause between one and the next.
        slow.Finish();
        // 0.3 s is shorter than the 0.5 s pause, so "later" must still be missing; the further
        // second takes the wait past it.
        RunFor(0.3f);
        Assert.Equal(["configured", "slow"], log);
        RunFor(1f);
        Assert.Equal(["configured", "slow", "later"], log);
        Assert.DoesNotContain(queue.RuntimeScenarious, item => item is Item);
    }

    /// <summary>
    /// Missing the entry frame costs the items their immediate run but does not lose them.
    /// HasOpenedEntry stays false while the lobby is busy and turns true with the first pass after
    /// it.
    /// </summary>
    [Fact]
    public void A_lobby_busy_at_the_entry_opens_its_items_in_the_usual_turns_once_it_is_quiet()
    {
        var queue = Lobby("configured");
        cycle.Busy = true;
        start.Release = true;
        RunFor(1f);
        Assert.False(queue.HasOpenedEntry);
        Assert.Empty(log);
        cycle.Busy = false;
        RunFor(1f);
        Assert.Equal(["configured"], log);
        Assert.True(queue.HasOpenedEntry);
    }

    [Fact]
    public void Priorities_put_items_behind_the_configured_ones_or_at_the_head()
    {
        var queue = Lobby("a", "b");
        // A busy lobby keeps the released queue from running anything, so the list can be read in
        // full before it starts to empty.
        cycle.Busy = true;
        start.Release = true;
        Step(3);
        queue.AddIdle(new Item("dynamic", log));
        queue.AddIdle(new Item("high", log), isHighPriority: true);
        queue.AddHighPriorityScenario(new Item("head1", log));
        queue.AddHighPriorityScenario(new Item("head2", log));
        // Each head insertion goes in front of the previous one, so head2 precedes head1. The
        // isHighPriority flag is weaker: "high" passes "dynamic", which was added before it, but
        // stays behind the configured a and b.
        Assert.Equal(
            ["head2", "head1", "a", "b", "high", "dynamic"],
            queue.RuntimeScenarious.Select(item => item is SceneItem scene ? scene.SceneObject.Name : item!.ToString())
        );
        cycle.Busy = false;
        RunFor(5f);
        Assert.Equal(["head2", "head1", "a", "b", "high", "dynamic"], log);
    }

    [Fact]
    public void Busy_lobby_holds_the_queue_and_a_waiting_item_is_tested_again_in_later_passes()
    {
        var queue = Lobby();
        start.Release = true;
        cycle.Busy = true;
        // An item that is not ready is passed over and keeps its place in the list, so "other"
        // runs first although it was added second. No new add is needed once Ready turns true.
        var waiting = new Item("waiting", log) { Ready = false };
        queue.AddIdle(waiting);
        var other = new Item("other", log);
        queue.AddIdle(other);
        RunFor(2f);
        Assert.Empty(log);
        cycle.Busy = false;
        RunFor(1f);
        Assert.Equal(["other"], log);
        waiting.Ready = true;
        RunFor(1f);
        Assert.Equal(["other", "waiting"], log);
    }

    /// <summary>
    /// Both cases end in the same order but get there differently. A cancellable item gives way,
    /// the call answers true and "play" runs while "running" is still unfinished. Otherwise the
    /// answer is false, yet "play" is kept and runs after Finish.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "running", "play" })]
    [InlineData(true, true, new[] { "running", "play" })]
    public void Starting_an_item_at_once_replaces_the_running_one_only_when_it_can_be_cancelled(
        bool cancellable,
        bool answer,
        string[] order
    )
    {
        var queue = Lobby();
        start.Release = true;
        var running = new Item("running", log, cancellable: cancellable) { FinishesAtOnce = false };
        queue.AddIdle(running);
        RunFor(1f);
        Assert.Equal(["running"], log);

        Assert.Equal(answer, queue.StartScenarioImmediate(new Item("play", log)));
        RunFor(1f);
        Assert.Equal(cancellable ? order : ["running"], log);
        // In the cancellable case this finish comes from an item already replaced, and the
        // unchanged order shows that it sets off no second run.
        running.Finish();
        RunFor(1f);
        Assert.Equal(order, log);
    }

    [Fact]
    public void A_holder_blocks_every_other_item_until_it_is_disposed()
    {
        var queue = Lobby();
        start.Release = true;
        Step(2);
        // The holder is not handed the queue, yet becomes its active scenario on construction, so
        // the queue must exist first. Until Dispose it counts as an unfinished item, and 3 s of
        // waiting do not get past it.
        var holder = new LobbyIdleScenarioHolder();
        queue.AddIdle(new Item("after", log));
        RunFor(3f);
        Assert.Empty(log);
        Assert.Same(holder, queue.ActiveScenario);
        holder.Dispose();
        RunFor(1f);
        Assert.Equal(["after"], log);
    }

    [Fact]
    public void A_failing_action_is_logged_and_does_not_block_the_queue()
    {
        var queue = Lobby();
        start.Release = true;
        // One action throws directly and the other from an asynchronous item, as the two take
        // different paths. Both turns have to end and both items leave the list, or "next" would
        // wait behind them.
        queue.AddIdle(() => throw new InvalidOperationException("broken step"));
        queue.AddIdle(new AsyncScenarioItem(_ => throw new InvalidOperationException("broken async step")));
        queue.AddIdle(new Item("next", log));
        RunFor(3f);
        ExpectError("broken step");
        ExpectError("broken async step");
        ExpectError("Exception in");
        Assert.Equal(["next"], log);
        Assert.Empty(queue.RuntimeScenarious);
    }

    [Fact]
    public void Items_added_while_the_queue_is_off_join_behind_the_configured_ones_when_it_comes_back()
    {
        var queue = Lobby("configured");
        start.Release = true;
        RunFor(1f);
        Assert.Equal(["configured"], log);
        // Switching the queue off and on begins a new entry: the configured item is due again,
        // hence its two places in the final log. "late" was added for the head while the queue was
        // off, but the configured items are put in front of it on return.
        queue.Enabled = false;
        queue.AddHighPriorityScenario(new Item("late", log));
        RunFor(2f);
        Assert.Equal(["configured"], log);
        queue.Enabled = true;
        RunFor(2f);
        Assert.Equal(["configured"], log);
        // The start has long finished; the next add notices it and starts a pass.
        queue.AddIdle(new Item("next", log));
        RunFor(3f);
        Assert.Equal(["configured", "configured", "late", "next"], log);
    }

    [Fact]
    public void Play_waits_for_an_uncancellable_item_ignores_a_second_press_and_is_free_again_after_its_turn()
    {
        var queue = Lobby();
        start.Release = true;
        // The popup cannot be cancelled and does not finish, so the press has to wait behind it
        // for as long as the test likes.
        var popup = new Item("popup", log) { FinishesAtOnce = false };
        queue.AddIdle(popup);
        RunFor(1f);
        var play = Spawn<BigPlayButton>();
        var line = new SceneObject("line");
        var note = Spawn<Quillmere.UI.Popups.Exit.BusyNote>(("note", line));

        // Each press that has to wait is told so: the turn ahead of it may show nothing for a while.
        play.HardClick();
        Assert.True(note.IsShown, "the press was met by nothing at all");
        play.HardClick();
        Assert.True(note.IsShown);
        Assert.True(play.IsClickPending);
        // The two entries are the popup and a single turn for Play. The second press shows the
        // note again but adds no third entry, and the waiting turn sits at the head of the list.
        Assert.Equal(2, queue.RuntimeScenarious.Count);
        Assert.IsType<AsyncScenarioItem>(queue.RuntimeScenarious[0]);

        popup.Finish();
        RunFor(1f);
        // With no level left to play the turn passes without a start check.
        Assert.False(play.IsClickPending);
        Assert.Empty(queue.RuntimeScenarious);
        Assert.Null(queue.ActiveScenario);
    }

    [Fact]
    public void Play_hidden_while_its_start_check_waits_lets_the_queue_go_on_and_answers_the_next_press()
    {
        // Player data and the level starter are set up before the button, and SetUp gives it a
        // level, so unlike in the previous test the press reaches the start check.
        PlayerData.Load(Host);
        var next = new NextLevel();
        var starter = Register(new InGameLevelStarter("", "life", 1));
        var held = true;
        // The lambda reads the variable at each call, so the start check stays open for as long as
        // held is true.
        starter.AddStartInGameHolder(new GenericHoldProvider(() => held));
        var queue = Lobby();
        start.Release = true;
        RunFor(1f);
        var play = Spawn<BigPlayButton>();
        play.SetUp(next);
        play.HardClick();
        RunUntil(() => queue.ActiveScenario is not null);
        RunFor(0.5f);
        // Kept to compare with the turn of the second press: that one must be a new item, not the
        // abandoned one picked up again.
        var turn = queue.ActiveScenario;
        Assert.IsType<AsyncScenarioItem>(turn);
        queue.AddIdle(new Item("after", log));

        // The button goes out of sight in mid-check: its turn is over, and what waited behind it runs.
        play.SceneObject.SetActive(false);
        RunFor(1f);
        Assert.Equal(["after"], log);
        Assert.Null(queue.ActiveScenario);

        // Hiding the button also cleared its pending press. Without that, the next HardClick would
        // be ignored as a second press of the same wait.
        play.SceneObject.SetActive(true);
        Assert.False(play.IsClickPending);
        play.SetUp(next);
        play.HardClick();
        RunFor(1f);
        Assert.True(play.IsClickPending);
        Assert.IsType<AsyncScenarioItem>(queue.ActiveScenario);
        Assert.NotSame(turn, queue.ActiveScenario);
        held = false;
    }

    [Fact]
    public void What_comes_by_itself_waits_for_the_hand_to_rest_and_the_players_own_steps_do_not()
    {
        var queue = Lobby();
        start.Release = true;
        Step(2);
        // 0.5 s of rest is too short for items that come by themselves and the 2 s set later is
        // enough. Neither the limit wrapper, a plain item nor high priority makes a difference to
        // that.
        cycle.HandRestTime = 0.5f;
        queue.AddIdle(new ScenarioWrapper(new Item("offer", log), new ScenarioWrapperSettings(1, 10)));
        // A lesson, an event's popup, a conversation: no limit, and they come by themselves all the same.
        queue.AddIdle(new Item("lesson", log));
        queue.AddIdle(new Item("announcement", log), isHighPriority: true);
        RunFor(2f);
        Assert.Empty(log);

        // Play's press and a screen's way back answer the tap at once, past what waits.
        queue.StartScenarioImmediate(new Item("play", log));
        queue.AddAsked(() => log.Add("back"));
        RunFor(1.5f);
        // "back" was asked for after "play" but runs before it, so AddAsked puts its action in
        // front of the immediate item.
        Assert.Equal(["back", "play"], log);

        cycle.HandRestTime = 2f;
        RunFor(3f);
        // Once the hand has rested, the usual order holds among those that waited: high priority
        // first, then the other two as they were added.
        Assert.Equal(["back", "play", "announcement", "offer", "lesson"], log);
    }

    [Fact]
    public void After_a_screen_of_the_players_own_a_limited_popup_waits_for_the_next_entry_and_the_rest_go_on()
    {
        var queue = Lobby();
        start.Release = true;
        Step(2);
        // The holder plays the part of a screen the player opened. While it is active both items
        // wait; when it is disposed they part ways, the wrapped "wheel" staying back for 5 s and
        // the plain "lesson" running.
        var sheet = new LobbyIdleScenarioHolder();
        queue.AddIdle(new ScenarioWrapper(new Item("wheel", log), new ScenarioWrapperSettings(1, 10)));
        queue.AddIdle(new Item("lesson", log));
        RunFor(2f);
        Assert.Empty(log);

        sheet.Dispose();
        RunFor(5f);
        Assert.Equal(["lesson"], log);

        // The lobby entered again, after a level or at a launch, has it in its first turn.
        queue.Enabled = false;
        queue.Enabled = true;
        // As with other entries after a re-enable, the add is what gets the queue going. The
        // single "wheel" in the log shows that the earlier wrapper did not run as well.
        queue.AddIdle(new ScenarioWrapper(new Item("wheel", log), new ScenarioWrapperSettings(1, 10)));
        RunFor(2f);
        Assert.Equal(["lesson", "wheel"], log);
    }
}
