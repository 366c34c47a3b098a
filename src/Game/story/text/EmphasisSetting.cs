namespace Quillmere.Story.Text;

/// <summary>How one of the four emphasis tags of dialogue text looks.</summary>
[Authored]
public sealed class EmphasisSetting
{
    public Color color = Color.White;
    public bool bold;
    public bool italic;
    public bool underline;
}

/// <summary>A run of dialogue text in one emphasis.</summary>
public readonly record struct Emphasis(int startIndex, int length, Color color, bool bold, bool italic, bool underline);
