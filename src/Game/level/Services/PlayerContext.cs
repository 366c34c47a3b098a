/*
 * Holds one object per type for a single player; registering a type again replaces the earlier
 * object.
 */
namespace Quillmere.Level.Services;

/// <summary>The services of one player, one object for each type.</summary>
public sealed class PlayerContext(PlayerId id)
{
    private readonly Dictionary<Type, object> services = [];

    public PlayerId Id { get; } = id;

    public void RegisterService(Type type, object service) => services[type] = service;

    public void RemoveService(Type type) => services.Remove(type);

    /// <summary>
    /// Compares instances, so a replaced service cannot remove its successor: after registering A,
    /// then B, removing A leaves B.
    /// </summary>
    public void RemoveService(Type type, object service)
    {
        if (services.TryGetValue(type, out var registered) && ReferenceEquals(registered, service))
            services.Remove(type);
    }

    public object? Resolve(Type type) => services.GetValueOrDefault(type);
}
