/*
 * Scans the components on its own object by reflection for ServiceAttribute: on a type it is an
 * offer, on a field a need. Init collects once, then looks upwards for a PlayerId and registers
 * both lists with the provider that the subclass supplies. It runs on creation, enabling and
 * reparenting, so an object placed under its player late still gets registered. Include handles
 * components added afterwards, and OnDestroy withdraws everything.
 */
using System.Reflection;

namespace Quillmere.Level.Services;

/// <summary>
/// Offers the services that the components beside it declare and fills the fields they wait for, for the player
/// of the nearest <see cref="PlayerId"/> above. A component waiting for a required service stays disabled.
/// </summary>
public abstract class BaseServiceResolver : Component, IMultiplayer
{
    public const BindingFlags BINDING_FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly List<RequiredDependency> dependencies = [];
    private readonly List<ProvidedService> services = [];
    /// <summary>
    /// Compares by reference, so each component is scanned once whatever its own Equals says.
    /// </summary>
    private readonly HashSet<Component> collected = new(ReferenceEqualityComparer.Instance);
    private IMultiplayerProvider? provider;
    private PlayerId? playerId;
    private bool dependenciesWereCollected;

    public IReadOnlyList<RequiredDependency> Dependencies => dependencies;
    public IReadOnlyList<ProvidedService> Services => services;

    protected override void OnCreate() => Init();

    protected override void OnEnable() => Init();

    protected override void OnParentChanged() => Init();

    protected override void OnDestroy()
    {
        if (provider is not null && playerId.Exists())
            provider.UnregisterObjectData(playerId, dependencies, services);
    }

    /// <summary>
    /// Gives null until a player has been found, and also when that player's id is gone or not
    /// valid.
    /// </summary>
    public virtual T? Resolve<T>()
        where T : class =>
        provider is not null && playerId.Exists() && playerId.IsValid ? provider.Resolve<T>(playerId.Value) : null;

    public virtual PlayerId? GetPlayerId() => playerId.OrNull();

    protected abstract IMultiplayerProvider? GetMultiplayerProvider();

    private void Init()
    {
        if (!dependenciesWereCollected)
            CollectDependencies();
        // A found id is kept while it exists, so later calls stop here and do not register the
        // lists again.
        if (playerId.Exists())
            return;
        playerId = FindPlayerId();
        if (playerId is null)
            return;
        provider = GetMultiplayerProvider();
        if (provider is not null && (services.Count > 0 || dependencies.Count > 0))
            provider.RegisterObjectData(playerId, dependencies, services);
    }

    /// <summary>
    /// Starts at this object itself, so a PlayerId beside the resolver wins over one on a parent.
    /// </summary>
    private PlayerId? FindPlayerId()
    {
        for (var at = Transform; at is not null; at = at.Parent)
            if (at.SceneObject.GetComponent<PlayerId>() is { } id)
                return id;
        return null;
    }

    /// <summary>Takes in a component that came to the object after the others were collected.</summary>
    public void Include(Component component)
    {
        // Before the first collection there is nothing to do, as CollectDependencies will pick the
        // component up itself.
        if (!dependenciesWereCollected || component is BaseServiceResolver || !collected.Add(component))
            return;
        // Separate lists let only the new records be registered. If no player is known yet, adding
        // them to the main lists is enough, because Init registers those later.
        List<RequiredDependency> newDependencies = [];
        List<ProvidedService> newServices = [];
        Collect(component, newDependencies, newServices);
        dependencies.AddRange(newDependencies);
        services.AddRange(newServices);
        if (provider is not null && playerId.Exists() && (newDependencies.Count > 0 || newServices.Count > 0))
            provider.RegisterObjectData(playerId, newDependencies, newServices);
    }

    private void CollectDependencies()
    {
        foreach (var component in SceneObject.Components)
            if (component is not BaseServiceResolver && collected.Add(component))
                Collect(component, dependencies, services);
        dependenciesWereCollected = true;
    }

    private static void Collect(
        Component component,
        List<RequiredDependency> dependencies,
        List<ProvidedService> services
    )
    {
        RequiredDependency? record = null;
        var handled = new HashSet<string>();
        // Walks up to Component one type at a time, because reflection on a derived type does not
        // return the private fields of its bases.
        for (var level = component.GetType(); level != typeof(Component) && level is not null; level = level.BaseType)
        {
            foreach (var declared in level.GetCustomAttributes<ServiceAttribute>(inherit: true))
            {
                // An attribute without a type offers the component as the class being visited.
                // InGameLoseController, with two attributes, gives two offers of the same
                // component.
                var offered = new ProvidedService(declared.ProviderType ?? level, component);
                if (!services.Contains(offered))
                    services.Add(offered);
            }
            foreach (var field in level.GetFields(BINDING_FLAGS | BindingFlags.DeclaredOnly))
            {
                // Names are remembered from the most derived type upwards, so a base field that
                // shares its name with a derived one is skipped.
                if (field.GetCustomAttribute<ServiceAttribute>() is not { } needed || !handled.Add(field.Name))
                    continue;
                // One record serves all the component's fields. It must be made before Enabled is
                // cleared below, since it notes the earlier value.
                record ??= new RequiredDependency(component, component.Enabled);
                record.deps.Add(
                    new RequiredDependencyItem(needed.ProviderType ?? field.FieldType, field, !needed.CanBeNull)
                );
            }
        }
        // Components without service fields stay as they are. Any others are switched off, even if
        // all their services may be null, and this class does not switch them on again.
        if (record is null)
            return;
        component.Enabled = false;
        dependencies.Add(record);
    }
}
