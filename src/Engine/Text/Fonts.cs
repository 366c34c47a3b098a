namespace Quillmere.Engine.Text;

/// <summary>The shipped fonts, and the ones that text uses when it names none or lacks a glyph.</summary>
public sealed class Fonts
{
    public const string Folder = "fonts";
    public const string Heaviest = "Black";

    private static readonly AppLocal<Fonts> Slot = new(() => new Fonts());

    private readonly Dictionary<string, Font?> byName = [];
    private readonly List<Font> fallbacks = [];
    private Font? usual;

    public static Font Default
    {
        get => Slot.Value.usual ??= Find(Heaviest) ?? Blocks();
        set => Slot.Value.usual = value;
    }

    public static List<Font> Fallbacks => Slot.Value.fallbacks;

    /// <summary>A shipped font by its weight: "Black" or "Bold".</summary>
    public static Font? Find(string name)
    {
        var known = Slot.Value.byName;
        if (!known.TryGetValue(name, out var font))
            known[name] = font = Read(name);
        return font;
    }

    private static Font? Read(string name)
    {
        if (Storage.FindShipped($"{Folder}/{name}.glyphs") is not { } path)
            return null;
        using var reader = new BinaryReader(File.OpenRead(path));
        var texture = PixelFile.Open(
            Path.ChangeExtension(path, ".pixels"),
            reader.ReadInt32(),
            reader.ReadInt32(),
            oneChannel: true
        );
        var glyphs = new Dictionary<char, Glyph>();
        for (var count = reader.ReadInt32(); count > 0; count--)
            glyphs[(char)reader.ReadUInt16()] = new Glyph(reader.ReadRect(), reader.ReadRect(), reader.ReadSingle());
        return new Font(texture, glyphs) { AssetName = name };
    }

    /// <summary>The glyph from the font or a fallback; a question mark when none has it.</summary>
    internal static Glyph Resolve(char character, ref Font font)
    {
        if (font.TryGetGlyph(character, out var glyph))
            return glyph;
        foreach (var fallback in Fallbacks)
            if (fallback.TryGetGlyph(character, out glyph))
            {
                font = fallback;
                return glyph;
            }
        font.TryGetGlyph('?', out glyph);
        return glyph;
    }

    /// <summary>Lets text be laid out in a launch without built content: every character is half as wide as the size.</summary>
    private static Font Blocks() =>
        new(
            Sprite.White.Texture,
            new Dictionary<char, Glyph> { ['?'] = new(new Rect(0.05f, 0f, 0.4f, 0.7f), Sprite.White.Uv, 0.5f) }
        );
}
