namespace Quillmere.Core;

/// <summary>The global service registry. Its object hosts the component services, so give it an <see cref="Immortal"/>.</summary>
public sealed class ComponentProvider : Singleton<ComponentProvider>
{
    private static readonly AppLocal<Dictionary<Type, object>> _cachedComponents = new(() => []);
    private static readonly AppLocal<OrderedDictionary<Type, object?>> _cachedObjects = new(() => []);

    // Scene objects register here too. Once their scene has closed they are dropped, so that a level that was left
    // neither stays in memory through the registry nor is handed out under an interface to the next one.
    private static readonly AppLocal<bool> _sweeping = new();

    public static T RegisterComponent<T>(T targetObject)
        where T : class => (T)RegisterComponent(typeof(T), targetObject)!;

    /// <summary>
    /// A component type keeps its first object while that object lives, so that a scene's copy cannot displace the
    /// one already serving; once it is destroyed (its scene closed) the next registration takes its place. Any other
    /// type takes the newest.
    /// </summary>
    public static object? RegisterComponent(Type t, object? targetObject) =>
        IsComponentType(t) ? AddComponent(t, targetObject) : AddObject(t, targetObject);

    public static T RegisterInSingleScope<T>()
        where T : Component => (T)RegisterInSingleScope(typeof(T));

    public static object RegisterInSingleScope(Type t) =>
        IsComponentType(t)
            ? GetCachedComponent(t) ?? AddComponent(t, GetOrAddComponent(t))!
            : throw new InvalidOperationException("You should register non-components by creating in compile-time");

    public static object? GetProviderComponent(Type t)
    {
        if (IsComponentType(t))
            return GetCachedComponent(t) ?? Instance?.SceneObject.GetComponent(t);
        if (_cachedObjects.Value.TryGetValue(t, out var exact))
            return exact;
        foreach (var (key, value) in _cachedObjects.Value)
            if (key.IsAssignableTo(t))
                return value;
        return null;
    }

    public static T? GetOrFindComponent<T>()
        where T : Component => GetOrFindComponent(typeof(T)) as T;

    public static object? GetOrFindComponent(Type t) =>
        GetCachedComponent(t)
        ?? Scene.FindAll(t) switch
        {
            [] => null,
            [var only] => AddComponent(t, only),
            var many => throw new InvalidOperationException(
                $"ComponentProvider unable to provide {t.FullName}: we have {many.Length} objects"
            ),
        };

    /// <summary>The registered component of the type; none once it has been destroyed.</summary>
    public static object? GetCachedComponent(Type t) =>
        _cachedComponents.Value.GetValueOrDefault(t) is { } cached && cached.Exists() ? cached : null;

    internal static bool IsComponentType(Type t) => t.IsAssignableTo(typeof(Component));

    private static Component GetOrAddComponent(Type t) =>
        Instance.SceneObject.GetComponent(t) ?? Instance.SceneObject.AddComponent(t);

    private static object? AddComponent(Type t, object? component)
    {
        if (component is null)
            return null;
        SweepOnUnload();
        if (GetCachedComponent(t) is { } living)
            return living;
        _cachedComponents.Value[t] = component;
        return component;
    }

    private static object? AddObject(Type t, object? target)
    {
        SweepOnUnload();
        return _cachedObjects.Value[t] = target;
    }

    private static void SweepOnUnload()
    {
        if (_sweeping.Value)
            return;
        _sweeping.Value = true;
        Scene.Unloaded += _ => Sweep();
    }

    private static void Sweep()
    {
        List<Type> gone = [];
        foreach (var (type, component) in _cachedComponents.Value)
            if (!component.Exists())
                gone.Add(type);
        foreach (var type in gone)
            _cachedComponents.Value.Remove(type);
        gone.Clear();
        foreach (var (type, target) in _cachedObjects.Value)
            if (target is EngineObject && !target.Exists())
                gone.Add(type);
        foreach (var type in gone)
            _cachedObjects.Value.Remove(type);
    }
}
