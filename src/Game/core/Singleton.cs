/*
 * Instance gives the remembered component, or else one found in the scenes, or else a new one, and
 * remembers the result. A component also records itself in OnCreate, which spares later callers
 * the search. The state belongs to each T separately, the quitting flag included.
 */
namespace Quillmere.Core;

/// <summary>A component that exists once: found in the loaded scenes, or created on first use.</summary>
public abstract class Singleton<T> : Component
    where T : Component
{
    private static readonly AppLocal<T?> _instance = new();
    private static readonly AppLocal<Lock> _lock = new(() => new Lock());
    private static readonly AppLocal<bool> Quitting = new();

    public static bool applicationIsQuitting
    {
        get => Quitting.Value;
        set => Quitting.Value = value;
    }

#nullable disable annotations
    /// <summary>Null while the game is being torn down.</summary>
    public static T Instance
#nullable restore annotations
    {
        get
        {
            if (applicationIsQuitting)
                return null;
            // Held across both search and creation, so that two threads cannot each find nothing
            // and create one.
            lock (_lock.Value)
                return _instance.Value = _instance.Value.OrNull() ?? Scene.Find<T>() ?? Create();
        }
    }

    protected override void OnCreate() => _instance.Value = this as T;

    protected override void OnDestroy()
    {
        // Only the end of a singleton that carries Immortal counts as the end of the game; after
        // any other, Instance may find or create a successor.
        if (GetComponent<Immortal>() is not null)
            applicationIsQuitting = true;
    }

    private static T? Create() =>
        Application.Current.IsQuitting
            ? null
            : (T)new SceneObject($"(singleton) {typeof(T).FullName}").AddComponent(typeof(T));
}
