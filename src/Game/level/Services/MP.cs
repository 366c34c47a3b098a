namespace Quillmere.Level.Services;

/// <summary>Finds the level services of a component's player.</summary>
public static class MP
{
    public static IMultiplayer? GetMultiplayer(Component component) => component.GetComponent<IMultiplayer>();

    public static T? Resolve<T>(Component component)
        where T : class => GetMultiplayer(component)?.Resolve<T>();
}
