namespace Quillmere.Events.Framework;

/// <summary>Events that must not run at the same time, first the most wanted; its prefix names the values they share.</summary>
public sealed class BaseSinglePlayerEventGroup : Component
{
    [Authored]
    private BaseSinglePlayerEvent?[] events = [];

    [Authored]
    private string groupPrefPrefix = "";

    public string Name => groupPrefPrefix;

    public IReadOnlyList<BaseSinglePlayerEvent?> Events => events;

    /// <summary>True while no other event of the group runs.</summary>
    public bool CheckPriorityInGroup(BaseSinglePlayerEvent candidate)
    {
        foreach (var other in events)
            if (other.Exists() && other != candidate && other.IsActive)
                return false;
        return true;
    }

    /// <summary>
    /// True when no other event of the group runs and no event listed before this one is due and ready as well.
    /// </summary>
    public bool CheckPriorityInGroup(
        BaseSinglePlayerEvent candidate,
        IReadOnlyDictionary<string, DateTime> activeEventsInCalendar
    )
    {
        if (!CheckPriorityInGroup(candidate))
            return false;
        foreach (var other in events)
        {
            if (!other.Exists())
                continue;
            if (other == candidate)
                return true;
            if (activeEventsInCalendar.ContainsKey(other.Name) && other.IsReadyToActivate)
                return false;
        }
        return false;
    }
}
