using System.Runtime.CompilerServices;

namespace Quillmere.Level.Services;

/// <summary>The one keeper of level services, with a context for each scene that holds levels.</summary>
public sealed class MultiplayerProvider(IContextNameProvider contextNameProvider) : IMultiplayerProvider
{
    private readonly Dictionary<string, ISceneContext> sceneContexts = [];
    private readonly Dictionary<PlayerId, ISceneContext> sceneById = [];

    // Held weakly: a warned component must not outlive its scene for the sake of the warning.
    private readonly ConditionalWeakTable<Component, object> reported = [];

    /// <summary>The context that lookups use now, if any level has registered in it.</summary>
    public ISceneContext? Current => sceneContexts.GetValueOrDefault(contextNameProvider.CurrentContextName);

    public T? Resolve<T>(int playerNumber)
        where T : class => (T?)Resolve(typeof(T), playerNumber);

    public object? Resolve(Type type, int playerNumber) => Current?.Resolve(type, playerNumber);

    public void RegisterService(PlayerId id, Type providerType, object service)
    {
        var (context, isNew) = ContextFor(id);
        context.RegisterService(id, providerType, service);
        if (!isNew)
            context.TryResolve(id);
    }

    public void RemoveService(PlayerId id, Type providerType, object service)
    {
        if (sceneById.TryGetValue(id, out var context))
            context.RemoveService(id, providerType, service);
    }

    public void RegisterObjectData(PlayerId id, List<RequiredDependency> dependencies, List<ProvidedService> services)
    {
        var (context, isNew) = ContextFor(id);
        context.RegisterObjectData(id, dependencies, services);
        if (!isNew)
            context.TryResolve(id);
    }

    public void UnregisterObjectData(PlayerId id, List<RequiredDependency> dependencies, List<ProvidedService> services)
    {
        if (sceneById.TryGetValue(id, out var context))
            context.UnregisterObjectData(id, dependencies, services);
    }

    /// <summary>Warns once about every component of the current scene that still waits for a required service.</summary>
    public void ReportWaiting()
    {
        if (Current is not { } context)
            return;
        foreach (var (component, missing) in context.Waiting)
            if (reported.TryAdd(component, component))
                Log.Warning(
                    $"{component} stays disabled: nothing provides {string.Join(", ", missing.Select(type => type.Name))}."
                );
    }

    private (ISceneContext Context, bool IsNew) ContextFor(PlayerId id)
    {
        var name = contextNameProvider.GetContextNameFor(id);
        if (!sceneContexts.TryGetValue(name, out var context))
        {
            sceneContexts[name] = context = new SceneContext();
            // Whatever still waits once the scene has settled would otherwise stay disabled without a word.
            CoroutineRunner.Instance?.DelayedCall(ReportWaiting, 1f, ignoreTimeScale: true);
        }
        var isNew = context.AddContext(id);
        // Every id is remembered, not only those that were still invalid, so that a component that goes away
        // also takes its services along and no one is handed a destroyed one.
        if (sceneById.TryAdd(id, context))
            id.Destroyed += Drop;
        return (context, isNew);
    }

    private void Drop(PlayerId id)
    {
        id.Destroyed -= Drop;
        sceneById.Remove(id);
    }
}
