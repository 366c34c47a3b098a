namespace Quillmere.Engine.Assets;

/// <summary>A fault in content, and where its author will find it.</summary>
public sealed class ContentException(string file, int line, string problem) : Exception($"{file}({line}): {problem}")
{
    public string File => file;
    public int Line => line;
    public string Problem => problem;
}
