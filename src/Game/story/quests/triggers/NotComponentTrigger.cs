namespace Quillmere.Story.Quests.Triggers;

/// <summary>
/// Something that happens by itself when a game event arrives: a quest that starts, a conversation that opens. The
/// event bridge hands it the events of the kind it waits for; it checks their values, then its own rules.
/// </summary>
public abstract class NotComponentTrigger
{
    public Condition? condition;
    public RequieredEventDataNode? TrackingEvent;
    public bool fired;
    protected bool tryingToStart;

    public string GetEventTypeString() =>
        TrackingEvent is null ? "" : EventTypes.EventTypesEnumToString(TrackingEvent.eventType);

    /// <summary>The event's kind was matched by the bridge; the values it must carry are checked here.</summary>
    public virtual void processEvent(GameEventsArgs args)
    {
        if (TrackingEvent is null || TrackingEvent.ArgsMatch(args))
            TryStart();
    }

    public virtual void TryStart() { }

    public virtual void Fire() => fired = true;
}
