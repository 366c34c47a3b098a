namespace Quillmere.Engine.Physics;

/// <summary>A box in space for rays to hit. Its depth may be zero; it raises no triggers.</summary>
public sealed class BoxCollider : Component
{
    [Authored]
    public Vector3 Center { get; set; }

    [Authored]
    public Vector3 Size { get; set; } = Vector3.One;

    public Bounds Bounds => new(Transform.ToWorld(Center), Vector3.Abs(Size * Transform.WorldScale));

    protected override void OnEnable() => PhysicsWorld.Current.Boxes.Add(this);

    protected override void OnDisable() => PhysicsWorld.Current.Boxes.Remove(this);

    internal float? Cast(Ray ray)
    {
        var toWorld = Transform.LocalToWorld;
        // Flat things are often scaled to no depth at all, which must not make them untouchable.
        if (toWorld is { M31: 0f, M32: 0f, M33: 0f })
            toWorld.M33 = 1e-3f;
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
            return null;
        return Slabs.Cast(
            Vector3.Transform(ray.Origin, toLocal) - Center,
            Vector3.TransformNormal(ray.Direction, toLocal),
            Vector3.Abs(Size) / 2f
        );
    }
}
