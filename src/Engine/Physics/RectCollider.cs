namespace Quillmere.Engine.Physics;

/// <summary>A flat box of a trigger area that turns and scales with its transform.</summary>
public sealed class RectCollider : Collider2D
{
    [Authored]
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape Shape => Shape.Box(Center, Size * Transform.WorldScale.XY(), Transform.WorldAngle);
}
