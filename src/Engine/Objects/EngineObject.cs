using System.Diagnostics.CodeAnalysis;

namespace Quillmere.Engine.Objects;

/// <summary>Something the engine can destroy: a scene object, a component or an asset.</summary>
public abstract class EngineObject
{
    private static int lastId;

    public int InstanceId { get; } = Interlocked.Increment(ref lastId);

    /// <summary>The launch this was made in by its id, or 0 outside every launch; an id keeps no launch alive.</summary>
    internal int LaunchId { get; } = Application.OnThisThread?.Id ?? 0;

    /// <summary>False once destroyed. Plain fields stay readable.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Destroys the target at the end of the frame, or after a delay in game time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target.Exists())
            Application.Current.Lifecycle.Doom(target, delay);
    }

    public static void DestroyNow(EngineObject? target)
    {
        if (target.Exists())
            target.Dismantle();
    }

    /// <summary>Copies a template or a scene object with its children. The copy keeps the original's name and local values.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool keepWorld = false)
        where T : EngineObject
    {
        var copier = new Copier();
        var copy = copier.CopyWhole(original);
        if (copier.Root is { } root)
        {
            if (keepWorld && copier.Source is { } source)
                root.Transform.CopyWorldPose(source.Transform);
            root.Place(parent, keepWorld);
        }
        return copy;
    }

    /// <summary>Copies a template to a world position, which its creation hooks already see.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Transform? parent = null)
        where T : EngineObject
    {
        var copier = new Copier();
        var copy = copier.CopyWhole(original);
        if (copier.Root is { } root)
        {
            root.Transform.LocalPosition = parent?.ToLocal(position) ?? position;
            root.Place(parent, keepWorld: false);
        }
        return copy;
    }

    internal virtual void Dismantle() => IsAlive = false;
}

/// <summary>The "is it there" test. A bare null test misses destroyed objects.</summary>
public static class Existence
{
    public static bool Exists([NotNullWhen(true)] this object? target) =>
        target is not (null or EngineObject { IsAlive: false });

    /// <summary>Null for a destroyed object, so that <c>?.</c> and <c>??</c> are safe.</summary>
    public static T? OrNull<T>(this T? target)
        where T : class => target.Exists() ? target : null;
}
