namespace Quillmere.Core.Timers;

/// <summary>Runs game time at the product of every owner's factor.</summary>
public sealed class SimpleTimeScaleManager : ITimeScaleManager
{
    private readonly Dictionary<object, float> setters = [];

    public void Set(object? owner, float factor)
    {
        if (owner is null)
            return;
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

    private void Recompute() => Clock.Scale = setters.Values.Aggregate(1f, (product, factor) => product * factor);
}
