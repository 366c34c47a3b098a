namespace Quillmere.Engine.UI.Layouts;

/// <summary>Measures and arranges rectangles. Changes are laid out at the end of the frame unless rebuilt by hand.</summary>
public static class Layout
{
    // Sizes travel both up (fitters) and down (groups), so nested layouts take a few passes to come to rest.
    private const int MostPasses = 8;

    /// <summary>Lays out a rectangle and everything active inside it now, so that sizes and positions can be read.</summary>
    public static void RebuildNow(RectTransform rect)
    {
        Arrange(rect, Axis.Horizontal, wholeTree: true);
        Arrange(rect, Axis.Vertical, wholeTree: true);
        Settle();
    }

    /// <summary>Lays out everything that has changed, without waiting for the end of the frame.</summary>
    public static void Settle()
    {
        var controllers = UISystem.Current.LayoutControllers;
        for (var (pass, changed) = (0, true); changed && pass < MostPasses; pass++)
        {
            changed = false;
            for (var i = 0; i < controllers.Count; i++)
            {
                if (!controllers[i].IsStale)
                    continue;
                var root = RootOf(controllers[i].RectTransform);
                Arrange(root, Axis.Horizontal, wholeTree: false);
                Arrange(root, Axis.Vertical, wholeTree: false);
                changed = true;
            }
        }
    }

    /// <summary>Tells the layouts around a component that its <see cref="ILayoutSource"/> answer has changed.</summary>
    public static void Invalidate(Component source) => (source.SceneObject?.Transform as RectTransform)?.StampLayout();

    /// <summary>The largest wish among the rectangle's components, overruled by its <see cref="LayoutElement"/>.</summary>
    public static LayoutSize Measure(RectTransform rect, Axis axis)
    {
        LayoutSize size = default;
        if (Find<LayoutGroup>(rect) is { } group)
            size = group.Measure(axis);
        else
            foreach (var component in rect.SceneObject.Components)
                if (
                    component is ILayoutSource source
                    && component.Enabled
                    && source.Measure(axis) is var wish
                    && wish.Preferred > size.Preferred
                )
                    size = wish;
        return Find<LayoutElement>(rect)?.Overrule(size, axis) ?? size;
    }

    internal static T? Find<T>(Transform? node)
        where T : Component => node?.GetComponent<T>() is { Enabled: true } found ? found : null;

    private static RectTransform RootOf(RectTransform rect) =>
        Find<LayoutGroup>(rect.Parent) is { } group && LayoutGroup.TakesPart(rect) ? RootOf(group.RectTransform) : rect;

    private static void Arrange(Transform node, Axis axis, bool wholeTree)
    {
        // A rectangle is sized before its children are placed in it.
        foreach (var component in node.SceneObject.Components)
            if (component is LayoutController { Enabled: true } fitter and not LayoutGroup)
                fitter.Apply(axis);
        var isGroup = false;
        foreach (var component in node.SceneObject.Components)
        {
            if (component is not LayoutGroup { Enabled: true } group)
                continue;
            group.Apply(axis);
            isGroup = true;
        }
        if (!isGroup && !wholeTree)
            return;
        foreach (var child in node.Children)
            if (child.SceneObject.ActiveSelf)
                Arrange(child, axis, wholeTree);
    }
}
