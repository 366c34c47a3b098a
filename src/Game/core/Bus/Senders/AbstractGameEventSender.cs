/*
 * Builds arguments from the authored key and value pairs, with this component as sender, and
 * passes them to the event bus under the authored id. Subclasses decide when by calling SendEvent.
 */
namespace Quillmere.Core.Bus.Senders;

/// <summary>Sends an authored game event when something happens to its object.</summary>
public abstract class AbstractGameEventSender : Component
{
    [Authored]
    private string eventId = "";

    [Authored]
    private EventArgs[] args = [];

    [Authored]
    private GameEventArgsFiller?[] providers = [];

    public GameEventsArgs GetArgs()
    {
        var built = new GameEventsArgs(this);
        foreach (var argument in args)
            built.SetArg(argument.key, argument.value);
        // Fillers run last, so they receive arguments that already hold the authored pairs.
        foreach (var provider in providers)
            provider.OrNull()?.FillParameters(built);
        return built;
    }

    public void SendEvent() => SendEvent(GetArgs());

    /// <summary>
    /// Without a registered bus the event is dropped.
    /// </summary>
    public void SendEvent(GameEventsArgs gameEventArgs) =>
        D.I<IGameEventObserverble>()?.Notify(eventId, gameEventArgs, doNotNotifyMyself: true);

    [Authored]
    public sealed class EventArgs
    {
        public string key = "";
        public string value = "";
    }
}
