/*
 * Passes a counter's two events on to its own subscribers and reads each property straight from
 * the counter, so it keeps no copy that could go stale. The constructor's subscriptions are not
 * removed, so the counter keeps this object reachable.
 */
namespace Quillmere.Core.Observables;

/// <summary>A read-only window on a resource counter. It lives as long as the counter does.</summary>
public sealed class ResourceObserver : IValueObservable<int>
{
    private readonly IResourceRepresentation resource;

    public ResourceObserver(IResourceRepresentation resource)
    {
        this.resource = resource;
        resource.OnValueChanged += old => OnValueChanged?.Invoke(old);
        resource.FreezeStatusChanged += () => OnFreezeStatusChanged?.Invoke();
    }

    public event Action<int>? OnValueChanged;
    public event Action? OnFreezeStatusChanged;

    public int Value => resource.Value;
    public int TimerValue => resource.TimerValue;
    public bool IsResourceFull => resource.IsResourceFull;
    public bool IsFreezed => resource.IsFreezed;
    public bool IsInfinited => resource.IsInfinited;
}
