namespace Quillmere.Engine.UI.Pointing;

/// <summary>A component whose rectangle takes the pointer even where nothing is drawn.</summary>
public interface IInputArea : INeedsRect
{
    bool TakesInput => true;
}

/// <summary>Walks a canvas front to back for the first rectangle that takes the pointer.</summary>
internal static class CanvasPicker
{
    /// <summary>With <paramref name="sought"/> it asks what the eye meets instead: that object, or a visible blocker over it.</summary>
    public static SceneObject? Pick(Transform node, Vector2 world, bool allowed, SceneObject? sought)
    {
        var (takesInput, masks) = (node.SceneObject == sought, false);
        foreach (var component in node.SceneObject.Components)
        {
            if (!component.IsActiveAndEnabled)
                continue;
            if (component is CanvasGroup group)
                allowed = group.TakesInput && (allowed || group.IgnoreParents);
            takesInput |= sought is null
                ? component is IInputArea { TakesInput: true }
                : component is Graphic { TakesInput: true, IsVisible: true };
            masks |= component is RectMask;
        }
        var inside =
            (takesInput || masks) && node is RectTransform rect && rect.Rect.Contains(Canvas.Flatten(rect, world));
        if (masks && !inside)
            return null;

        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var child = node.GetChild(i);
            if (
                child.SceneObject.IsActive
                && child.GetComponent<Canvas>() is not { StandsApart: true }
                && Pick(child, world, allowed, sought) is { } found
            )
                return found;
        }
        return (allowed || node.SceneObject == sought) && takesInput && inside ? node.SceneObject : null;
    }
}
