namespace Quillmere.Engine.UI.Scrolling;

/// <summary>Slides a content rectangle inside a viewport by drag and wheel, with inertia and springy ends. Runs in real time.</summary>
public class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IWheelHandler, IInputArea
{
    private const float SpeedKeptPerSecond = 0.08f;
    private const float SpringRate = 14f;
    private const float RestSpeed = 8f;

    [Authored]
    private RectTransform? viewport;

    [Authored]
    private float wheelStep = 160f;

    /// <summary>A scroll bar's thumb; its parent is the track.</summary>
    [Authored]
    private RectTransform? thumb;

    private Vector2 lastPointer;
    private Vector2 positionLastFrame;
    private Vector2 wheelLeft;
    private (Vector2 Position, Vector2 Range) announced;

    /// <summary>Raised with <see cref="NormalizedPosition"/> in each frame in which the content moved or was resized.</summary>
    public event Action<Vector2>? Scrolled;
    public event Action? DragBegan;
    public event Action? DragEnded;

    [Authored]
    public RectTransform Content { get; set; } = null!;

    [Authored]
    public bool Horizontal { get; set; }

    /// <summary>Unless it is set, a view scrolls vertically when it does not scroll horizontally.</summary>
    [Authored]
    public bool? Vertical { get; set; }

    [Authored]
    public bool Inertia { get; set; } = true;

    /// <summary>Lets the content be pulled past its ends, from where it springs back.</summary>
    [Authored]
    public bool Elastic { get; set; } = true;

    public RectTransform Viewport => viewport ?? RectTransform;
    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    /// <summary>0 shows the left and the bottom end of the content, 1 the right and the top. Content that fits reads (0, 1).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalPosition, VerticalPosition);
        set => (HorizontalPosition, VerticalPosition) = (value.X, value.Y);
    }

    public float HorizontalPosition
    {
        get => Range.X > 0f ? Offset.X / Range.X : 0f;
        set => JumpTo(Axis.Horizontal, value);
    }

    public float VerticalPosition
    {
        get => Range.Y > 0f ? 1f - Offset.Y / Range.Y : 1f;
        set => JumpTo(Axis.Vertical, 1f - value);
    }

    /// <summary>How far the view is from the content's left and top edges.</summary>
    public Vector2 Offset
    {
        get => OffsetOf(Content) * -1f;
        set => Content.AnchoredPosition += (value - Offset) * new Vector2(-1f, 1f) * Axes;
    }

    /// <summary>The largest <see cref="Offset"/>.</summary>
    public Vector2 Range => Vector2.Max(Content.Size * Content.LocalScale.XY() - Viewport.Size, Vector2.Zero);

    protected Axis MainAxis => Axes.Y > 0f ? Axis.Vertical : Axis.Horizontal;

    private Vector2 Axes => new(Horizontal ? 1f : 0f, Vertical ?? !Horizontal ? 1f : 0f);

    private Vector2 Overshoot => (Offset - Vector2.Clamp(Offset, Vector2.Zero, Range)) * Axes;

    protected override void OnEnable() => UISystem.Current.ScrollViews.Add(this);

    protected override void OnDisable()
    {
        UISystem.Current.ScrollViews.Remove(this);
        IsDragging = false;
        StopMovement();
    }

    public virtual void StopMovement() => Velocity = wheelLeft = Vector2.Zero;

    /// <summary>Shows an object inside the content: at the start of the view for 0, in its middle for 0.5, at its end for 1.</summary>
    public void ScrollTo(RectTransform item, float alignment = 0.5f)
    {
        Layout.Settle();
        StopMovement();
        Offset = OffsetShowing(item, alignment);
    }

    public bool WantsDrag(PointerEvent pointer) => (pointer.IsMostlyHorizontal ? Axes.X : Axes.Y) > 0f;

    public virtual void OnBeginDrag(PointerEvent pointer)
    {
        StopMovement();
        IsDragging = true;
        (lastPointer, positionLastFrame) = (
            Canvas.ScreenToLocal(Viewport, pointer.Position - pointer.Delta),
            Content.AnchoredPosition
        );
        DragBegan?.Invoke();
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!IsDragging)
            return;
        var now = pointer.PositionIn(Viewport);
        var step = (now - lastPointer) * new Vector2(-1f, 1f);
        lastPointer = now;
        // The further past an end, the less the content follows the finger.
        var strain = Vector2.Abs(Overshoot) / Vector2.Max(Viewport.Size, Vector2.One);
        Offset += step / (Vector2.One + strain * 16f);
        if (!Elastic)
            Offset -= Overshoot;
    }

    public virtual void OnEndDrag(PointerEvent pointer)
    {
        IsDragging = false;
        if (pointer.IsCancelled)
            StopMovement();
        DragEnded?.Invoke();
    }

    public virtual void OnWheel(PointerEvent pointer)
    {
        Velocity = Vector2.Zero;
        wheelLeft -= Vector2.Zero.With(MainAxis, (pointer.Wheel.X + pointer.Wheel.Y) * wheelStep);
    }

    /// <summary>Moves the content for one frame in which nobody holds it.</summary>
    protected virtual void Glide(float seconds)
    {
        var ease = Ease(seconds);
        if (wheelLeft != Vector2.Zero)
        {
            var step = wheelLeft.Length() < 1f ? wheelLeft : wheelLeft * ease;
            wheelLeft -= step;
            Offset = Vector2.Clamp(Offset + step, Vector2.Zero, Range);
        }
        Velocity =
            Inertia && Velocity.Length() > RestSpeed ? Velocity * MathF.Pow(SpeedKeptPerSecond, seconds) : Vector2.Zero;
        Content.AnchoredPosition += Velocity * Axes * seconds;

        var overshoot = Overshoot;
        if (overshoot.Length() < 0.01f)
            return;
        Velocity *= Elastic ? (1f - ease) * (1f - ease) : 0f;
        Offset -= Elastic && overshoot.Length() > 0.5f ? overshoot * ease : overshoot;
    }

    /// <summary>Runs each frame once the content is in place.</summary>
    protected virtual void OnPlaced() { }

    /// <summary>The share of a remaining distance that a spring covers in a time.</summary>
    protected static float Ease(float seconds) => 1f - MathF.Exp(-SpringRate * seconds);

    protected Vector2 OffsetShowing(RectTransform item, float alignment)
    {
        var size = item.Size * item.LocalScale.XY();
        return Vector2.Clamp(Offset + OffsetOf(item) - (Viewport.Size - size) * alignment, Vector2.Zero, Range);
    }

    internal void Advance(float seconds)
    {
        if (!Content.Exists())
            return;
        if (!IsDragging)
            Glide(seconds);
        else if (seconds > 0f)
            Velocity = Vector2.Lerp(
                Velocity,
                (Content.AnchoredPosition - positionLastFrame) / seconds,
                Ease(seconds * 2f)
            );
        positionLastFrame = Content.AnchoredPosition;
        OnPlaced();

        var now = (Content.AnchoredPosition, Range);
        if (now == announced)
            return;
        announced = now;
        PlaceThumb();
        Scrolled?.Invoke(NormalizedPosition);
    }

    /// <summary>From the viewport's top left corner to a descendant's, rightwards and downwards.</summary>
    private Vector2 OffsetOf(RectTransform inner)
    {
        // Summed in local terms, because a popup that springs in from scale zero has no usable world matrix.
        var corner = new Vector2(inner.Rect.X, inner.Rect.Max.Y);
        for (Transform? node = inner; node is not null && node != Viewport; node = node.Parent)
            corner = corner * node.LocalScale.XY() + node.LocalPosition.XY();
        return new Vector2(corner.X - Viewport.Rect.X, Viewport.Rect.Max.Y - corner.Y);
    }

    private void JumpTo(Axis axis, float fraction)
    {
        Layout.Settle();
        StopMovement();
        Offset = Offset.With(axis, fraction * Range.Along(axis));
    }

    private void PlaceThumb()
    {
        if (thumb is null)
            return;
        var (view, range) = (Viewport.Size.Along(MainAxis), Range.Along(MainAxis));
        thumb.SceneObject.SetActive(range > 0f);
        var share = view / MathF.Max(1f, view + range);
        var start = Maths.Clamp01(NormalizedPosition.Along(MainAxis)) * (1f - share);
        thumb.Stretch();
        (thumb.AnchorMin, thumb.AnchorMax) = (
            Vector2.Zero.With(MainAxis, start),
            Vector2.One.With(MainAxis, start + share)
        );
    }
}
