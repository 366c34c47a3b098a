namespace Quillmere.Content.Rules;

/// <summary>
/// The manager starts an event only on the days the calendar gives it, so an event that the shipped calendar never
/// names would never run: each event the manager holds has its days in the calendar of files/parameters.json, which
/// gathers them from the events' own listings.
/// </summary>
internal sealed class EventsAreOnTheCalendar : IContentRule
{
    public void Check(BoundContent content)
    {
        var held = EventsBringTheirIcons.Held(content);
        if (held.Count == 0 || content.ReadShipped(ShippedCalendar.File) is null)
            return;
        var days = ShippedCalendar.Names(content, "events");
        foreach (var (name, where) in held)
            if (!days.Contains(name))
                content.Fault(
                    where,
                    $"the calendar never starts the event '{name}': give it its days, `days: [{{ start: \"0 00:00:00\", end: \"2 00:00:00\" }}]` in its `event:` listing"
                );
    }
}
