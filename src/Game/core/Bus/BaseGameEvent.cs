namespace Quillmere.Core.Bus;

/// <summary>A game event kept as a value.</summary>
public class BaseGameEvent(string eventID, string eventName)
{
    public string EventID { get; } = eventID;
    public string EventName { get; } = eventName;
    public GameEventsArgs? GameEventArgs { get; set; }
}
