namespace Quillmere.Engine.Physics;

/// <summary>A round trigger area, scaled by the larger of its transform's two scales.</summary>
public sealed class CircleCollider : Collider2D
{
    [Authored, Shorthand]
    public float Radius { get; set; } = 0.5f;

    internal override Shape Shape
    {
        get
        {
            var scale = Vector3.Abs(Transform.WorldScale);
            return Shape.Circle(Center, Radius * MathF.Max(scale.X, scale.Y));
        }
    }
}
