namespace Quillmere.Core.Bus;

/// <summary>An observer that hands each game event to the handlers added for its id.</summary>
public class ObserverEventHandler : StrategyEventHandler<GameEventsArgs, string>, IGameEventObserver
{
    public virtual void OnNext(string eventId, GameEventsArgs gameEventArgs) => ProcessEvent(eventId, gameEventArgs);

    /// <summary>Only subscribes this observer: the callback has to be added with the two-argument form.</summary>
    public void AddEventHandler(
        string eventID,
        IGameEventObserverble observerbleObject,
        EventHandlerDelegate? callbackMethod
    ) => observerbleObject.Subscribe(this, eventID);
}
