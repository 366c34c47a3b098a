using Quillmere.Level.Services;

namespace Quillmere.Battle.Battle;

/// <summary>Offers chosen process-wide services to a player's level services, so level components can ask for them.</summary>
public sealed class ServiceToDIProxy : Component
{
    /// <summary>Full type names of the game's services, in registration order.</summary>
    [Authored]
    private string[] typesToRegister = [];

    protected override void OnCreate()
    {
        var provider = D.I<IMultiplayerProvider>();
        var player = GetComponentInParents<PlayerId>();
        if (provider is null || player is null)
            return;
        foreach (var name in typesToRegister)
        {
            var type = typeof(ServiceToDIProxy).Assembly.GetType(name);
            if (type is null)
            {
                Log.Error($"ServiceToDIProxy: no type {name}");
                continue;
            }
            if (ComponentProvider.GetProviderComponent(type) is { } service)
                provider.RegisterService(player, type, service);
        }
    }
}
