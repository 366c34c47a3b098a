namespace Quillmere.Core;

/// <summary>The global service registry. Its object hosts the component services, so give it an <see cref="Immortal"/>.</summary>
public sealed class ComponentProvider : Singleton<ComponentProvider>
{
    private static readonly AppLocal<Dictionary<Type, object>> _cachedComponents = new(() => []);
    private static readonly AppLocal<OrderedDictionary<Type, object?>> _cachedObjects = new(() => []);

    public static T RegisterComponent<T>(T targetObject)
        where T : class => (T)RegisterComponent(typeof(T), targetObject)!;

    /// <summary>A component type keeps its first object; any other type takes the newest.</summary>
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

    public static object? GetCachedComponent(Type t) => _cachedComponents.Value.GetValueOrDefault(t);

    internal static bool IsComponentType(Type t) => t.IsAssignableTo(typeof(Component));

    private static Component GetOrAddComponent(Type t) =>
        Instance.SceneObject.GetComponent(t) ?? Instance.SceneObject.AddComponent(t);

    private static object? AddComponent(Type t, object? component) =>
        component is null || _cachedComponents.Value.TryAdd(t, component) ? component : _cachedComponents.Value[t];

    private static object? AddObject(Type t, object? target) => _cachedObjects.Value[t] = target;
}
