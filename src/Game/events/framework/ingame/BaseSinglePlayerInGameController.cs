/*
 * Binds a level component to one event, and to named game events while that event runs. The event
 * comes from Inject, or in OnCreate from eventInstance or the manager's lookup by eventName. Init
 * waits for OnActivate, or starts at once if the event already runs; OnActivate then swaps to
 * listening for deactivation and changes, and OnDeactivate swaps back to wait for a later run.
 * Subclasses add their handlers in OnActivateEvent, and OnNext passes a game event to its handler
 * if the level counts.
 */
using Quillmere.Core.Flow;

namespace Quillmere.Events.Framework.Ingame;

/// <summary>
/// Follows a level for one event: active only while its event really runs, it listens to named game events of the
/// level while the level counts. The event is found by name when nothing hands it over.
/// </summary>
public abstract class BaseSinglePlayerInGameController<T>
    : Component,
        IGameEventObserver,
        IInjectableOf<BaseSinglePlayerEvent>
    where T : BaseSinglePlayerEvent
{
    [Authored]
    protected string eventName = "";

    [Authored]
    protected TargetLevelChecker? levelChecker;

    /// <summary>The event to follow when none is handed over, where the scene holds it.</summary>
    [Authored]
    protected T? eventInstance;

    /// <summary>
    /// Keyed by game event name, one handler to a name; the keys also serve as the list of names to
    /// unsubscribe.
    /// </summary>
    private readonly Dictionary<string, Action<GameEventsArgs?>> handlers = [];
    private IGameEventObserverble? eventManager;

    protected T? eventController;

    public bool IsTargetLevel => !levelChecker.Exists() || levelChecker.Status;

    public T? Event => eventController;

    protected override void OnCreate()
    {
        // Inject may have come before creation, and its event takes precedence.
        if (eventController is not null)
            return;
        if (eventInstance.Exists())
            Init(eventInstance);
        else if (D.I<SinglePlayerEventManager>()?.GetEventByName(eventName) is T found)
            Init(found);
    }

    protected override void OnDestroy()
    {
        RemoveAllHandlers();
        DropEvent();
    }

    public void Inject(BaseSinglePlayerEvent value)
    {
        DropEvent();
        // A value that is not a T becomes null: Init then still calls OnInit, but subscribes to
        // nothing.
        Init(value as T);
    }

    private void Init(T? e)
    {
        eventController = e;
        OnInit();
        if (e is null)
            return;
        e.OnActivate += OnActivate;
        if (e.IsReallyActivated)
            OnActivate(e);
    }

    protected virtual void OnInit() { }

    private void OnActivate(BaseSinglePlayerEvent e)
    {
        e.OnActivate -= OnActivate;
        e.OnDeactivate += OnDeactivate;
        e.SomethingChangedEvent += OnSomethingChanged;
        // Fetched before OnActivateEvent, since AddHandler subscribes through it.
        eventManager = D.I<IGameEventObserverble>();
        SceneObject.SetActive(true);
        OnActivateEvent();
    }

    private void OnSomethingChanged()
    {
        // A finished event is treated as ended even if it is still active; OnDeactivate drops its
        // own subscription, so the real end does not run the cleanup twice.
        if (eventController is { IsFinished: true } e)
            OnDeactivate(e);
    }

    private void OnDeactivate(BaseSinglePlayerEvent e)
    {
        e.OnDeactivate -= OnDeactivate;
        e.SomethingChangedEvent -= OnSomethingChanged;
        e.OnActivate -= OnActivate;
        e.OnActivate += OnActivate;
        RemoveAllHandlers();
        OnDeactivateEvent();
    }

    protected abstract void OnActivateEvent();

    protected virtual void OnDeactivateEvent() { }

    protected void AddHandler(string gameEventName, Action<GameEventsArgs?> handler)
    {
        // A second handler for the same name is ignored; the first stays.
        if (!handlers.TryAdd(gameEventName, handler))
            return;
        eventManager?.Subscribe(this, gameEventName);
    }

    protected void RemoveHandler(string gameEventName)
    {
        if (handlers.Remove(gameEventName))
            eventManager?.Unsubscribe(this, gameEventName);
    }

    public void OnNext(string eventId, GameEventsArgs args)
    {
        if (IsTargetLevel && handlers.TryGetValue(eventId, out var handler))
            handler(args);
    }

    private void RemoveAllHandlers()
    {
        if (eventManager is not null)
            foreach (var name in handlers.Keys)
                eventManager.Unsubscribe(this, name);
        handlers.Clear();
    }

    private void DropEvent()
    {
        if (eventController is null)
            return;
        eventController.OnActivate -= OnActivate;
        eventController.OnDeactivate -= OnDeactivate;
        eventController.SomethingChangedEvent -= OnSomethingChanged;
        eventController = null;
    }
}
