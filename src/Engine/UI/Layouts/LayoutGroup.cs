/*
 * A derived group calls GatherMembers, finds where its content begins with StartOf, and sets each
 * child with Place, one axis at a time. Lead works from the numeric order of Alignment: Bottom is
 * 7, so 7 % 3 gives half the spare room on the left and 7 / 3 gives all of it above. Reordering
 * that enum would move the content.
 */
namespace Quillmere.Engine.UI.Layouts;

/// <summary>Places the active children of a rectangle. Distances run from its left and top edges.</summary>
public abstract class LayoutGroup : LayoutController, ILayoutSource
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    [Authored]
    public Border Padding
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Where the children gather when there is room to spare.</summary>
    [Authored]
    public Alignment Alignment
    {
        get;
        set => Change(ref field, value);
    } = Alignment.Center;

    [Authored]
    public bool Reverse
    {
        get;
        set => Change(ref field, value);
    }

    protected List<RectTransform> Members { get; } = [];

    public abstract LayoutSize Measure(Axis axis);

    /// <summary>
    /// Asks for ActiveSelf, so an inactive ancestor doesn't empty the group.
    /// </summary>
    internal static bool TakesPart(RectTransform child) =>
        child.SceneObject.ActiveSelf && Layout.Find<LayoutElement>(child) is not { IgnoreLayout: true };

    protected static void Place(RectTransform child, Axis axis, float start, float length)
    {
        // With both anchors at one point SizeDelta is the whole size, so the other axis must be
        // carried over from the present size.
        var size = child.Size.With(axis, length);
        child.AnchorMin = child.AnchorMax = TopLeft;
        child.SizeDelta = size;
        // Upward is positive, so vertical distances are negated: start 10, length 40 and a pivot
        // of 0.5 give -30.
        var position =
            axis == Axis.Horizontal ? start + length * child.Pivot.X : -start - length * (1f - child.Pivot.Y);
        child.AnchoredPosition = child.AnchoredPosition.With(axis, position);
    }

    /// <summary>
    /// Refills one reused list, so call it before reading Members.
    /// </summary>
    protected void GatherMembers()
    {
        Members.Clear();
        foreach (var child in Transform.Children)
            if (child is RectTransform rect && TakesPart(rect))
                Members.Add(rect);
        if (Reverse)
            Members.Reverse();
    }

    protected float PaddingAlong(Axis axis) =>
        axis == Axis.Horizontal ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom;

    protected float Room(Axis axis) => RectTransform.Size.Along(axis) - PaddingAlong(axis);

    /// <summary>The share of spare room that goes before the content.</summary>
    protected float Lead(Axis axis) => (axis == Axis.Horizontal ? (int)Alignment % 3 : (int)Alignment / 3) / 2f;

    /// <summary>Where content of a length starts.</summary>
    protected float StartOf(float length, Axis axis) =>
        (axis == Axis.Horizontal ? Padding.Left : Padding.Top) + (Room(axis) - length) * Lead(axis);
}
