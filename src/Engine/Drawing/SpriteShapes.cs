namespace Quillmere.Engine.Drawing;

/// <summary>The ways to cover a rectangle with a sprite that take more than one quad.</summary>
public static class SpriteShapes
{
    /// <summary>Nine-slice. <paramref name="scale"/> is the rectangle's units to one pixel of the border.</summary>
    public static void Sliced(
        this DrawList list,
        Sprite? sprite,
        Rect rect,
        in Matrix4x4 toWorld,
        in Paint paint,
        float scale = 1f,
        bool fillCenter = true
    )
    {
        sprite ??= Sprite.White;
        var (toScreen, style, border) = (list.ToScreen(toWorld), DrawList.Style(paint), sprite.Border);
        var (low, high) = (new Vector2(border.Left, border.Bottom), new Vector2(border.Right, border.Top));
        // Corners shrink in proportion when they do not fit, so that a short bar keeps round ends.
        var room = Vector2.Max(rect.Size, Vector2.Zero) / Vector2.Max(low + high, new Vector2(1e-6f));
        scale = MathF.Min(scale, MathF.Min(room.X, room.Y));
        var uv = sprite.Uv;
        ReadOnlySpan<Vector2> cuts = [rect.Min, rect.Min + low * scale, rect.Max - high * scale, rect.Max];
        ReadOnlySpan<Vector2> uvs =
        [
            uv.Min,
            uv.PointAt(low / sprite.Size),
            uv.PointAt(Vector2.One - high / sprite.Size),
            uv.Max,
        ];
        for (var y = 0; y < 3; y++)
        for (var x = 0; x < 3; x++)
            if (Cell(cuts, x, y) is { Width: > 0f, Height: > 0f } cell && (fillCenter || x != 1 || y != 1))
                list.Add(sprite.Texture, cell, Cell(uvs, x, y), toScreen, style);
    }

    /// <summary>Repeats a sprite from the lower left. <paramref name="scale"/> is the rectangle's units to one of its pixels.</summary>
    public static void Tiled(
        this DrawList list,
        Sprite? sprite,
        Rect rect,
        in Matrix4x4 toWorld,
        in Paint paint,
        float scale = 1f
    )
    {
        if (sprite is null || scale <= 0f)
        {
            list.Stretched(sprite, rect, toWorld, paint);
            return;
        }
        var (toScreen, style, tile) = (list.ToScreen(toWorld), DrawList.Style(paint), sprite.Size * scale);
        for (var y = 0f; y < rect.Height; y += tile.Y)
        for (var x = 0f; x < rect.Width; x += tile.X)
        {
            var offset = new Vector2(x, y);
            var size = Vector2.Min(tile, rect.Size - offset);
            list.Add(
                sprite.Texture,
                new Rect(rect.Min + offset, size),
                new Rect(sprite.Uv.Min, sprite.Uv.Size * size / tile),
                toScreen,
                style
            );
        }
    }

    /// <summary>Shows a share of a sprite: growing away from an edge, or sweeping round from the middle of that edge.</summary>
    public static void Filled(
        this DrawList list,
        Sprite? sprite,
        Rect rect,
        in Matrix4x4 toWorld,
        in Paint paint,
        float amount,
        FillMethod method,
        FillOrigin origin,
        bool clockwise = true
    )
    {
        sprite ??= Sprite.White;
        amount = Maths.Clamp01(amount);
        if (!(amount > 0f))
            return;
        var (toScreen, style) = (list.ToScreen(toWorld), DrawList.Style(paint));
        if (method == FillMethod.Radial)
        {
            var (start, turn) = (180f - 90f * (int)origin, clockwise ? -1f : 1f);
            var sweep = amount * 360f;
            for (var done = 0f; done < sweep; done += 90f)
                list.AddPiece(
                    sprite,
                    rect,
                    [
                        new(0.5f),
                        Rim(start + turn * done),
                        Rim(start + turn * MathF.Min(done + 45f, sweep)),
                        Rim(start + turn * MathF.Min(done + 90f, sweep)),
                    ],
                    toScreen,
                    style
                );
            return;
        }
        var share = method == FillMethod.Horizontal ? new Vector2(amount, 1f) : new Vector2(1f, amount);
        var from = origin is FillOrigin.Right or FillOrigin.Top ? Vector2.One - share : Vector2.Zero;
        list.Add(
            sprite.Texture,
            new Rect(rect.PointAt(from), rect.Size * share),
            new Rect(sprite.Uv.PointAt(from), sprite.Uv.Size * share),
            toScreen,
            style
        );
    }

    private static Rect Cell(ReadOnlySpan<Vector2> cuts, int x, int y) =>
        new(cuts[x].X, cuts[y].Y, cuts[x + 1].X - cuts[x].X, cuts[y + 1].Y - cuts[y].Y);

    /// <summary>Where a ray from the middle leaves the unit square.</summary>
    private static Vector2 Rim(float angle)
    {
        var direction = Maths.Direction(angle);
        return new Vector2(0.5f) + direction / (2f * MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y)));
    }
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial,
}

public enum FillOrigin
{
    Left,
    Top,
    Right,
    Bottom,
}
