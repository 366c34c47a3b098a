/*
 * Fills waiting component fields with services, matched by player number rather than by the id
 * object. An id must go through AddContext first, because registering or removing anything for an
 * unknown one throws. Registration only stores data; TryResolve, called directly or through the
 * id's Activated event, sets the fields and then enables the components. When the id is destroyed,
 * its services and its waiting list go with it.
 */
namespace Quillmere.Level.Services;

/// <summary>The players of one scene: their services, and the components that wait for them.</summary>
public sealed class SceneContext : ISceneContext
{
    private readonly List<PlayerContext> contexts = [];
    private readonly Dictionary<PlayerId, List<RequiredDependency>> toResolve = [];
    private readonly Queue<Component> toEnable = [];

    /// <summary>
    /// Evaluated lazily over the live lists, so nothing may be registered here while a caller is
    /// still looping.
    /// </summary>
    public IEnumerable<(Component Component, IEnumerable<Type> Missing)> Waiting
    {
        get
        {
            foreach (var list in toResolve.Values)
            foreach (var record in list)
            {
                if (!record.mono.Exists())
                    continue;
                var missing = record.deps.Where(item => item.required).Select(item => item.type).ToList();
                if (missing.Count > 0)
                    yield return (record.mono, missing);
            }
        }
    }

    /// <summary>
    /// False covers both a known id and a new one that is already valid, and the provider then
    /// tries to resolve at once; a new invalid id waits for Activated.
    /// </summary>
    public bool AddContext(PlayerId id)
    {
        if (contexts.Exists(context => context.Id == id))
            return false;
        contexts.Add(new PlayerContext(id));
        id.Activated += TryResolve;
        id.Destroyed += Forget;
        return !id.IsValid;
    }

    public void RegisterObjectData(PlayerId id, List<RequiredDependency> dependencies, List<ProvidedService> services)
    {
        if (!toResolve.TryGetValue(id, out var waiting))
            toResolve[id] = waiting = [];
        waiting.AddRange(dependencies);
        var context = Find(id);
        foreach (var provided in services)
            context.RegisterService(provided.type, provided.service);
    }

    public void UnregisterObjectData(PlayerId id, List<RequiredDependency> dependencies, List<ProvidedService> services)
    {
        if (toResolve.TryGetValue(id, out var waiting))
        {
            // Records match by reference, so callers must pass the same instances they registered.
            waiting.RemoveAll(dependencies.Contains);
            if (waiting.Count == 0)
                toResolve.Remove(id);
        }
        var context = Find(id);
        foreach (var provided in services)
            context.RemoveService(provided.type, provided.service);
    }

    public void RegisterService(PlayerId id, Type providerType, object service) =>
        Find(id).RegisterService(providerType, service);

    public void RemoveService(PlayerId id, Type providerType, object service) =>
        Find(id).RemoveService(providerType, service);

    public void TryResolve(PlayerId id)
    {
        if (!id.IsValid)
            return;
        // Loops over a copy because Resolve can remove the owner's entry. Two ids with value 1 are
        // served together, each from the other's services too.
        foreach (var (owner, list) in toResolve.ToList())
            if (owner.IsValid && owner.Value == id.Value)
                Resolve(owner, list);
        // Enabling comes after all matching lists are processed, so code that runs on enabling
        // finds the other components' available services already set.
        while (toEnable.TryDequeue(out var component))
            if (component.Exists())
                component.Enabled = true;
    }

    public object? Resolve(Type type, int playerNumber)
    {
        // If several ids share the number, the one added first that has the type wins.
        foreach (var context in contexts)
            if (context.Id.IsValid && context.Id.Value == playerNumber && context.Resolve(type) is { } found)
                return found;
        return null;
    }

    private void Resolve(PlayerId owner, List<RequiredDependency> list)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var r = list.Count - 1; r >= 0; r--)
        {
            var record = list[r];
            if (!record.mono.Exists())
            {
                list.RemoveAt(r);
                continue;
            }
            var missingRequired = false;
            for (var i = record.deps.Count - 1; i >= 0; i--)
            {
                var item = record.deps[i];
                if (Resolve(item.type, owner.Value) is { } service)
                {
                    item.field.SetValue(record.mono, service);
                    record.deps.RemoveAt(i);
                }
                else if (item.required)
                    missingRequired = true;
            }
            if (record.deps.Count == 0)
                list.RemoveAt(r);
            // A missing optional service does not hold the component back; its record stays
            // listed, so a later pass can still fill the field.
            if (record.wasEnabled && !missingRequired && !record.mono.Enabled && !toEnable.Contains(record.mono))
                toEnable.Enqueue(record.mono);
        }
        if (list.Count == 0)
            toResolve.Remove(owner);
    }

    private PlayerContext Find(PlayerId id) =>
        contexts.Find(context => context.Id == id)
        ?? throw new InvalidOperationException("Player context was not found");

    private void Forget(PlayerId id)
    {
        id.Activated -= TryResolve;
        id.Destroyed -= Forget;
        toResolve.Remove(id);
        contexts.RemoveAll(context => context.Id == id);
    }
}
