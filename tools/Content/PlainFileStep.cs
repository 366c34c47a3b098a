namespace Quillmere.Content;

/// <summary>Ships the files of content/files as they are.</summary>
public sealed class PlainFileStep : IBuildStep
{
    public string SourceFolder => "files";

    public void Run(ContentBuild build)
    {
        foreach (var file in build.Files(SourceFolder))
            build.Write(build.Below(SourceFolder, file), File.ReadAllBytes(file));
    }
}
