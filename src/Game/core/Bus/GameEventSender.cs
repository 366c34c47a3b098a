/*
 * Sends its event at the first poll of KeepWaiting, not at construction, and keeps waiting until
 * the arguments are marked as sent, which GameEventManager does after calling the observers. With
 * the one-argument constructor, Send has to come before that first poll, as there are no arguments
 * until then.
 */
namespace Quillmere.Core.Bus;

/// <summary>A wait that sends a game event and ends when every observer has had it.</summary>
public sealed class GameEventSender(IGameEventObserverble eventManager) : PolledWait
{
    private string gameEventName = "";
    private GameEventsArgs args = null!;
    private bool isStarted;

    public GameEventSender(IGameEventObserverble eventManager, string gameEventName, GameEventsArgs args)
        : this(eventManager) => Send(gameEventName, args);

    public override bool KeepWaiting
    {
        get
        {
            if (!isStarted)
            {
                isStarted = true;
                eventManager.Notify(gameEventName, args);
            }
            return !args.Sended;
        }
    }

    public GameEventSender Send(string gameEventName, GameEventsArgs args)
    {
        args.Reuse();
        (this.gameEventName, this.args) = (gameEventName, args);
        return this;
    }

    /// <summary>
    /// Lets the next poll send again; Send alone leaves isStarted as it is.
    /// </summary>
    public override void Reset() => isStarted = false;
}
