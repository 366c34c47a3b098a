namespace Quillmere.Game.Tests.Support;

/// <summary>Keeps the game events it is sent.</summary>
public sealed class EventRecorder : List<(string Id, GameEventsArgs Args)>, IGameEventObserver
{
    public string[] Ids => [.. this.Select(sent => sent.Id)];

    public void OnNext(string eventId, GameEventsArgs gameEventArgs) => Add((eventId, gameEventArgs));
}
