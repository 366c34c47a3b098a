namespace Quillmere.Content;

/// <summary>One part of the content build. It reports a fault by <see cref="ContentException"/> or through the build.</summary>
public interface IBuildStep
{
    /// <summary>The folder under content/ that is this step's alone, if there is one.</summary>
    string? SourceFolder => null;

    void Run(ContentBuild build);
}
