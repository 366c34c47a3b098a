namespace Quillmere.Engine.Drawing;

/// <summary>
/// A picture and its ever smaller halves down to one pixel, one after another in one array, as graphics cards take
/// them. Each pixel of a half is the mean of the two by two it covers; premultiplied pixels average without fringes.
/// </summary>
public static class MipChain
{
    /// <summary>How many pictures the chain of a picture this size holds, the picture itself included.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var side = Math.Max(width, height); side > 1; side /= 2)
            levels++;
        return levels;
    }

    /// <summary>The size of a level: each half rounds down, and no side falls below one.</summary>
    public static (int Width, int Height) SizeOf(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>The pixels of the whole chain of a picture this size.</summary>
    public static int Length(int width, int height)
    {
        var total = 0;
        for (var level = 0; level < Levels(width, height); level++)
        {
            var (w, h) = SizeOf(width, height, level);
            total += w * h;
        }
        return total;
    }

    public static Rgba[] Build(ReadOnlySpan<Rgba> pixels, int width, int height)
    {
        if (pixels.Length != width * height)
            throw new ArgumentException($"{pixels.Length} pixels cannot be a picture of {width} by {height}.");
        var chain = new Rgba[Length(width, height)];
        pixels.CopyTo(chain);
        Halve(chain, width, height);
        return chain;
    }

    /// <summary>Makes the halves of a chain whose first level already holds the picture.</summary>
    public static void Halve(Span<Rgba> chain, int width, int height)
    {
        if (chain.Length != Length(width, height))
            throw new ArgumentException(
                $"{chain.Length} pixels cannot be the chain of a picture of {width} by {height}."
            );
        var from = 0;
        for (var level = 1; level < Levels(width, height); level++)
        {
            var (w, h) = SizeOf(width, height, level - 1);
            var to = from + w * h;
            Halve(chain.Slice(from, w * h), w, h, chain[to..]);
            from = to;
        }
    }

    private static void Halve(ReadOnlySpan<Rgba> source, int width, int height, Span<Rgba> half)
    {
        var (w, h) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        for (var y = 0; y < h; y++)
        {
            var top = source.Slice(Math.Min(2 * y, height - 1) * width, width);
            var bottom = source.Slice(Math.Min(2 * y + 1, height - 1) * width, width);
            var row = half.Slice(y * w, w);
            for (var x = 0; x < w; x++)
            {
                var (left, right) = (Math.Min(2 * x, width - 1), Math.Min(2 * x + 1, width - 1));
                row[x] = Mean(top[left], top[right], bottom[left], bottom[right]);
            }
        }
    }

    private static Rgba Mean(Rgba a, Rgba b, Rgba c, Rgba d) =>
        new(
            (byte)((a.R + b.R + c.R + d.R + 2) >> 2),
            (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
            (byte)((a.B + b.B + c.B + d.B + 2) >> 2),
            (byte)((a.A + b.A + c.A + d.A + 2) >> 2)
        );
}
