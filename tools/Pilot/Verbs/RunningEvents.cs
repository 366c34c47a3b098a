using System.Text.Json.Nodes;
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

/// <summary>
/// What a tour made of the live events: those it pictured, those not running on its day (another day's tour
/// pictures them), and those running whose popups never came up, which is a fault of the tour or of the event.
/// </summary>
public sealed record EventsCovered(
    IReadOnlyList<string> Pictured,
    IReadOnlyList<string> NotRunning,
    IReadOnlyList<string> NotShown
)
{
    public static readonly EventsCovered None = new([], [], []);

    /// <param name="running">The events the tour opened, as <see cref="RunningEvents.Of"/> found them.</param>
    /// <param name="pictured">Those of them at least one of whose popups or screens was pictured.</param>
    public static EventsCovered Of(
        IEnumerable<BaseSinglePlayerEvent> events,
        IReadOnlyCollection<BaseSinglePlayerEvent> running,
        IReadOnlyCollection<BaseSinglePlayerEvent> pictured
    )
    {
        List<string> shown = [],
            off = [],
            missed = [];
        foreach (var e in events)
            (
                pictured.Contains(e) ? shown
                : running.Contains(e) ? missed
                : off
            ).Add(e.Name);
        return new(shown, off, missed);
    }

    /// <summary>One line for the tour's end.</summary>
    public string Line =>
        $"Events pictured: {Listed(Pictured)}; not running: {Listed(NotRunning)}"
        + (NotShown.Count > 0 ? $"; running but not pictured: {Listed(NotShown)}" : "");

    public void Into(JsonObject report)
    {
        report["eventsPictured"] = Json(Pictured);
        report["eventsNotRunning"] = Json(NotRunning);
        report["eventsNotShown"] = Json(NotShown);
    }

    private static string Listed(IReadOnlyList<string> names) => names.Count == 0 ? "none" : string.Join(", ", names);

    private static JsonArray Json(IReadOnlyList<string> names) => [.. names.Select(name => JsonValue.Create(name))];
}
