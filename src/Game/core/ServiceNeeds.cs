using System.Reflection;

namespace Quillmere.Core;

/// <summary>Holds every component of a loaded scene to the services it declares with <see cref="NeedsAttribute"/>.</summary>
public static class ServiceNeeds
{
    private static readonly AppLocal<Dictionary<Type, Type[]>> declared = new(() => []);

    // Roots that outlive their scene move to the persistent one as they wake, so each is held once, with the scene that
    // brought it.
    private static readonly AppLocal<HashSet<SceneObject>> heldForever = new(() => []);

    public const string Missing = "Missing service ";

    /// <summary>Logs one error for each missing service that the scene's components need, naming who needs it.</summary>
    public static void Check(Scene scene)
    {
        foreach (var (service, component) in Unmet(scene))
            Log.Error($"{Missing}{service.Name}: {component.Name} in {scene.Name} needs it");
    }

    /// <summary>The first component type that needs each service the registry does not hold.</summary>
    public static List<(Type Service, Type Component)> Unmet(Scene scene)
    {
        List<(Type, Type)> unmet = [];
        List<Component> components = [];
        foreach (var root in scene.Roots)
            root.CollectComponents(components, includeInactive: true);
        foreach (var root in Scene.Persistent.Roots)
            if (heldForever.Value.Add(root))
                root.CollectComponents(components, includeInactive: true);
        foreach (var component in components)
        foreach (var service in Of(component.GetType()))
            if (!unmet.Exists(seen => seen.Item1 == service) && ComponentProvider.GetProviderComponent(service) is null)
                unmet.Add((service, component.GetType()));
        return unmet;
    }

    public static Type[] Of(Type component)
    {
        if (declared.Value.TryGetValue(component, out var services))
            return services;
        List<Type> all = [];
        foreach (var needs in component.GetCustomAttributes<NeedsAttribute>(inherit: true))
            all.AddRange(needs.Services);
        return declared.Value[component] = [.. all];
    }
}
