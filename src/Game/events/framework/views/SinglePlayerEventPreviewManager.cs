namespace Quillmere.Events.Framework.Views;

/// <summary>
/// Announces events that are scheduled but that the player cannot join yet, such as the battle pass before its level:
/// an event needs a preview while it is due (or in the chain or level lists), not ready, and free in its group.
/// </summary>
public sealed class SinglePlayerEventPreviewManager : Component
{
    [Authored]
    private List<SinglePlayerEventPreview?> eventPreviews = [];

    private SinglePlayerEventManager? eventManager;

    public bool IsInited { get; private set; }

    protected override void OnStart() => Run(WaitForEvents());

    private IEnumerator WaitForEvents()
    {
        yield return Wait.Frame;
        while ((eventManager = D.I<SinglePlayerEventManager>()) is not { IsInited: true })
            yield return Wait.Frame;
        SceneComponentProvider.RegisterComponent(this);
        IsInited = true;
    }

    public bool EventNeedPreview(BaseSinglePlayerEvent? e)
    {
        if (e is null || eventManager?.Calendar is null || e.IsReadyToActivate)
            return false;
        if (eventPreviews.Find(preview => preview.Exists() && preview.EventName == e.Name) is not { } preview)
            return false;
        if (!IsCalendarEvent(e.Name) && !IsLevelOrChainEvent(e.Name))
            return false;
        // Its group must be free of other runs, and the preview itself must want to show.
        return (e.EventGroup is not { } group || group.CheckPriorityInGroup(e)) && preview.NeedToShow;
    }

    public bool IsCalendarEvent(string eventName) =>
        eventManager?.Calendar?.GetActiveEvents().ContainsKey(eventName) == true;

    public DateTime? GetEventEndDT(string eventName) =>
        eventManager?.Calendar?.GetActiveEvents() is { } due && due.TryGetValue(eventName, out var end) ? end : null;

    public bool IsLevelOrChainEvent(string eventName)
    {
        if (eventManager?.Calendar is not { } calendar)
            return false;
        foreach (var entry in calendar.LevelEventsInfos)
            if (entry.name == eventName)
                return true;
        foreach (var entry in calendar.ChainInfos)
            if (entry.name == eventName)
                return true;
        return false;
    }
}
