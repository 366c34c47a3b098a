/*
 * Builds one dictionary of sprites from the index files in the shipped art folders, and answers
 * lookups by name from it. ReadShipped visits the folders, ReadAtlas reads an index entry by
 * entry, and ReadParts links a figure to limb sprites already in the dictionary. The binary layout
 * is fixed by the order of the reads, so that order must not change.
 */
namespace Quillmere.Engine.Drawing;

/// <summary>The shipped sprites by name, such as "icons/gold" or "characters/hero/head".</summary>
public static class SpriteLibrary
{
    public const string Folder = "art";
    public const string IndexExtension = ".sprites";

    private static readonly AppLocal<Dictionary<string, Sprite>> Sprites = new(ReadShipped);

    public static Sprite? Find(string name) => Sprites.Value.GetValueOrDefault(name);

    private static Dictionary<string, Sprite> ReadShipped()
    {
        // Folders are read last to first and a repeated name overwrites, so the earliest folder in
        // ShippedFolders wins.
        var sprites = new Dictionary<string, Sprite>();
        foreach (
            var folder in Storage
                .ShippedFolders.Reverse()
                .Select(shipped => Path.Combine(shipped, Folder))
                .Where(Directory.Exists)
        )
        foreach (var path in Directory.GetFiles(folder, "*" + IndexExtension))
            ReadAtlas(path, folder, sprites);
        return sprites;
    }

    private static void ReadAtlas(string path, string folder, Dictionary<string, Sprite> sprites)
    {
        using var index = new BinaryReader(File.OpenRead(path));
        var pages = new Dictionary<string, Texture>();
        for (var count = index.ReadInt32(); count > 0; count--)
        {
            var (name, pageName, width, height) = (
                index.ReadString(),
                index.ReadString(),
                index.ReadInt32(),
                index.ReadInt32()
            );
            // Sprites on the same page share one texture, opened with the size given by the first
            // entry that names it.
            if (!pages.TryGetValue(pageName, out var page))
                pages[pageName] = page = PixelFile.Open(Path.Combine(folder, pageName), width, height);
            // The initializers run in written order, and each one advances the reader.
            sprites[name] = new Sprite(page)
            {
                AssetName = name,
                Uv = index.ReadRect(),
                Size = index.ReadVector(),
                Pivot = index.ReadVector(),
                Border = new Border(index.ReadSingle(), index.ReadSingle(), index.ReadSingle(), index.ReadSingle()),
                Parts = ReadParts(index, name, sprites),
            };
        }
    }

    /// <summary>
    /// A figure's limbs must come before it: part "head" of "characters/hero" is looked up as
    /// "characters/hero/head", and a missing one throws.
    /// </summary>
    private static SpritePart[] ReadParts(BinaryReader index, string figure, Dictionary<string, Sprite> earlier)
    {
        var parts = new SpritePart[index.ReadInt32()];
        for (var i = 0; i < parts.Length; i++)
        {
            var (name, parent) = (index.ReadString(), index.ReadString());
            parts[i] = new SpritePart(
                name,
                parent.Length == 0 ? null : parent,
                index.ReadVector(),
                earlier[$"{figure}/{name}"]
            );
        }
        return parts;
    }
}
