using System.Runtime.InteropServices;

namespace Quillmere.Engine.Drawing;

/// <summary>One frame as textured quads in drawing order. It is reused, so filling it allocates nothing.</summary>
public sealed class DrawList
{
    private readonly List<DrawBatch> batches = [];
    private readonly List<DrawPass> passes = [];
    private readonly Stack<(Rect Clip, DrawMask Mask)> outer = [];
    private Vertex[] vertices = new Vertex[4096];
    private Rect clip;
    private DrawMask mask;
    private Rect bounds;
    private Texture? batchTexture;
    private int passing;

    public DrawList() => Clear();

    /// <summary>From the world to the screen. Overlays are drawn with none, so their world is the screen.</summary>
    public Matrix3x2 View { get; set; }
    public int QuadCount { get; private set; }

    /// <summary>
    /// The batch at which the scene itself ends and what floats over it begins: the cameras' views, or without them the
    /// overlays below <see cref="Stage.FloatingOrder"/>. A list filled by hand is all scene.
    /// </summary>
    public int BackdropEnd { get; private set; } = int.MaxValue;

    /// <summary>
    /// Whether a batch of the screen's own pass is scenery: before <see cref="BackdropEnd"/>, and not drawn by a passing
    /// notice, which stays where it is drawn even among the scene's batches.
    /// </summary>
    public bool IsBackdrop(int batch) => batch < BackdropEnd && !batches[batch].Passing;

    /// <summary>Four to a quad, anticlockwise from its lower left corner.</summary>
    public ReadOnlySpan<Vertex> Vertices => vertices.AsSpan(0, QuadCount * 4);
    public ReadOnlySpan<DrawBatch> Batches => CollectionsMarshal.AsSpan(batches);
    public ReadOnlySpan<DrawPass> Passes => CollectionsMarshal.AsSpan(passes);

    public void Clear()
    {
        QuadCount = 0;
        BackdropEnd = int.MaxValue;
        passing = 0;
        batches.Clear();
        passes.Clear();
        BeginPass(null, Screen.Ink);
    }

    /// <summary>Stretches a sprite over a rectangle; one of negative size mirrors it.</summary>
    public void Stretched(Sprite? sprite, Rect rect, in Matrix4x4 toWorld, in Paint paint)
    {
        sprite ??= Sprite.White;
        Add(sprite.Texture, rect, sprite.Uv, ToScreen(toWorld), Style(paint));
    }

    /// <summary>Stretches a sprite between four world points, anticlockwise from its lower left corner.</summary>
    public void Quad(Sprite? sprite, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in Paint paint) =>
        Ribbon(sprite, 0f, 1f, a, b, c, d, paint, paint);

    /// <summary>Hides what falls outside a world rectangle until <see cref="PopClip"/>. Clips nest.</summary>
    public void PushClip(Rect world)
    {
        outer.Push((clip, mask));
        clip = clip.Intersect(Rect.FromCorners(Vector2.Transform(world.Min, View), Vector2.Transform(world.Max, View)));
        batchTexture = null;
    }

    /// <summary>Shows only what a sprite covers, or leaves bare, until <see cref="PopClip"/>. The innermost mask holds.</summary>
    public void PushMask(Sprite? sprite, Rect rect, in Matrix4x4 toWorld, bool outside = false)
    {
        outer.Push((clip, mask));
        var toScreen = Matrix3x2.CreateScale(rect.Size) * Matrix3x2.CreateTranslation(rect.Min) * ToScreen(toWorld);
        if (!Matrix3x2.Invert(toScreen, out var fromScreen))
            fromScreen = new Matrix3x2(0f, 0f, 0f, 0f, -1f, -1f);
        mask = new DrawMask(sprite ?? Sprite.White, fromScreen, outside);
        batchTexture = null;
    }

    public void PopClip()
    {
        (clip, mask) = outer.Pop();
        batchTexture = null;
    }

    internal void BeginPass(RenderTarget? target, Color background)
    {
        if (passes is [.., { Target: null, BatchCount: 0 }])
            passes.RemoveAt(passes.Count - 1);
        passes.Add(new DrawPass(target, background, batches.Count, 0));
        View = Matrix3x2.Identity;
        bounds = target is null ? Screen.Rect : new Rect(Vector2.Zero, target.Size);
        DropClips();
    }

    /// <summary>Ends the scene here; the next quad starts a batch of its own even with the same texture.</summary>
    internal void EndBackdrop()
    {
        BackdropEnd = batches.Count;
        batchTexture = null;
    }

    /// <summary>
    /// Marks what is drawn from here to <see cref="EndPassing"/> as a passing notice, in batches of its own. The marks
    /// nest, as a group of renderers may hold one.
    /// </summary>
    internal void BeginPassing() => (passing, batchTexture) = (passing + 1, null);

    internal void EndPassing() => (passing, batchTexture) = (passing - 1, null);

    internal void DropClips()
    {
        outer.Clear();
        (clip, mask, batchTexture) = (bounds, default, null);
    }

    internal Matrix3x2 ToScreen(in Matrix4x4 world) =>
        new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42) * View;

    /// <summary>A vertex with everything but its place.</summary>
    internal static Vertex Style(in Paint paint, float edge = 0f)
    {
        var tint = Rgba.Premultiplied(paint.Tint);
        return new Vertex
        {
            Tint = paint.Additive ? tint with { A = 0 } : tint,
            Flash = paint.Flash.A > 0f ? Rgba.From(paint.Flash) : default,
            Effects = new Rgba((byte)(Maths.Clamp01(paint.Greyscale) * 255f), (byte)(edge * 255f + 0.5f), tint.A, 0),
        };
    }

    internal void Add(Texture texture, Rect rect, Rect uv, in Matrix3x2 toScreen, in Vertex style)
    {
        if (style.Effects.B == 0)
            return;
        var corner = Vector2.Transform(rect.Min, toScreen);
        var across = new Vector2(toScreen.M11, toScreen.M12) * rect.Width;
        var up = new Vector2(toScreen.M21, toScreen.M22) * rect.Height;
        var reach = (Vector2.Abs(across) + Vector2.Abs(up)) / 2f;
        if (!clip.Overlaps(new Rect(corner + (across + up) / 2f - reach, reach * 2f)))
            return;

        var quad = NextQuad(texture);
        Place(ref quad[0], style, corner, uv.Min);
        Place(ref quad[1], style, corner + across, new Vector2(uv.X + uv.Width, uv.Y));
        Place(ref quad[2], style, corner + across + up, uv.Max);
        Place(ref quad[3], style, corner + up, new Vector2(uv.X, uv.Y + uv.Height));
    }

    /// <summary>Adds the piece of a stretched sprite between four points given in fractions of it.</summary>
    internal void AddPiece(
        Sprite sprite,
        Rect rect,
        ReadOnlySpan<Vector2> fractions,
        in Matrix3x2 toScreen,
        in Vertex style
    )
    {
        var quad = NextQuad(sprite.Texture);
        for (var i = 0; i < 4; i++)
            Place(
                ref quad[i],
                style,
                Vector2.Transform(rect.PointAt(fractions[i]), toScreen),
                sprite.Uv.PointAt(fractions[i])
            );
    }

    /// <summary>Adds an upright slice of a sprite whose paint changes from its left edge to its right.</summary>
    internal void Ribbon(
        Sprite? sprite,
        float from,
        float to,
        Vector2 a,
        Vector2 b,
        Vector2 c,
        Vector2 d,
        in Paint left,
        in Paint right
    )
    {
        sprite ??= Sprite.White;
        var (start, end) = (Style(left), Style(right));
        var quad = NextQuad(sprite.Texture);
        Place(ref quad[0], start, Vector2.Transform(a, View), sprite.Uv.PointAt(new Vector2(from, 0f)));
        Place(ref quad[1], end, Vector2.Transform(b, View), sprite.Uv.PointAt(new Vector2(to, 0f)));
        Place(ref quad[2], end, Vector2.Transform(c, View), sprite.Uv.PointAt(new Vector2(to, 1f)));
        Place(ref quad[3], start, Vector2.Transform(d, View), sprite.Uv.PointAt(new Vector2(from, 1f)));
    }

    private static void Place(ref Vertex vertex, in Vertex style, Vector2 position, Vector2 uv)
    {
        vertex = style;
        vertex.Position = position;
        vertex.Uv = uv;
    }

    private Span<Vertex> NextQuad(Texture texture)
    {
        if (texture != batchTexture)
        {
            batchTexture = texture;
            batches.Add(new DrawBatch(texture, clip, mask, QuadCount, 0, passing > 0));
            CollectionsMarshal.AsSpan(passes)[^1].BatchCount++;
        }
        CollectionsMarshal.AsSpan(batches)[^1].QuadCount++;
        if (vertices.Length == QuadCount * 4)
            Array.Resize(ref vertices, vertices.Length * 2);
        return vertices.AsSpan(QuadCount++ * 4, 4);
    }
}
