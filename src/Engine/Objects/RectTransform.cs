namespace Quillmere.Engine.Objects;

/// <summary>A rectangle anchored to fractions of its parent's rectangle.</summary>
public sealed class RectTransform : Transform
{
    private static readonly Vector2 Middle = new(0.5f);

    private Vector2 anchorMin = Middle;
    private Vector2 anchorMax = Middle;
    private Vector2 pivot = Middle;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f);
    private Vector2? size;

    internal RectTransform() { }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }
    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>The pivot's offset from its anchor.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Change(ref anchoredPosition, value);
    }

    /// <summary>How much larger the rectangle is than the span of its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (value != sizeDelta)
                StampLayout();
            Change(ref sizeDelta, value);
        }
    }

    public Vector2 Size
    {
        get => size ??= AnchorSpan + sizeDelta;
        set => SizeDelta = value - AnchorSpan;
    }

    /// <summary>The rectangle in its own space, where the pivot is the origin.</summary>
    public Rect Rect => new(-pivot * Size, Size);

    /// <summary>The smallest upright world rectangle around this one.</summary>
    public Rect WorldRect => Rect.Transformed(LocalToWorld);

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set => SetOffsets(OffsetMin, value);
    }

    public override Vector3 LocalPosition
    {
        get => (AnchorPoint + anchoredPosition).WithZ(base.LocalPosition.Z);
        set
        {
            AnchoredPosition = value.XY() - AnchorPoint;
            base.LocalPosition = new Vector3(0f, 0f, value.Z);
        }
    }

    /// <summary>Changes whenever this rectangle or a child may want another size; layouts watch it.</summary>
    internal int LayoutStamp { get; private set; }

    private Rect ParentRect => (Parent as RectTransform)?.Rect ?? default;
    private Vector2 AnchorSpan => ParentRect.Size * (anchorMax - anchorMin);
    private Vector2 AnchorPoint => ParentRect.PointAt(anchorMin + (anchorMax - anchorMin) * pivot);

    protected override void OnEnable() => StampLayout();

    protected override void OnDisable() => StampLayout();

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + sizeDelta * pivot;
    }

    /// <summary>Makes the rectangle fill its parent.</summary>
    public void Stretch()
    {
        (AnchorMin, AnchorMax) = (Vector2.Zero, Vector2.One);
        SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    internal void StampLayout()
    {
        LayoutStamp++;
        (Parent as RectTransform)?.LayoutStamp += 1;
    }

    internal override void CopyLocalValues(Transform source)
    {
        base.CopyLocalValues(source);
        var rect = (RectTransform)source;
        (anchorMin, anchorMax, pivot) = (rect.anchorMin, rect.anchorMax, rect.pivot);
        (anchoredPosition, sizeDelta) = (rect.anchoredPosition, rect.sizeDelta);
    }

    private protected override void Invalidate()
    {
        base.Invalidate();
        if (size is null)
            return;
        size = null;
        InvalidateChildren();
    }
}
