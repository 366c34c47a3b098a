namespace Quillmere.Level.Services;

/// <summary>Gives a level component the resolver it needs beside it.</summary>
public static class ServiceResolverExtensions
{
    /// <summary>Finds or adds the object's resolver and makes sure it has taken this component in.</summary>
    public static void RequireServiceResolver(this Component component) =>
        component.SceneObject.GetOrAddComponent<ServiceResolver>().Include(component);
}
