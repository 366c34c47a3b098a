namespace Quillmere.Engine.Text;

/// <summary>Distance-field glyphs of one typeface. All measures are fractions of the font size.</summary>
public sealed class Font(Texture texture, IReadOnlyDictionary<char, Glyph> glyphs) : Asset, IAssetKind<Font>
{
    /// <summary>How far the field reaches on either side of a glyph's edge, and so the limit of an outline.</summary>
    public const float Spread = 0.2f;
    public const float LineHeight = 1.17f;

    /// <summary>From the top of a line to its baseline; it centres capitals and digits in the line.</summary>
    public const float Ascent = 0.94f;

    public Texture Texture { get; } = texture;

    public static Font? Find(string id) => Fonts.Find(id);

    public bool TryGetGlyph(char character, out Glyph glyph) => glyphs.TryGetValue(character, out glyph);
}

/// <summary>A glyph's quad around the pen, its place in the texture, and how far it moves the pen.</summary>
public readonly record struct Glyph(Rect Quad, Rect Uv, float Advance);
