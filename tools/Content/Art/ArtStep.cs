namespace Quillmere.Content.Art;

/// <summary>Builds an atlas from each folder of content/art.</summary>
public sealed class ArtStep : IBuildStep
{
    public string SourceFolder => "art";

    public void Run(ContentBuild build)
    {
        foreach (var atlas in build.Files(SourceFolder, "*.svg").GroupBy(file => Path.GetDirectoryName(file)!))
            build.Make(build.Shown(atlas.Key), atlas, () => Draw(build, Path.GetFileName(atlas.Key), [.. atlas]));
    }

    private static void Draw(ContentBuild build, string atlas, string[] drawings)
    {
        try
        {
            build.WriteFolder(SpriteLibrary.Folder, folder => AtlasBuilder.Build(atlas, drawings, folder));
        }
        catch (AggregateException failures) when (failures.InnerExceptions.All(error => error is ArtException))
        {
            foreach (var fault in failures.InnerExceptions.Cast<ArtException>())
                build.Error(fault.Path, fault.Line, fault.Message);
        }
    }
}
