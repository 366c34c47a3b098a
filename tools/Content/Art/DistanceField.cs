using System.Runtime.CompilerServices;

namespace Quillmere.Content.Art;

/// <summary>Measures how far each pixel is from the edge of a shape: a half on the edge, more inside, less outside.</summary>
public static class DistanceField
{
    /// <summary>Samples every <paramref name="step"/> pixels; the field ends <paramref name="reach"/> pixels from the edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Picture Of(Picture shape, int step, int reach)
    {
        var (width, height) = (shape.Width / step, shape.Height / step);
        var edge = EdgePoints(shape);
        var pixels = new Rgba[width * height];
        for (var y = 0; y < height; y++)
        {
            var row = y * step + step / 2;
            var near = edge.Where(point => MathF.Abs(point.Y - row) < reach).ToArray();
            for (var x = 0; x < width; x++)
            {
                var column = x * step + step / 2;
                var nearest = (float)reach * reach;
                foreach (var point in near)
                    nearest = float.MinNative(nearest, Vector2.DistanceSquared(point, new Vector2(column, row)));
                var sign = shape.Pixels[row * shape.Width + column].A > 127 ? 1f : -1f;
                pixels[y * width + x] = Rgba.Premultiplied(
                    Color.White.WithAlpha(0.5f + sign * MathF.Sqrt(nearest) / (2f * reach))
                );
            }
        }
        return new Picture(width, height, pixels);
    }

    /// <summary>Where the coverage crosses a half between neighbouring pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<Vector2> EdgePoints(Picture shape)
    {
        List<Vector2> points = [];
        float Coverage(int x, int y) => shape.Pixels[y * shape.Width + x].A - 127.5f;

        for (var y = 0; y < shape.Height - 1; y++)
        for (var x = 0; x < shape.Width - 1; x++)
        {
            var (here, right, below) = (Coverage(x, y), Coverage(x + 1, y), Coverage(x, y + 1));
            if (here * right < 0f)
                points.Add(new Vector2(x + here / (here - right), y));
            if (here * below < 0f)
                points.Add(new Vector2(x, y + here / (here - below)));
        }
        return points;
    }
}
