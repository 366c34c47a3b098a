namespace Quillmere.Engine.UI;

/// <summary>Hides its children, from the eye and the pointer, outside its rectangle.</summary>
public sealed class RectMask : Component, INeedsRect
{
    /// <summary>Cuts them to the outline of a sprite stretched over the rectangle, as for a round portrait.</summary>
    [Authored]
    public Sprite? Shape { get; set; }

    internal void Push(DrawList list)
    {
        if (Shape is null)
            list.PushClip(RectTransform.WorldRect);
        else
            list.PushMask(Shape, RectTransform.Rect, Transform.LocalToWorld);
    }
}
