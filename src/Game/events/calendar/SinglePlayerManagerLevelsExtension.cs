/*
 * Matches the calendar's level entries with the manager's events and activates those idle ones
 * whose level the player has reached and whose group lets them through, to end a set number of
 * seconds from now.
 */
using Quillmere.Core.Dates;
using Quillmere.Data;
using Quillmere.Events.Framework;
using Quillmere.Level.Models;

namespace Quillmere.Events.Calendar;

/// <summary>Starts the calendar's level events once the player has passed their level, for their duration.</summary>
public sealed class SinglePlayerManagerLevelsExtension : SinglePlayerManagerExtension
{
    public override void TryActivateEvents()
    {
        if (calendar is null || manager is null || activation is null)
            return;
        var userLevel = (D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager)?.GetUserLevel() ?? 0;
        foreach (var entry in calendar.LevelEventsInfos)
        {
            if (manager.GetEventByName(entry.name) is not { } e)
                continue;
            // Written before the checks below, so a running event or one still out of reach also
            // gets its level.
            e.LevelShowFrom = entry.level;
            if (e.IsActive || userLevel < entry.level)
                continue;
            if (e.EventGroup is { } group && group.CheckPriorityInGroup(e))
                activation(e, new Schedule(DateTimeProvider.Now, TimeSpan.FromSeconds(entry.duration)).End);
        }
    }
}
