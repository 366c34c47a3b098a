using Quillmere.Events.Calendar;
using Quillmere.Events.Framework;

namespace Quillmere.Game.Tests.Support;

/// <summary>One single-player event in the calendar as the lobby keeps it: in a group of its own, under a root that outlives scenes.</summary>
internal static class EventCalendar
{
    /// <summary>
    /// Builds the root, its calendar and the event's group, puts the event that <paramref name="make"/> creates under
    /// the root in that group, and gives the manager; the test runs it until it is inited.
    /// </summary>
    public static SinglePlayerEventManager Open<T>(string groupPrefix, Func<Transform, T> make, out T made)
        where T : BaseSinglePlayerEvent
    {
        var root = new SceneObject("events");
        root.KeepAcrossScenes();
        var calendar = new SceneObject("calendar", root.Transform).Add<SinglePlayerManagerCalendarExtension>();
        var group = new SceneObject(groupPrefix + "Group", root.Transform).Add<BaseSinglePlayerEventGroup>();
        made = make(root.Transform);
        group.With(("events", new BaseSinglePlayerEvent?[] { made }), ("groupPrefPrefix", groupPrefix));
        calendar.With(("eventGroups", new BaseSinglePlayerEventGroup?[] { group }));
        return root.Add<SinglePlayerEventManager>(("extensions", new List<SinglePlayerManagerExtension?> { calendar }));
    }
}
