/*
 * Follows the pointer at its own moveSpeed, then clamps the result to a box built from
 * RestrictedArea. The box is computed only when a drag finds IsRestrictArea raised, so whoever
 * changes the points must raise it again.
 */
namespace Quillmere.UI.Controls.Actions;

/// <summary>A dragged spot held inside the box around a set of points, which may be recomputed when the points move.</summary>
public sealed class DraggableHotspot : DraggableUIObject
{
    [Authored]
    private float moveSpeed = 100f;

    public bool IsRestrictArea { get; set; }

    public Vector3[]? RestrictedArea { get; set; }

    public void SetRestrictedArea(Vector3[] points)
    {
        if (points.Length == 0)
            return;
        // Starting from a point rather than zero keeps the box tight: (2, 5) and (4, 1) give (2,
        // 1) to (4, 5).
        var (min, max) = (points[0], points[0]);
        foreach (var point in points)
        {
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }
        minPosition = min with { Z = 0f };
        maxPosition = max with { Z = 0f };
    }

    protected override void Dragging(PointerEvent pointer)
    {
        Follow(pointer, moveSpeed);
        if (RestrictedArea is null)
            return;
        if (IsRestrictArea)
        {
            SetRestrictedArea(RestrictedArea);
            IsRestrictArea = false;
        }
        draggableTransform.Position = Clamp(Transform.Position, minPosition, maxPosition);
    }
}
