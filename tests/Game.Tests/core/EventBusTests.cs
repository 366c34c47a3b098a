/*
 * Checks the order and robustness of the event bus. A test registers processors or observers,
 * sends events with Notify or a sender, and compares the ids that were recorded. Processors run
 * before observers and may hold an event back over several steps, which is why some tests must
 * step the game before they look.
 */
using Quillmere.Core.Bus;
using Quillmere.Core.Bus.Senders;

namespace Quillmere.Game.Tests.Core;

public sealed class EventBusTests : GameFixture
{
    [Fact]
    public void Events_and_subscriptions_made_during_a_delivery_wait_their_turn()
    {
        var late = new EventRecorder();
        var heard = new List<string>();
        On(
            "a",
            _ =>
            {
                // Both calls are made while "a" is being delivered. The event waits until that
                // delivery is over, and the subscription takes effect only after the next step, so
                // the recorder misses this "b".
                Bus.Notify("b");
                Bus.Subscribe(late, "b");
            }
        );
        On("a", _ => heard.Add("a"));
        On("b", _ => heard.Add("b"));

        Bus.Notify("a");
        Assert.Equal(["a", "b"], heard);
        Assert.Empty(late);

        Step();
        Bus.Notify("b");
        Assert.Single(late);
    }

    [Fact]
    public void A_waiting_processor_holds_back_every_later_event()
    {
        var seen = RecordEvents();
        Bus.RegisterEventProcessor(new Processor(id => id == "slow" ? Steps.Of(Wait.Seconds(1f)) : Steps.Of()));
        Bus.Notify("slow");

        // "fast" has no wait of its own; its roughly 60 steps are the one second for which "slow"
        // holds the queue.
        Assert.InRange(Finish(new GameEventSender(Bus, "fast", new GameEventsArgs(this))), 59, 62);
        Assert.Equal(["slow", "fast"], seen.Ids);
    }

    [Fact]
    public void Failing_processors_and_observers_are_logged_and_stop_nothing()
    {
        // Two ways to fail: this one throws before it returns a routine, the next from a routine
        // nested inside its own.
        Bus.RegisterEventProcessor(new Processor(_ => throw new Exception("at once")));
        Bus.RegisterEventProcessor(new Processor(_ => Steps.Of(Steps.Failing("nested"))));
        On("a", _ => throw new Exception("observer"));
        var seen = RecordEvents("a");
        var args = new GameEventsArgs(this);

        Bus.Notify("a", args);
        RunUntil(() => args.Sended);

        Assert.Single(seen);
        Assert.All(["at once", "nested", "observer"], text => ExpectError(text));
    }

    [Fact]
    public void A_sender_can_skip_itself_and_a_worker_is_handed_over_to_the_main_thread()
    {
        var sender = RecordEvents();
        // RecordEvents already listens to everything, so this subscribes the same observer again;
        // "far" must still arrive only once.
        Bus.Subscribe(sender, "*");
        Bus.Notify("own", new GameEventsArgs(imSender: sender), doNotNotifyMyself: true);
        App.Scheduler.Run(() => Bus.Notify("far"));
        // The worker is finished here, yet nothing is delivered until the main thread takes its
        // next step.
        App.Scheduler.Settle();
        Assert.Empty(sender);

        Step();
        Assert.Equal(["far"], sender.Ids);
        ExpectError("Received event far not in GThread");
    }

    [Fact]
    public void Authored_senders_fire_on_their_triggers_and_fillers_have_the_last_word()
    {
        var seen = RecordEvents();
        var owner = new SceneObject("owner", rect: true);
        var (button, toggle) = (owner.Add<Button>(), owner.Add<Toggle>());
        // The filler runs after these are set, so "who" ends as "filled", while "where" keeps its
        // value.
        AbstractGameEventSender.EventArgs[] fixedArgs =
        [
            new() { key = "who", value = "fixed" },
            new() { key = "where", value = "shop" },
        ];
        owner.Add<OnEnableGameEventSender>(
            ("eventId", "enable"),
            ("args", fixedArgs),
            ("providers", new GameEventArgsFiller[] { owner.Add<Filler>() })
        );
        owner.Add<OnStartGameEventSender>(("eventId", "start"));
        owner.Add<OnDestroyGameEventSender>(("eventId", "destroy"));
        owner.Add<OnButtonClickGameEventSender>(("eventId", "click"), ("button", button));
        owner.Add<OnToggleChangedGameEventSender>(("eventId", "on"), ("toggle", toggle));

        Step();
        button.Click();
        // Whatever the toggle's first state, one of the two flips turns it on, and only that one
        // sends "on".
        toggle.IsOn = !toggle.IsOn;
        toggle.IsOn = !toggle.IsOn;
        EngineObject.DestroyNow(owner);

        Assert.Equal(["enable", "start", "click", "on", "destroy"], seen.Ids);
        Assert.Equal(["filled", "shop"], seen[0].Args.args.Values);
    }

    /// <summary>
    /// Gives each handler an observer of its own, so handlers are subscribed separately even for
    /// the same id.
    /// </summary>
    private void On(string id, ObserverEventHandler.EventHandlerDelegate handler)
    {
        var observer = new ObserverEventHandler();
        observer.AddEventHandler(id, handler);
        Bus.Subscribe(observer, id);
    }

    private sealed class Processor(Func<string, IEnumerator> routine) : IGameEventProcessor
    {
        /// <summary>
        /// Not an iterator, so the function runs during this call and its exception leaves from
        /// here, not from a later step.
        /// </summary>
        public IEnumerator ProcessEvent(string eventId, GameEventsArgs gameEventArgs) => routine(eventId);
    }

    private sealed class Filler : GameEventArgsFiller
    {
        public override void FillParameters(GameEventsArgs gameEventArgs) => gameEventArgs.SetArg("who", "filled");
    }
}
