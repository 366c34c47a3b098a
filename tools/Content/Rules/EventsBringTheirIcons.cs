using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Content.Rules;

/// <summary>
/// A player finds a running event by its icon in the lobby, and an icon comes only for an event the game knows: so
/// each event of the manager has an icon, listed as <c>eventIcon:</c>, and each icon is for an event of the manager or
/// one that the calendar's chain starts.
/// </summary>
internal sealed class EventsBringTheirIcons : IContentRule
{
    public void Check(BoundContent content)
    {
        var held = Held(content);
        if (held.Count == 0)
            return;

        var chained = ShippedCalendar.Names(content, "chain");
        var iconed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (document, loader) in content.All<SinglePlayerDependedObjectLoader>())
        {
            var name = BoundContent.Authored<string>(loader, "eventName") ?? "";
            iconed.Add(name);
            if (!held.ContainsKey(name) && !chained.Contains(name))
                content.Fault(
                    BoundContent.Where(document.Document, name),
                    $"the icon is for the event '{name}', which the manager does not hold and the calendar's chain does not start"
                );
        }
        foreach (var (name, where) in held)
            if (!iconed.Contains(name))
                content.Fault(
                    where,
                    $"the event '{name}' has no icon in the lobby: list its icon with `listed: {{ eventIcon: {{ at: N, event: {name} }} }}`"
                );
    }

    /// <summary>Each event that a manager holds by name, where its name is written.</summary>
    public static Dictionary<string, ContentNode> Held(BoundContent content)
    {
        var held = new Dictionary<string, ContentNode>(StringComparer.Ordinal);
        foreach (var document in content.Documents.Where(HoldsTheManager))
        foreach (var live in document.Components.OfType<BaseSinglePlayerEvent>())
            // The chain's template is dormant: its copies run under the names the chain gives them.
            if (live.SceneObject.ActiveSelf && BoundContent.Says(document.Document, live.Name) is { } said)
                held.TryAdd(live.Name, said);
        return held;
    }

    private static bool HoldsTheManager(BoundDocument document) =>
        document.Components.OfType<SinglePlayerEventManager>().Any();
}
