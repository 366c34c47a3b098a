namespace Quillmere.Core.Bus;

/// <summary>The event ids that the bus has heard of.</summary>
public sealed class EventsContainer
{
    private readonly HashSet<string> _events = [];

    public string CreateEvent(string eventID, bool isUnique = false)
    {
        _events.Add(eventID);
        return eventID;
    }

    public bool CheckEventExists(string eventID) => _events.Contains(eventID);

    public bool DeleteEvent(string eventID) => _events.Remove(eventID);
}
