/*
 * Finds the components under an object, inactive ones included, that take an event, and injects it
 * into them; the overload for several roots does this for one root after another.
 */
using Quillmere.Core.Flow;

namespace Quillmere.Events.Framework.Views;

/// <summary>Hands an event to every component under some objects that takes one.</summary>
public static class EventInjection
{
    public static void InjectInto(SceneObject? root, BaseSinglePlayerEvent e, object? except = null)
    {
        // A root that is missing or no longer alive is skipped.
        if (root is null || !root.IsAlive)
            return;
        foreach (
            var target in root.GetComponentsInChildren<IInjectableOf<BaseSinglePlayerEvent>>(includeInactive: true)
        )
            if (!ReferenceEquals(target, except))
                target.Inject(e);
    }

    public static void InjectInto(IEnumerable<SceneObject?> roots, BaseSinglePlayerEvent e, object? except = null)
    {
        foreach (var root in roots)
            InjectInto(root, e, except);
    }
}
