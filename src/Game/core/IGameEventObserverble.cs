namespace Quillmere.Core;

/// <summary>The game event bus. Fetch it with <c>D.I</c>.</summary>
public interface IGameEventObserverble
{
    /// <summary>The id "*" stands for every event.</summary>
    void Subscribe(IGameEventObserver observer, string eventId);

    void Unsubscribe(IGameEventObserver observer, string eventId);

    void Notify(string eventId, GameEventsArgs? gameEventArgs = null, bool doNotNotifyMyself = false);
}
