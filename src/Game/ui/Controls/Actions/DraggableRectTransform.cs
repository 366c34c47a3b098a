namespace Quillmere.UI.Controls.Actions;

/// <summary>Lets a panel be dragged by its pivot, as the debug panels are once detached.</summary>
public sealed class DraggableRectTransform : Component, IDragHandler
{
    public void OnDrag(PointerEvent pointer)
    {
        if (Transform is RectTransform rectTransform)
            rectTransform.Position = pointer.WorldPosition with { Z = rectTransform.Position.Z };
    }
}
