/*
 * Queues game events and hands each one first to the registered processors, then to the observers
 * of all events, then to those of its own id. Notify may be called from any thread, but the queue
 * is only touched on the main one, where Enqueue starts DeliverQueue unless it is already running.
 * That routine empties the queue and can span many frames, since it waits for the processors.
 * While it runs, notificationInProgress is set, and changes to the observer lists are put off
 * until it ends.
 */
using Quillmere.Core.Routines;

namespace Quillmere.Core.Bus;

/// <summary>Delivers game events one at a time, in the order they were sent.</summary>
public class GameEventManager : Component, IGameEventObserverble
{
    public const string ALL_EVENTS = "*";

    // Lists without duplicates, so that observers are always called in the order they subscribed.
    private readonly Dictionary<string, List<IGameEventObserver>> _observers = [];
    private readonly EventsContainer _eventContainer = new();
    private readonly Queue<QueueEventParams> eventQueue = new();
    private readonly List<IGameEventProcessor> eventProcessors = [];
    /// <summary>
    /// Set for a whole run of DeliverQueue, including the frames spent waiting for processors, not
    /// just for one event.
    /// </summary>
    private bool notificationInProgress;
    private bool isGoingToQuit;

    protected override void OnQuit() => isGoingToQuit = true;

    public virtual void Subscribe(IGameEventObserver observer, string eventId)
    {
        RegisterGameEvent(eventId);
        // Adding to a list while Deliver walks it would make the loop throw, so the request waits.
        // An observer that subscribes during a delivery therefore misses the events still handled
        // in that run.
        if (notificationInProgress)
            Run(AfterDelivery(Subscribe, observer, eventId));
        else if (!_observers.TryGetValue(eventId, out var observers))
            _observers[eventId] = [observer];
        else if (!observers.Contains(observer))
            observers.Add(observer);
    }

    public virtual void Unsubscribe(IGameEventObserver observer, string eventId)
    {
        // Nothing is removed once the application is quitting.
        if (isGoingToQuit)
            return;
        if (notificationInProgress)
            Run(AfterDelivery(Unsubscribe, observer, eventId));
        else
            _observers.GetValueOrDefault(eventId)?.Remove(observer);
    }

    public virtual void Notify(string eventId, GameEventsArgs? gameEventArgs = null, bool doNotNotifyMyself = false)
    {
        if (!IsAlive)
            return;
        var queued = new QueueEventParams(eventId, gameEventArgs, doNotNotifyMyself);
        if (Scheduler.Current.IsMainThread)
        {
            Enqueue(queued);
            return;
        }
        Log.Error($"Received event {eventId} not in GThread");
        Scheduler.Current.Post(() => Enqueue(queued));
    }

    public void RegisterEventProcessor(IGameEventProcessor p) => eventProcessors.Add(p);

    public string RegisterGameEvent(string eventID) => _eventContainer.CreateEvent(eventID);

    public bool GetEventByName(string eventID) => _eventContainer.CheckEventExists(eventID);

    private void Enqueue(QueueEventParams queued)
    {
        eventQueue.Enqueue(queued);
        // An event sent by an observer during delivery only joins the queue, and the running loop
        // takes it after the current one. If the object is inactive the event stays queued, and
        // goes out with the next one sent while it is active.
        if (!notificationInProgress && SceneObject.IsActive)
            Run(DeliverQueue());
    }

    private IEnumerator AfterDelivery(
        Action<IGameEventObserver, string> request,
        IGameEventObserver observer,
        string eventId
    )
    {
        // The request calls Subscribe or Unsubscribe again, which checks the flag anew and waits
        // once more if another delivery has begun.
        while (notificationInProgress)
            yield return Wait.Frame;
        request(observer, eventId);
    }

    private IEnumerator DeliverQueue()
    {
        notificationInProgress = true;
        using var processing = new RoutineStack();
        try
        {
            while (eventQueue.TryDequeue(out var queued))
            {
                // One instance is shared by the processors and observers of an event, so what a
                // processor changes in it is seen by those after it.
                var args = queued.gameEventArgs ?? new GameEventsArgs(imSender: null);
                for (var i = 0; i < eventProcessors.Count; i++)
                {
                    processing.Push(Process(eventProcessors[i], queued.eventId, args));
                    Exception? error;
                    // The processor's routine is stepped here so that its exception comes back as
                    // a value: it is logged, and the next processors and the observers still get
                    // their turn.
                    while (processing.TryAdvance(out error))
                        yield return processing.Current;
                    if (error is not null)
                        Log.Exception(error);
                }
                // An observer subscribed both to all events and to this id is called twice.
                Deliver(ALL_EVENTS, queued, args);
                Deliver(queued.eventId, queued, args);
                args.MarkAsSended();
            }
        }
        finally
        {
            // Also reached when the routine is disposed before its end; a flag left set would keep
            // Enqueue from ever starting another delivery.
            notificationInProgress = false;
        }
    }

    // Wrapped, so that a processor which throws before it has built its routine is caught like any other.
    private static IEnumerator Process(IGameEventProcessor processor, string eventId, GameEventsArgs args)
    {
        if (processor.ProcessEvent(eventId, args) is { } routine)
            yield return routine;
    }

    private void Deliver(string subscription, QueueEventParams queued, GameEventsArgs args)
    {
        if (!_observers.TryGetValue(subscription, out var observers))
            return;
        foreach (var observer in observers)
        {
            if (queued.doNotNotifyMyself && ReferenceEquals(observer, args.Sender))
                continue;
            try
            {
                observer.OnNext(queued.eventId, args);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }

    private readonly record struct QueueEventParams(
        string eventId,
        GameEventsArgs? gameEventArgs,
        bool doNotNotifyMyself
    );
}
