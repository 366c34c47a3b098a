/*
 * Draw first settles what a node's own components pass down, then DrawContents draws its graphics
 * and calls Draw again for each child that belongs to this canvas. Alpha and greyscale travel as
 * arguments, so siblings can't affect each other. The view and the clips are state on the shared
 * DrawList, so a node must put both back before it returns.
 */
namespace Quillmere.Engine.UI;

/// <summary>Walks a canvas back to front, carrying down what groups, masks and controls do to their children.</summary>
internal static class CanvasPainter
{
    public static void Draw(Transform node, DrawList list, float alpha, float greyscale)
    {
        var view = list.View;
        RectMask? mask = null;
        // This loop ends before anything is drawn, so a group or control also affects graphics
        // listed ahead of it on the same object.
        foreach (var component in node.SceneObject.Components)
            switch (component)
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha = group.Alpha * (group.IgnoreParents ? 1f : alpha);
                    break;
                case RectMask { IsActiveAndEnabled: true } found:
                    mask = found;
                    break;
                case Selectable { IsActiveAndEnabled: true } control:
                    greyscale = control.LooksGrey ? 1f : greyscale;
                    // The new scale stands on the left so that it applies before the view
                    // inherited from above.
                    if (control.DrawnScale is not 1f and var scale)
                        list.View = Matrix3x2.CreateScale(scale, control.RectTransform.WorldRect.Center) * list.View;
                    break;
            }

        // At zero the whole subtree is skipped, even a group further down that ignores its
        // parents.
        if (alpha > 0f)
            DrawContents(node, list, alpha, greyscale, mask);
        list.View = view;
    }

    private static void DrawContents(Transform node, DrawList list, float alpha, float greyscale, RectMask? mask)
    {
        foreach (var component in node.SceneObject.Components)
            if (component is Graphic { IsActiveAndEnabled: true } graphic)
                graphic.DrawUnder(list, alpha, greyscale);
        // Pushed after the node's own graphics, so it clips the children alone.
        mask?.Push(list);
        foreach (var child in node.Children)
        {
            if (!child.SceneObject.IsActive)
                continue;
            var canvas = child.GetComponent<Canvas>();
            if (canvas is { StandsApart: true })
                continue;
            // A notice drawn in its place among its parent's graphics is still no part of the scene.
            var passing = canvas is { Passing: true };
            if (passing)
                list.BeginPassing();
            Draw(child, list, alpha, greyscale);
            if (passing)
                list.EndPassing();
        }
        if (mask is not null)
            list.PopClip();
    }
}
