namespace Quillmere.Core;

/// <summary>Fetches a service from the global registry; null when there is none.</summary>
public static class D
{
    // Nullability is left open: most services are there from start-up, and only the caller knows which may not be.
#nullable disable annotations
    public static T I<T>()
        where T : class => ComponentProvider.GetProviderComponent(typeof(T)) as T;
}
