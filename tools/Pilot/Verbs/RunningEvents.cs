using Quillmere.Events.Framework;

namespace Quillmere.Pilot.Verbs;

/// <summary>
/// The live events a player can meet right now: those whose run has begun and whose timer has time left. An event
/// that is off the calendar still knows its popups, but opened it would show a run that never started.
/// </summary>
public static class RunningEvents
{
    public static List<BaseSinglePlayerEvent> Of(IEnumerable<BaseSinglePlayerEvent> events)
    {
        var running = new List<BaseSinglePlayerEvent>();
        foreach (var e in events)
            if (e.IsReallyActivated && e.SecondsLeft > 0)
                running.Add(e);
        return running;
    }
}
