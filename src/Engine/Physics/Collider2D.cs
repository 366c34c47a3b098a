namespace Quillmere.Engine.Physics;

/// <summary>A flat trigger area that follows its transform. Its object's <see cref="ITriggerListener"/>s hear of contacts.</summary>
public abstract class Collider2D : Component
{
    [Authored]
    public Vector2 Offset { get; set; }

    /// <summary>A contact is reported when at least one of its two colliders is a trigger.</summary>
    [Authored]
    public bool IsTrigger { get; set; } = true;

    /// <summary>Narrows the layer matrix for this collider alone.</summary>
    [Authored]
    public LayerMask Touches { get; set; } = LayerMask.All;

    public Bounds Bounds
    {
        get
        {
            var shape = Shape;
            return new Bounds(shape.Center.WithZ(Transform.Position.Z), (shape.Extents * 2f).WithZ());
        }
    }

    /// <summary>New at every enabling, so a pooled body starts with no contacts; 0 while disabled.</summary>
    internal uint Ticket { get; set; }
    internal abstract Shape Shape { get; }

    private protected Vector2 Center => Transform.ToWorld(Offset.WithZ()).XY();

    protected override void OnEnable() => PhysicsWorld.Current.Add(this);

    protected override void OnDisable() => Ticket = 0;

    public bool Contains(Vector2 point) => Shape.Overlaps(Shape.Circle(point, 0f));

    public bool Overlaps(Collider2D other) => Shape.Overlaps(other.Shape);
}
