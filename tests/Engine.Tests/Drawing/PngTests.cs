/*
 * Encodes a small random image with SkiaSharp, once per PNG row filter, and checks that the
 * engine's own decoder returns the same pixels and gives null for half a file.
 */
using SkiaSharp;

namespace Quillmere.Engine.Tests.Drawing;

public sealed class PngTests
{
    [Theory]
    [InlineData(SKPngEncoderFilterFlags.Sub)]
    [InlineData(SKPngEncoderFilterFlags.Up)]
    [InlineData(SKPngEncoderFilterFlags.Avg)]
    [InlineData(SKPngEncoderFilterFlags.Paeth)]
    public void A_file_from_another_encoder_is_read_bottom_row_first_and_a_cut_one_is_refused(
        SKPngEncoderFilterFlags filter
    )
    {
        // The fixed seed gives the same pixels on each run, so a failure can be repeated.
        var random = new Random(1);
        using var bitmap = new SKBitmap(9, 7, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        bitmap.Pixels = [.. Enumerable.Range(0, 63).Select(_ => new SKColor((uint)random.Next()).WithAlpha(255))];
        var file = bitmap.PeekPixels().Encode(new SKPngEncoderOptions(filter, 6))!.ToArray();

        // Skia lists rows from the top and the decoder from the bottom, so the expected rows of 9
        // are reversed while the order within a row stays.
        Assert.Equal(
            bitmap
                .Pixels.Chunk(9)
                .Reverse()
                .SelectMany(row => row)
                .Select(color => new Rgba(color.Red, color.Green, color.Blue, 255)),
            Png.Decode(file)!.ReadPixels()
        );
        Assert.Null(Png.Decode(file.AsSpan(0, file.Length / 2)));
    }
}
