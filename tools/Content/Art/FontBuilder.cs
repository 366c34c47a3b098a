/*
 * Takes the outlines of the characters in Ranges from a typeface, draws them enlarged and reduces
 * them to distance fields, which go onto a single atlas page. Two files come out: the page's
 * pixels, and a table of code, quad, texture place and advance for each glyph, measured in ems
 * where it concerns layout.
 */
using SkiaSharp;

namespace Quillmere.Content.Art;

/// <summary>Turns a typeface into the distance-field glyphs that <see cref="Fonts"/> reads.</summary>
public static class FontBuilder
{
    private const int PixelsPerEm = 60;
    private const int Oversampling = 3;
    private const int Margin = (int)(PixelsPerEm * Font.Spread);

    /// <summary>
    /// Both ends are included. Characters that the typeface lacks are left out further down.
    /// </summary>
    private static readonly (char First, char Last)[] Ranges =
    [
        (' ', '~'),
        ('¡', 'ÿ'),
        ('Ѐ', 'џ'),
        ('Ґ', 'ґ'),
        ('–', '…'),
        ('€', '€'),
        ('₽', '₽'),
        ('№', '№'),
        ('™', '™'),
        ('−', '−'),
        ('∞', '∞'),
    ];

    public static void Build(string name, Stream trueType, Action<string, byte[]> write)
    {
        using var typeface = SKTypeface.FromStream(trueType);
        using var font = new SKFont(typeface, PixelsPerEm)
        {
            Hinting = SKFontHinting.None,
            LinearMetrics = true,
            Subpixel = true,
        };
        // A character without an outline gets an empty path, so that it still has an entry and an
        // advance.
        var outlines = Ranges
            .SelectMany(range => Enumerable.Range(range.First, range.Last - range.First + 1))
            .Where(font.ContainsGlyph)
            .Select(code =>
                (
                    Code: code,
                    Path: font.GetGlyphPath(font.GetGlyph(code)) ?? new SKPath(),
                    Advance: font.MeasureText($"{(char)code}")
                )
            )
            .ToList();
        // The order must be kept, because Zip pairs outlines and glyphs by position below.
        var glyphs = outlines.AsParallel().AsOrdered().Select(outline => Render(outline.Path)).ToList();
        // Single throws if the glyphs need more than one page.
        var page = AtlasPage.Pack(glyphs.Select(glyph => glyph.Field)).Single();
        write(name + ".pixels", page.Encode());

        var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write(page.Width);
        writer.Write(page.Height);
        writer.Write(glyphs.Count);
        foreach (var (outline, glyph) in outlines.Zip(glyphs))
        {
            writer.Write((ushort)outline.Code);
            writer.Write(glyph.Quad);
            writer.Write(page.UvOf(glyph.Field));
            writer.Write(outline.Advance / PixelsPerEm);
            outline.Path.Dispose();
        }
        write(name + ".glyphs", file.ToArray());
    }

    private static (Picture Field, Rect Quad) Render(SKPath outline)
    {
        var box = SKRectI.Inflate(SKRectI.Ceiling(outline.Bounds, outwards: true), Margin, Margin);
        using var ink = new SKPaint { IsAntialias = true, Color = SKColors.White };
        var shape = Picture.Paint(
            box.Width * Oversampling,
            box.Height * Oversampling,
            canvas =>
            {
                // The scale comes first, so the shift counts in unscaled units and brings the
                // box's corner to the canvas origin.
                canvas.Scale(Oversampling);
                canvas.Translate(-box.Left, -box.Top);
                canvas.DrawPath(outline, ink);
            }
        );
        // Skia's y points down and the quad's up: a box from -45 to 5 starts at -5/60 em and is
        // 50/60 high.
        return (
            DistanceField.Of(shape, Oversampling, Margin * Oversampling),
            new Rect(new Vector2(box.Left, -box.Bottom) / PixelsPerEm, new Vector2(box.Width, box.Height) / PixelsPerEm)
        );
    }
}
