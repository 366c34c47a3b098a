/*
 * Sizes a rectangle and works out the local position that puts its pivot or a chosen corner at a
 * point. The four corner setters differ only in the unit corner they pass to PlaceCorner, which
 * turns it into a pivot position for SetPositionOfPivot to write. Placing a corner reads the
 * rectangle as it is now, so set the size and the pivot before it.
 */
namespace Quillmere.Core.Scenes;

/// <summary>Sizes a rectangle, and places it by its pivot or a corner.</summary>
public static class RectTransformExtensions
{
    public static void SetDefaultScale(this RectTransform trans) => trans.LocalScale = Vector3.One;

    public static void SetPivotAndAnchors(this RectTransform trans, Vector2 point) =>
        trans.Pivot = trans.AnchorMin = trans.AnchorMax = point;

    public static Vector2 GetSize(this RectTransform trans) => trans.Size;

    public static float GetWidth(this RectTransform trans) => trans.Size.X;

    public static float GetHeight(this RectTransform trans) => trans.Size.Y;

    /// <summary>
    /// Only x and y move; the depth the rectangle already has is kept.
    /// </summary>
    public static void SetPositionOfPivot(this RectTransform trans, Vector2 newPos) =>
        trans.LocalPosition = newPos.WithZ(trans.LocalPosition.Z);

    public static void SetLeftBottomPosition(this RectTransform trans, Vector2 newPos) =>
        trans.PlaceCorner(Vector2.Zero, newPos);

    public static void SetLeftTopPosition(this RectTransform trans, Vector2 newPos) =>
        trans.PlaceCorner(Vector2.UnitY, newPos);

    public static void SetRightBottomPosition(this RectTransform trans, Vector2 newPos) =>
        trans.PlaceCorner(Vector2.UnitX, newPos);

    public static void SetRightTopPosition(this RectTransform trans, Vector2 newPos) =>
        trans.PlaceCorner(Vector2.One, newPos);

    public static void SetSize(this RectTransform trans, Vector2 newSize) => trans.Size = newSize;

    public static void SetWidth(this RectTransform trans, float newSize) =>
        trans.SetSize(trans.Size with { X = newSize });

    public static void SetHeight(this RectTransform trans, float newSize) =>
        trans.SetSize(trans.Size with { Y = newSize });

    /// <summary>
    /// The corner is measured from the pivot, so taking it away gives the pivot's place. A 100 by
    /// 40 rectangle with a centred pivot has its left bottom corner at (-50, -20); putting that
    /// corner at (10, 10) sets the pivot at (60, 30).
    /// </summary>
    private static void PlaceCorner(this RectTransform trans, Vector2 corner, Vector2 position) =>
        trans.SetPositionOfPivot(position - trans.Rect.PointAt(corner));
}
