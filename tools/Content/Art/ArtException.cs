namespace Quillmere.Content.Art;

/// <summary>A fault in a drawing, with the place to mend it.</summary>
public sealed class ArtException(string path, int line, string message) : Exception(message)
{
    public string Path { get; } = path;
    public int Line { get; } = line;
}
