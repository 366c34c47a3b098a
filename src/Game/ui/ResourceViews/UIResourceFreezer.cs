/*
 * Maps each resource name to a representation and to the ResourceObserver built over it on
 * registration. Freeze and unfreeze calls go to the representation, while GetRepresentation hands
 * out the observer. Freeze calls ignore unknown names. Nothing here counts nested freezes, so a
 * single Unfreeze reaches the representation however many times Freeze was called.
 */
using Quillmere.Core.Observables;

namespace Quillmere.UI.ResourceViews;

/// <summary>Holds one representation and one shared observer for every shown resource, by name.</summary>
public sealed class UIResourceFreezer : IUIFreezeResourceController
{
    private readonly Dictionary<string, Item> items = [];

    public UIResourceFreezer(params IResourceRepresentation[] representations)
    {
        foreach (var representation in representations)
            RegisterRepresentation(representation);
    }

    /// <summary>Names are unique: a second representation under a registered name is a mistake of the caller.</summary>
    public void RegisterRepresentation(IResourceRepresentation representation)
    {
        if (!items.TryAdd(representation.Name, new Item(representation, new ResourceObserver(representation))))
            throw new ArgumentException($"A resource representation named {representation.Name} is registered already");
    }

    public ResourceObserver? GetRepresentation(string name) => items.GetValueOrDefault(name)?.View;

    public void FreezeAll()
    {
        // Freezing can raise events at once, and a handler that registers a new representation
        // would invalidate this enumeration.
        foreach (var item in items.Values)
            item.Resource.Freeze();
    }

    public void UnfreezeAll()
    {
        foreach (var item in items.Values)
            item.Resource.Unfreeze();
    }

    public void Freeze(string name) => items.GetValueOrDefault(name)?.Resource.Freeze();

    public void Freeze(IEnumerable<string> names)
    {
        foreach (var name in names)
            Freeze(name);
    }

    public void Unfreeze(string name) => items.GetValueOrDefault(name)?.Resource.Unfreeze();

    public void Unfreeze(IEnumerable<string> names)
    {
        foreach (var name in names)
            Unfreeze(name);
    }

    public void UnfreezeExept(IEnumerable<string> names)
    {
        // A set is used as passed, with its own comparer; other sequences are walked once. Names
        // in it are left as they are, frozen or not.
        var kept = names as ISet<string> ?? names.ToHashSet();
        foreach (var (name, item) in items)
            if (!kept.Contains(name))
                item.Resource.Unfreeze();
    }

    private sealed record Item(IResourceRepresentation Resource, ResourceObserver View);
}
