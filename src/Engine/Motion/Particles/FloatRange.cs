namespace Quillmere.Engine.Motion.Particles;

/// <summary>A number to be picked between two ends. In content it is one number or "[min, max]".</summary>
public readonly record struct FloatRange(float Min, float Max) : IContentValue<FloatRange>
{
    public static implicit operator FloatRange(float value) => new(value, value);

    static FloatRange IContentValue<FloatRange>.Read(ContentNode node, ContentReader reader)
    {
        var ends = reader.Read<Vector2>(node);
        return new FloatRange(ends.X, ends.Y);
    }

    public float At(float share) => float.Lerp(Min, Max, share);
}
