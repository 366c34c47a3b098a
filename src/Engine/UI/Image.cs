namespace Quillmere.Engine.UI;

/// <summary>A sprite over a rectangle, nine-sliced when it has a border. Without a sprite it is a block of colour.</summary>
public class Image : Graphic, ILayoutSource
{
    [Authored, Shorthand]
    public Sprite? Sprite
    {
        get;
        set
        {
            if (field?.Size != value?.Size)
                Layout.Invalidate(this);
            field = value;
        }
    }

    /// <summary>Fits the sprite inside the rectangle instead of stretching it.</summary>
    [Authored]
    public bool KeepAspect { get; set; }

    [Authored]
    public bool Tiled { get; set; }

    /// <summary>The size of a border or a tile against the sprite's own.</summary>
    [Authored]
    public float BorderScale { get; set; } = 1f;

    /// <summary>Shows only <see cref="FillAmount"/> of the sprite. A sliced bar shortens and keeps its round ends.</summary>
    [Authored]
    public FillMethod? Fill { get; set; }

    [Authored]
    public float FillAmount
    {
        get;
        set => field = float.IsNaN(value) ? 0f : Maths.Clamp01(value);
    } = 1f;

    /// <summary>Unless it is set, bars grow from the left or the bottom and dials from the top.</summary>
    [Authored]
    public FillOrigin? FillOrigin { get; set; }

    [Authored]
    public bool Clockwise { get; set; } = true;

    private bool IsSliced => Sprite is not null && Sprite.Border != default;

    public void SetNativeSize()
    {
        if (Sprite is not null)
            RectTransform.Size = Sprite.Size;
    }

    /// <summary>A sliced image is a backdrop for something else, so it asks for no room.</summary>
    public LayoutSize Measure(Axis axis) =>
        Sprite is null || IsSliced || Tiled ? default : new LayoutSize(0f, Sprite.Size.Along(axis));

    protected override void Draw(DrawList list, in Paint paint)
    {
        var area = Area();
        ref readonly var toWorld = ref Transform.LocalToWorld;
        if (Fill is { } method)
            DrawFilled(list, area, paint, method);
        else if (Tiled)
            list.Tiled(Sprite, area, toWorld, paint, BorderScale);
        else if (IsSliced)
            list.Sliced(Sprite, area, toWorld, paint, BorderScale);
        else
            list.Stretched(Sprite, area, toWorld, paint);
    }

    private Rect Area()
    {
        var rect = RectTransform.Rect;
        if (!KeepAspect || Sprite is null)
            return rect;
        var size = Sprite.Size * MathF.Min(rect.Width / Sprite.Size.X, rect.Height / Sprite.Size.Y);
        return new Rect(-RectTransform.Pivot * size, size);
    }

    private void DrawFilled(DrawList list, Rect area, in Paint paint, FillMethod method)
    {
        var origin = FillOrigin ?? (method == FillMethod.Radial ? Drawing.FillOrigin.Top : Drawing.FillOrigin.Left);
        if (!IsSliced || method == FillMethod.Radial)
        {
            list.Filled(Sprite, area, Transform.LocalToWorld, paint, FillAmount, method, origin, Clockwise);
            return;
        }
        var size =
            area.Size * Vector2.One.With(method == FillMethod.Horizontal ? Axis.Horizontal : Axis.Vertical, FillAmount);
        var fromFarEnd = origin is Drawing.FillOrigin.Right or Drawing.FillOrigin.Top;
        list.Sliced(
            Sprite,
            new Rect(fromFarEnd ? area.Max - size : area.Min, size),
            Transform.LocalToWorld,
            paint,
            BorderScale
        );
    }
}
