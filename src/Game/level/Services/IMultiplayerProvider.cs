namespace Quillmere.Level.Services;

/// <summary>Keeps each player's level services and fills the fields that wait for them.</summary>
public interface IMultiplayerProvider
{
    T? Resolve<T>(int playerNumber)
        where T : class;

    void RegisterService(PlayerId id, Type providerType, object service);
    void RemoveService(PlayerId id, Type providerType, object service);
    void RegisterObjectData(PlayerId id, List<RequiredDependency> dependencies, List<ProvidedService> services);
    void UnregisterObjectData(PlayerId id, List<RequiredDependency> dependencies, List<ProvidedService> services);
}
