namespace Quillmere.Core;

/// <summary>Receives the game events it has subscribed to.</summary>
public interface IGameEventObserver
{
    void OnNext(string eventId, GameEventsArgs gameEventArgs);
}
