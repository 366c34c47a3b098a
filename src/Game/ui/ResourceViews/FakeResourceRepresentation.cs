using Quillmere.Core.Observables;

namespace Quillmere.UI.ResourceViews;

/// <summary>A name without a value, so that a view can be frozen and thawed by name like a resource.</summary>
public sealed class FakeResourceRepresentation(string viewName) : IResourceRepresentation
{
    private bool isFreezed;

    // It never changes, so nobody is kept as a listener.
    public event Action<int>? OnValueChanged
    {
        add { }
        remove { }
    }

    public event Action? FreezeStatusChanged;

    public string Name => viewName;
    public int Value => 0;
    public int TimerValue => 0;
    public bool IsResourceFull => true;
    public bool IsInfinited => false;
    public bool IsFreezed => isFreezed;

    public void Freeze() => SetFreezed(true);

    public void Unfreeze() => SetFreezed(false);

    private void SetFreezed(bool value)
    {
        if (isFreezed == value)
            return;
        isFreezed = value;
        FreezeStatusChanged?.Invoke();
    }
}
