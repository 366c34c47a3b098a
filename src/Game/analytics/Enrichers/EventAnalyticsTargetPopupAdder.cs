using Quillmere.Core.Bus;

namespace Quillmere.Analytics.Enrichers;

/// <summary>Holds a popup's opening event back for a frame's turn of the persistent runner, so the popup is up when observers read it.</summary>
public sealed class EventAnalyticsTargetPopupAdder : IGameEventProcessor
{
    public IEnumerator ProcessEvent(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId != "PopupManager.openPopup" || CoroutineRunner.ImmortalInstance is not { } runner)
            yield break;
        yield return runner.Run(Nothing());
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }
}
