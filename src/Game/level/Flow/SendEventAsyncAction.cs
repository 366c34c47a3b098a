using Quillmere.Core.Flow;

namespace Quillmere.Level.Flow;

/// <summary>Sends one game event with no values and goes straight on.</summary>
public sealed class SendEventAsyncAction : AbstractAsyncAction
{
    [Authored]
    private string eventName = "";

    public override IEnumerator Do()
    {
        if (eventName.Length > 0)
            D.I<IGameEventObserverble>()?.Notify(eventName, new GameEventsArgs((object?)null));
        yield break;
    }
}
