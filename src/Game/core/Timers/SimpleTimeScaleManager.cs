/*
 * Keeps one speed factor per owner and, after each Set or Remove, writes their product to
 * Clock.Scale: factors 0.5 and 0.5 give 0.25, and no factors give 1.
 */
namespace Quillmere.Core.Timers;

/// <summary>Runs game time at the product of every owner's factor. An owner that has been destroyed wishes for nothing.</summary>
public sealed class SimpleTimeScaleManager : ITimeScaleManager
{
    private readonly Dictionary<object, float> setters = [];
    private readonly List<object> dead = [];
    private float cachedTimeScale = 1f;

    public void Set(object? owner, float factor)
    {
        if (owner is null)
            return;
        // A second factor from the same owner replaces the first and does not stack on it.
        setters[owner] = factor;
        Recompute();
    }

    public void Remove(object? owner)
    {
        if (owner is null)
            return;
        setters.Remove(owner);
        Recompute();
    }

    private void Recompute()
    {
        cachedTimeScale = 1f;
        foreach (var (owner, factor) in setters)
            if (owner is EngineObject engineObject && !engineObject.Exists())
                dead.Add(owner);
            else
                cachedTimeScale *= factor;
        // Destroyed owners are gathered first and removed after the loop, so the map does not
        // change while it is being enumerated.
        foreach (var owner in dead)
            setters.Remove(owner);
        dead.Clear();
        Clock.Scale = cachedTimeScale;
    }
}
