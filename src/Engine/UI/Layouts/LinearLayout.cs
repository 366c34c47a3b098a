/*
 * Measures and places a row or column of children, one axis at a time. WishOf supplies each
 * child's wish to Measure and to both arranging passes, from its content where the group controls
 * that axis and from its present size otherwise. Along the direction the children divide the room
 * in sequence; across it each is sized on its own.
 */
namespace Quillmere.Engine.UI.Layouts;

/// <summary>Lines children up along one axis. They keep their own size unless the group is told to control it.</summary>
public abstract class LinearLayout(Axis direction) : LayoutGroup
{
    [Authored]
    public float Spacing
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Gives each child the width it asks for (a label's text, a nested group, a layout element).</summary>
    [Authored]
    public bool ControlWidth
    {
        get;
        set => Change(ref field, value);
    }

    [Authored]
    public bool ControlHeight
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Shares spare width among the children: controlled ones grow, the others spread out.</summary>
    [Authored]
    public bool ExpandWidth
    {
        get;
        set => Change(ref field, value);
    }

    [Authored]
    public bool ExpandHeight
    {
        get;
        set => Change(ref field, value);
    }

    public override LayoutSize Measure(Axis axis)
    {
        GatherMembers();
        var (min, preferred, flexible) = (0f, 0f, 0f);
        foreach (var child in Members)
        {
            var wish = WishOf(child, axis);
            (min, preferred, flexible) =
                axis == direction
                    ? (min + wish.Min, preferred + wish.Preferred, flexible + wish.Flexible)
                    : (
                        MathF.Max(min, wish.Min),
                        MathF.Max(preferred, wish.Preferred),
                        MathF.Max(flexible, wish.Flexible)
                    );
        }
        // Math.Max keeps an empty group from subtracting a gap; three children at a Spacing of 10
        // add 20.
        var gaps = PaddingAlong(axis) + (axis == direction ? Spacing * Math.Max(0, Members.Count - 1) : 0f);
        return new LayoutSize(min + gaps, preferred + gaps, flexible);
    }

    protected override void Arrange(Axis axis)
    {
        if (axis == direction)
            ArrangeAlong(axis);
        else
            ArrangeAcross(axis);
    }

    private void ArrangeAlong(Axis axis)
    {
        // Measure also gathers the members, and its sums include padding and gaps, so they compare
        // directly with the full size.
        var total = Measure(axis);
        var available = RectTransform.Size.Along(axis);
        // How far the room reaches from minimum to preferred: sums of 100 and 200 in a size of 150
        // give 0.5, so a controlled child asking for 40 to 80 gets 60. Equal sums leave no span to
        // divide by.
        var comfort = total.Preferred > total.Min ? Maths.InverseLerp(total.Min, total.Preferred, available) : 1f;
        var share = total.Flexible > 0f ? MathF.Max(0f, available - total.Preferred) / total.Flexible : 0f;
        var used = float.Lerp(total.Min, total.Preferred, comfort) + share * total.Flexible;
        var position = StartOf(used - PaddingAlong(axis), axis);
        foreach (var child in Members)
        {
            var wish = WishOf(child, axis);
            var cell = float.Lerp(wish.Min, wish.Preferred, comfort) + share * wish.Flexible;
            var length = Controls(child, axis) ? cell : wish.Preferred;
            Place(child, axis, position + (cell - length) * Lead(axis), length);
            position += cell + Spacing;
        }
    }

    private void ArrangeAcross(Axis axis)
    {
        GatherMembers();
        foreach (var child in Members)
        {
            var wish = WishOf(child, axis);
            // A wish of 50 to 100 in a room of 300 gets 100, or all 300 if flexible; in a room of
            // 30 it stays 50 and overflows.
            var length = Controls(child, axis)
                ? Maths.Clamp(Room(axis), wish.Min, wish.Flexible > 0f ? float.MaxValue : wish.Preferred)
                : wish.Preferred;
            Place(child, axis, StartOf(length, axis), length);
        }
    }

    /// <summary>
    /// A fitter that sets the child's size on this axis wins, otherwise both would write it.
    /// </summary>
    private bool Controls(RectTransform child, Axis axis) =>
        (axis == Axis.Horizontal ? ControlWidth : ControlHeight) && Layout.Find<SizeFitter>(child)?.Fits(axis) != true;

    private LayoutSize WishOf(RectTransform child, Axis axis)
    {
        var own = child.Size.Along(axis);
        // Equal minimum and preferred keep an uncontrolled child from being squeezed.
        var wish = Controls(child, axis) ? Layout.Measure(child, axis) : new LayoutSize(own, own);
        var expands = axis == Axis.Horizontal ? ExpandWidth : ExpandHeight;
        return expands ? wish with { Flexible = MathF.Max(1f, wish.Flexible) } : wish;
    }
}

/// <summary>A row, from left to right.</summary>
public sealed class HorizontalLayout() : LinearLayout(Axis.Horizontal);

/// <summary>A column, from the top down.</summary>
public sealed class VerticalLayout() : LinearLayout(Axis.Vertical);
