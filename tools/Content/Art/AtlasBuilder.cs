namespace Quillmere.Content.Art;

/// <summary>Turns a folder of SVG files into the pages and index that <see cref="SpriteLibrary"/> reads.</summary>
public static class AtlasBuilder
{
    public static void Build(string atlas, IReadOnlyList<string> drawings, string folder)
    {
        var sprites = drawings
            .AsParallel()
            .AsOrdered()
            .SelectMany(path => new SvgDrawing(path).ToSprites($"{atlas}/{Path.GetFileNameWithoutExtension(path)}"))
            .ToList();
        var pages = AtlasPage.Pack(sprites.Select(sprite => sprite.Picture));
        string FileOf(AtlasPage page) => $"{atlas}.{pages.IndexOf(page)}.pixels";

        Parallel.ForEach(pages, page => page.Save(Path.Combine(folder, FileOf(page))));
        using var index = new BinaryWriter(File.Create(Path.Combine(folder, atlas + SpriteLibrary.IndexExtension)));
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
    }
}
