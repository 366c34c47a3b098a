namespace Quillmere.Core;

/// <summary>Fetches a service of the loaded scene; null when there is none.</summary>
public static class S
{
#nullable disable annotations
    public static T DI<T>()
        where T : class => SceneComponentProvider.GetComponent(typeof(T)) as T;
}
