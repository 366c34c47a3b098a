namespace Quillmere.Content;

/// <summary>Ships the files of content/files as they are.</summary>
public sealed class PlainFileStep : IBuildStep
{
    /// <summary>
    /// The game's own server sends these too, so that what they hold can change there without a new build. The other
    /// sections are only shipped: the copy a player has is what the game reads until a server sends a newer one.
    /// </summary>
    private static readonly string[] ServerSends = ["parameters.json"];

    public string SourceFolder => "files";

    public void Run(ContentBuild build)
    {
        foreach (var file in build.Files(SourceFolder))
        {
            var name = build.Below(SourceFolder, file);
            var bytes = File.ReadAllBytes(file);
            build.Write(name, bytes);
            if (Array.IndexOf(ServerSends, name) >= 0)
                build.Write($"server/{name}", bytes);
        }
    }
}
