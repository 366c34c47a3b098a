/*
 * Keeps colour settings that Paint.Through merges into a paint; the defaults, a white tint with no
 * flash, greyscale or added light, leave that paint as it was.
 */
namespace Quillmere.Engine.Drawing;

/// <summary>A shared look that is laid over whatever is drawn with it.</summary>
[Authored]
public sealed class Material : Asset
{
    private readonly Dictionary<string, Vector4> vectors = [];
    private readonly Dictionary<string, float> floats = [];

    public Color Tint { get; set; } = Color.White;
    public Color Flash { get; set; }
    public float Greyscale { get; set; }
    public bool Additive { get; set; }

    /// <summary>
    /// A name that was never set reads as zero, just like a stored zero.
    /// </summary>
    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => floats[name] = value;
}
