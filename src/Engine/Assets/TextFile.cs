namespace Quillmere.Engine.Assets;

/// <summary>A file of content that is not YAML, such as a script or a JSON table.</summary>
public sealed class TextFile(string text) : Asset
{
    public string Text => text;
}
