/*
 * Caches the loaded scene's services by type and answers lookups from that cache, then from a
 * search of the scenes. OnCreate keeps the object across scene loads, registers the authored
 * presets and subscribes to the scene events. A load that starts while something is cached clears
 * the cache and shuts out registration and lookup until a scene is unloaded.
 */
using Quillmere.Core.Scenes;

namespace Quillmere.Core;

/// <summary>The registry of the loaded scene's services. It empties itself when a scene load starts.</summary>
public sealed class SceneComponentProvider : Singleton<SceneComponentProvider>
{
    private static readonly Type sceneComponentType = typeof(ISceneComponent);

    [Authored]
    private EngineObject?[] presetObjects = [];

    /// <summary>
    /// Order matters: when several entries fit a requested type, Resolve takes the earliest.
    /// </summary>
    private readonly OrderedDictionary<Type, object?> objectCache = [];
    private bool isDestroying;

    public static bool IsAllowedToDoIt => Instance is { isDestroying: false };

    protected override void OnCreate()
    {
        Transform.SetParent(null);
        SceneObject.KeepAcrossScenes();
        base.OnCreate();
        foreach (var preset in presetObjects)
            if (preset.Exists())
                RegisterComponent(preset.GetType(), preset);
        SceneManagerExtended.sceneLoadStarted += OnSceneLoadStarted;
        Scene.Unloaded += OnSceneUnloaded;
    }

    protected override void OnDestroy()
    {
        SceneManagerExtended.sceneLoadStarted -= OnSceneLoadStarted;
        Scene.Unloaded -= OnSceneUnloaded;
        base.OnDestroy();
    }

    public static void RegisterComponent<T>(T o)
        where T : class => RegisterComponent(typeof(T), o);

    public static void RegisterComponent(Type t, object? o)
    {
        if (IsAllowedToDoIt)
            Instance.objectCache[t] = o;
    }

    public static object? GetComponent(Type t) => IsAllowedToDoIt ? Instance.Resolve(t) : null;

    private object? Resolve(Type t)
    {
        if (objectCache.TryGetValue(t, out var exact))
            return exact;
        // An entry under a derived type or an implementation also answers for t, and is stored
        // under t for a direct hit next time. Returning right after that write keeps the loop from
        // continuing over a changed dictionary.
        foreach (var (key, value) in objectCache)
            if (key.IsAssignableTo(t))
                return objectCache[t] = value;
        // A type that implements ISceneComponent is found only through registration, never by a
        // search.
        if (t.IsAssignableTo(sceneComponentType) || !ComponentProvider.IsComponentType(t))
            return null;
        return FindInScenes(t) is { } found ? objectCache[t] = found : null;
    }

    private static Component? FindInScenes(Type t)
    {
        var found = Scene.FindAll(t);
        if (found.Length <= 1)
            return found.FirstOrDefault();
        // Among several finds, the only one whose type is exactly t wins: one base object and two
        // derived ones give the base. With no exact match, or two, it throws.
        return Array.FindAll(found, component => component.GetType() == t) is [var exact]
            ? exact
            : throw new InvalidOperationException(
                $"SceneComponentProvider unable to provide {t.FullName}: we have {found.Length} objects"
            );
    }

    private void OnSceneLoadStarted()
    {
        if (objectCache.Count == 0)
            return;
        isDestroying = true;
        objectCache.Clear();
    }

    private void OnSceneUnloaded(Scene scene) => isDestroying = false;
}
