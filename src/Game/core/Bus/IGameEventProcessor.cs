namespace Quillmere.Core.Bus;

/// <summary>Sees every game event before its observers do, and holds it back for as long as its routine runs.</summary>
public interface IGameEventProcessor
{
    IEnumerator ProcessEvent(string eventId, GameEventsArgs gameEventArgs);
}
