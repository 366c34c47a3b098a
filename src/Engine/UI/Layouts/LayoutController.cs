namespace Quillmere.Engine.UI.Layouts;

/// <summary>Sizes its own rectangle or places its children, whenever something it depends on has changed.</summary>
public abstract class LayoutController : Component, INeedsRect
{
    private (int Stamp, Vector2 Size)? applied;

    internal bool IsStale => applied != Inputs;

    private protected virtual Vector2 WatchedSize => RectTransform.Size;

    private (int, Vector2) Inputs => (RectTransform.LayoutStamp, WatchedSize);

    protected override void OnEnable()
    {
        UISystem.Current.LayoutControllers.Add(this);
        Layout.Invalidate(this);
    }

    protected override void OnDisable()
    {
        UISystem.Current.LayoutControllers.Remove(this);
        Layout.Invalidate(this);
    }

    protected override void OnChildrenChanged() => Layout.Invalidate(this);

    protected abstract void Arrange(Axis axis);

    internal void Apply(Axis axis)
    {
        Arrange(axis);
        // Noted after the first axis only: whatever changes later in this pass must bring on another.
        if (axis == Axis.Horizontal)
            applied = Inputs;
    }

    protected void Change<T>(ref T setting, T value)
    {
        setting = value;
        Layout.Invalidate(this);
    }
}
