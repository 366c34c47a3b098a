/*
 * Holds a drawn image as a plain pixel array. Paint rasterises whatever a callback draws on a
 * clear canvas, and Trim cuts the result down and tells where the cut lay, so that a caller can
 * work out its place in the full image.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillmere.Content.Art;

/// <summary>Premultiplied pixels, top row first, on their way to an atlas.</summary>
public sealed record Picture(int Width, int Height, Rgba[] Pixels)
{
    public static Picture Paint(int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        // The spread copies the pixels into an array of their own, which must happen before the
        // bitmap is disposed on return.
        return new Picture(width, height, [.. MemoryMarshal.Cast<byte, Rgba>(bitmap.GetPixelSpan())]);
    }

    /// <summary>Cuts away the clear margins, all but a pixel that keeps the edge smooth. The corner is where the cut began.</summary>
    public (Picture Picture, Int2 Corner) Trim()
    {
        // Left starts past the last column, so if it still equals Width after the scan, no row had
        // a visible pixel.
        var (left, top, right, bottom) = (Width, Height, 0, 0);
        for (var y = 0; y < Height; y++)
        {
            var row = MemoryMarshal.Cast<Rgba, uint>(Pixels.AsSpan(y * Width, Width));
            if (row.IndexOfAnyExcept(0u) is >= 0 and var first)
                (left, top, right, bottom) = (
                    Math.Min(left, first),
                    Math.Min(top, y),
                    Math.Max(right, row.LastIndexOfAnyExcept(0u)),
                    y
                );
        }
        if (left == Width)
            return (new Picture(1, 1, new Rgba[1]), default);
        // Right and bottom are inclusive, hence one, plus two for the clear border: columns 4 to 6
        // give a width of 5. With left at 0 the corner is -1, outside the picture.
        var (width, height) = (right - left + 3, bottom - top + 3);
        var pixels = new Rgba[width * height];
        for (var y = top; y <= bottom; y++)
            Array.Copy(Pixels, y * Width + left, pixels, (y - top + 1) * width + 1, width - 2);
        return (new Picture(width, height, pixels), new Int2(left - 1, top - 1));
    }
}
