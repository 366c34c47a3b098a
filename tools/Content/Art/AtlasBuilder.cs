/*
 * Packs the sprites' pictures into pages, writes each page as a pixel file, and then writes one
 * index that tells where each sprite lies. The index has no field names or marks, so the order and
 * types written here must match what the reader expects.
 */
namespace Quillmere.Content.Art;

/// <summary>Packs sprites into the pages and index that <see cref="SpriteLibrary"/> reads.</summary>
public static class AtlasBuilder
{
    public static void Build(string atlas, IReadOnlyList<SpriteSource> sprites, Action<string, byte[]> write)
    {
        var pages = AtlasPage.Pack(sprites.Select(sprite => sprite.Picture));
        string FileOf(AtlasPage page) => $"{atlas}.{pages.IndexOf(page)}.pixels";

        // Pages are encoded in parallel and may come out in any order, so each file is named by
        // the page's place in the list; the writing itself stays on this thread.
        foreach (var (page, bytes) in pages.AsParallel().Select(page => (page, page.Encode())))
            write(FileOf(page), bytes);
        var file = new MemoryStream();
        using var index = new BinaryWriter(file);
        index.Write(sprites.Count);
        foreach (var sprite in sprites)
        {
            var page = pages.First(page => page.Holds(sprite.Picture));
            index.Write(sprite.Name);
            index.Write(FileOf(page));
            index.Write(page.Width);
            index.Write(page.Height);
            index.Write(page.UvOf(sprite.Picture));
            index.Write(sprite.Size);
            index.Write(sprite.Pivot);
            foreach (
                var edge in new[] { sprite.Border.Left, sprite.Border.Top, sprite.Border.Right, sprite.Border.Bottom }
            )
                index.Write(edge);
            index.Write(sprite.Parts.Count);
            foreach (var (name, parent, joint) in sprite.Parts)
            {
                index.Write(name);
                index.Write(parent);
                index.Write(joint);
            }
        }
        write(atlas + SpriteLibrary.IndexExtension, file.ToArray());
    }
}
