/*
 * Init tags each event with its group and adds it to the manager; TryActivateEvents later looks
 * the calendar's due names up there and passes idle, ready events to the activation callback with
 * their end time. Init has to run first, since the second step quits while the calendar, manager
 * or callback is null.
 */
using Quillmere.Events.Framework;

namespace Quillmere.Events.Calendar;

/// <summary>Owns the calendar's events in their priority groups and starts those that are due.</summary>
public sealed class SinglePlayerManagerCalendarExtension : SinglePlayerManagerExtension
{
    [Authored]
    private BaseSinglePlayerEventGroup?[] eventGroups = [];

    public override void Init(
        SinglePlayerEventManager eventManager,
        SinglePlayerEventsCalendar eventCalendar,
        Action<BaseSinglePlayerEvent, DateTime> activate
    )
    {
        base.Init(eventManager, eventCalendar, activate);
        foreach (var group in eventGroups)
        {
            if (!group.Exists())
                continue;
            foreach (var e in group.Events)
            {
                if (!e.Exists())
                    continue;
                // The group is set before the event is handed over, because TryActivateEvents
                // skips an event without one.
                e.EventGroup = group;
                eventManager.AddEvent(e);
            }
        }
    }

    public override void TryActivateEvents()
    {
        if (calendar is null || manager is null || activation is null)
            return;
        var due = calendar.GetActiveEvents();
        foreach (var (name, end) in due)
        {
            if (manager.GetEventByName(name) is not { } e || e.IsActive || !e.IsReadyToActivate)
                continue;
            if (e.EventGroup is { } group && group.CheckPriorityInGroup(e, due))
                activation(e, end);
        }
    }
}
