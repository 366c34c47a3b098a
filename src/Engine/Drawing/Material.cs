namespace Quillmere.Engine.Drawing;

/// <summary>A shared look that is laid over whatever is drawn with it.</summary>
[Authored]
public sealed class Material : Asset
{
    public Color Tint { get; set; } = Color.White;
    public Color Flash { get; set; }
    public float Greyscale { get; set; }
    public bool Additive { get; set; }
}
