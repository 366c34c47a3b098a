/*
 * Caches the number of an IValueObservable<int> and passes each change on with the previous value.
 * While frozen, changes are ignored and Value keeps the cached number. Unfreezing reads the
 * current number and raises one OnValueChanged for the whole frozen span, even if the number is
 * the same as before.
 */
using Quillmere.Core.Observables;

namespace Quillmere.UI.ResourceViews;

/// <summary>Any whole number that announces its changes, shown and frozen like a resource.</summary>
public sealed class ObservableResourceRepresentation : IResourceRepresentation
{
    private readonly string resourceName;
    private readonly IValueObservable<int> observable;
    private int frozenValue;
    private bool isFreezed;
    private int value;

    public ObservableResourceRepresentation(string resourceName, IValueObservable<int> observable)
    {
        this.resourceName = resourceName;
        this.observable = observable;
        value = observable.Value;
        observable.OnValueChanged += OnChanged;
    }

    public event Action<int>? OnValueChanged;
    public event Action? FreezeStatusChanged;

    public string Name => resourceName;
    public int Value => value;
    public int TimerValue => 0;
    public bool IsResourceFull => false;
    public bool IsInfinited => false;
    public bool IsFreezed => isFreezed;

    public void Freeze()
    {
        if (isFreezed)
            return;
        frozenValue = observable.Value;
        isFreezed = true;
        FreezeStatusChanged?.Invoke();
    }

    public void Unfreeze()
    {
        if (!isFreezed)
            return;
        // The flag must be cleared before OnChanged, which returns early while it is set. Frozen
        // at 5 with the observable now at 8, listeners receive 5 as the previous value and read 8
        // from Value.
        isFreezed = false;
        OnChanged(frozenValue);
        FreezeStatusChanged?.Invoke();
    }

    private void OnChanged(int previous)
    {
        if (isFreezed)
            return;
        value = observable.Value;
        OnValueChanged?.Invoke(previous);
    }
}
