/*
 * Groups the SVG files by folder and makes one atlas of each group, named after the folder's last
 * part. The drawings become sprites in parallel, and AtlasBuilder then packs them and hands back
 * the files to write.
 */
namespace Quillmere.Content.Art;

/// <summary>Builds an atlas from each folder of content/art.</summary>
public sealed class ArtStep : IBuildStep
{
    public string SourceFolder => "art";

    public void Run(ContentBuild build)
    {
        foreach (var atlas in build.Files(SourceFolder, "*.svg").GroupBy(file => Path.GetDirectoryName(file)!))
            build.Make(build.Shown(atlas.Key), atlas, () => Pack(build, Path.GetFileName(atlas.Key), atlas));
    }

    /// <summary>
    /// AsOrdered keeps the sprites in file order, whichever drawing is done first.
    /// </summary>
    private static void Pack(ContentBuild build, string atlas, IEnumerable<string> drawings) =>
        AtlasBuilder.Build(
            atlas,
            [.. drawings.AsParallel().AsOrdered().SelectMany(path => Draw(build, atlas, path))],
            (name, bytes) => build.Write($"{SpriteLibrary.Folder}/{name}", bytes)
        );

    /// <summary>
    /// A faulty drawing is reported and yields no sprites, so the others are still checked.
    /// </summary>
    private static List<SpriteSource> Draw(ContentBuild build, string atlas, string path)
    {
        try
        {
            return new SvgDrawing(path).ToSprites($"{atlas}/{Path.GetFileNameWithoutExtension(path)}");
        }
        catch (ArtException fault)
        {
            build.Error(fault.Path, fault.Line, fault.Message);
            return [];
        }
    }
}
