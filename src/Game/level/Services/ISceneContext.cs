namespace Quillmere.Level.Services;

/// <summary>The players' services of one scene.</summary>
public interface ISceneContext
{
    /// <summary>True when a new context was made for an id that is not valid yet.</summary>
    bool AddContext(PlayerId id);

    void RegisterObjectData(PlayerId id, List<RequiredDependency> dependencies, List<ProvidedService> services);
    void UnregisterObjectData(PlayerId id, List<RequiredDependency> dependencies, List<ProvidedService> services);
    void RegisterService(PlayerId id, Type providerType, object service);
    void RemoveService(PlayerId id, Type providerType, object service);
    void TryResolve(PlayerId id);
    object? Resolve(Type type, int playerNumber);

    /// <summary>Components that still wait for a required service, each with what it lacks.</summary>
    IEnumerable<(Component Component, IEnumerable<Type> Missing)> Waiting { get; }
}
