using Quillmere.Events.Framework.Ingame;

namespace Quillmere.Content.Rules;

/// <summary>
/// An event counts inside a level through its controller there, which finds the event by name and does nothing when
/// no event has it: so each such controller names an event the manager holds or one the calendar's chain starts.
/// </summary>
internal sealed class LevelHooksNameTheirEvents : IContentRule
{
    public void Check(BoundContent content)
    {
        var held = EventsBringTheirIcons.Held(content);
        if (held.Count == 0)
            return;
        var chained = ShippedCalendar.Names(content, "chain");
        foreach (var document in content.Documents)
        foreach (var hook in document.Components.Where(IsLevelHook))
            // One left unnamed is given its event as the event starts (the design events' share one).
            if (BoundContent.Authored<string>(hook, "eventName") is { Length: > 0 } name && !held.ContainsKey(name))
                if (!chained.Contains(name))
                    content.Fault(
                        BoundContent.Where(document.Document, name),
                        $"{hook.GetType().Name} counts the levels for the event '{name}', which the manager does not hold and the calendar's chain does not start"
                    );
    }

    private static bool IsLevelHook(Component component)
    {
        for (var type = component.GetType().BaseType; type is not null; type = type.BaseType)
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(BaseSinglePlayerInGameController<>))
                return true;
        return false;
    }
}
