/*
 * Keeps each node's local position, angles and scale, and derives its world matrix only when it is
 * read. A changed value marks the node and everything below it stale; the next read of the matrix
 * rebuilds it, pulling the parent's matrix up to date first. World angles and scales are instead
 * added and multiplied up the chain, component by component. Parent changes keep both ends of the
 * link in step, then leave scene roots, activation and hooks to the scene object.
 */
using System.Runtime.InteropServices;

namespace Quillmere.Engine.Objects;

/// <summary>An object's place in its hierarchy and in the world. Y points up; angles are degrees, anticlockwise.</summary>
public class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 position;
    private Vector3 euler;
    private Vector3 scale = Vector3.One;
    private Matrix4x4 world;
    private bool stale = true;

    internal Transform() { }

    public Transform? Parent { get; private set; }
    public Transform Root => Parent?.Root ?? this;

    /// <summary>A live view: copy it with <c>ToArray</c> before changing the hierarchy or yielding.</summary>
    public ReadOnlySpan<Transform> Children => CollectionsMarshal.AsSpan(children);
    public int ChildCount => children.Count;

    public virtual Vector3 LocalPosition
    {
        get => position;
        set => Change(ref position, value);
    }
    public Vector3 LocalEuler
    {
        get => euler;
        set => Change(ref euler, value);
    }
    public Vector3 LocalScale
    {
        get => scale;
        set => Change(ref scale, value);
    }

    /// <summary>The local turn about the view axis.</summary>
    public float Angle
    {
        get => euler.Z;
        set => LocalEuler = euler with { Z = value };
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // Goes through the inverse of the parent's matrix: under an unturned parent at x = 10 with
        // scale 2, setting x = 14 stores a local x of 2.
        set => LocalPosition = Parent?.ToLocal(value) ?? value;
    }
    public Vector3 WorldEuler
    {
        get => euler + ParentEuler;
        set => LocalEuler = value - ParentEuler;
    }
    public float WorldAngle
    {
        get => WorldEuler.Z;
        set => Angle = value - ParentEuler.Z;
    }
    public Vector3 WorldScale => scale * (Parent?.WorldScale ?? Vector3.One);

    public Vector3 Right
    {
        get => Maths.Direction(WorldAngle).WithZ(0f);
        set => WorldAngle = Maths.AngleOf(value.XY());
    }
    public Vector3 Up
    {
        get => Maths.Direction(WorldAngle + 90f).WithZ(0f);
        set => WorldAngle = Maths.AngleOf(value.XY()) - 90f;
    }

    /// <summary>
    /// Hands out a reference to the cached matrix, so a caller that keeps the reference sees later
    /// rebuilds; copy the value to hold on to it.
    /// </summary>
    public ref readonly Matrix4x4 LocalToWorld
    {
        get
        {
            if (stale)
                Refresh();
            return ref world;
        }
    }

    /// <summary>The place among its siblings; later ones are drawn on top and take input first.</summary>
    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (Parent is null)
                return;
            // Removal comes first, so the index counts in the shortened list: moving A to 1 in A,
            // B, C gives B, A, C. The clamp turns any larger number into the last place.
            Parent.children.Remove(this);
            Parent.children.Insert(Math.Clamp(value, 0, Parent.children.Count), this);
            Parent.SceneObject.Announce(Hook.ChildrenChanged, toDescendants: false);
        }
    }

    private Vector3 ParentEuler => Parent?.WorldEuler ?? Vector3.Zero;

    public Transform GetChild(int index) => children[index];

    /// <summary>The descendant at a path of names such as "panel/title".</summary>
    public Transform? Find(string path)
    {
        var found = this;
        // Each name is matched against direct children only, the first match winning; after a miss
        // the result stays null through the remaining names.
        foreach (var name in path.Split('/'))
            found = found?.children.Find(child => child.SceneObject.Name == name);
        return found;
    }

    /// <summary>True for the ancestor itself too.</summary>
    public bool IsInside(Transform ancestor) => this == ancestor || (Parent?.IsInside(ancestor) ?? false);

    public void BringToFront() => SiblingIndex = int.MaxValue;

    public void SendToBack() => SiblingIndex = 0;

    public Vector3 ToWorld(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// A matrix without an inverse, as when one axis is scaled to zero, gives the zero vector.
    /// </summary>
    public Vector3 ToLocal(Vector3 point) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(point, inverse) : Vector3.Zero;

    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
            return;
        // Checked before anything is changed, so a refused move leaves the hierarchy as it was.
        if (parent?.IsInside(this) == true)
            throw new InvalidOperationException($"{SceneObject.Path} cannot become its own descendant.");

        // The pose and the scene are both found through the old parent, so they must be read
        // before the link is cut.
        var (worldPosition, worldEuler, worldScale) = keepWorld ? (Position, WorldEuler, WorldScale) : default;
        var scene = SceneObject.Scene;
        LeaveParent();
        Parent = parent;
        parent?.children.Add(this);
        // Only a root is listed by its scene: a detached object becomes a root of the scene it was
        // in, and one given a parent leaves the root list.
        SceneObject.BecomeRootOf(parent is null ? scene : null);
        Invalidate();
        if (keepWorld)
            SetWorldPose(worldPosition, worldEuler, worldScale);

        // Announced before activity is refreshed, so it reaches the objects that were active in
        // the old place, not those this move wakes.
        SceneObject.Announce(Hook.ParentChanged, toDescendants: true);
        SceneObject.RefreshActive();
        parent?.SceneObject.Announce(Hook.ChildrenChanged, toDescendants: false);
    }

    internal void LeaveParent()
    {
        // The link is cut on both sides before the old parent's hook runs, so the hook sees the
        // child already gone.
        var old = Parent;
        Parent = null;
        old?.children.Remove(this);
        old?.SceneObject.Announce(Hook.ChildrenChanged, toDescendants: false);
    }

    internal void CopyWorldPose(Transform source) =>
        SetWorldPose(source.Position, source.WorldEuler, source.WorldScale);

    internal virtual void CopyLocalValues(Transform source) =>
        (position, euler, scale) = (source.position, source.euler, source.scale);

    private protected void Change<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value))
            return;
        field = value;
        Invalidate();
    }

    private protected virtual void Invalidate()
    {
        // A fresh child implies a fresh parent, so below a stale transform everything is stale already.
        if (stale)
            return;
        stale = true;
        foreach (var child in children)
            child.Invalidate();
    }

    private protected void InvalidateChildren()
    {
        foreach (var child in children)
            child.Invalidate();
    }

    private void SetWorldPose(Vector3 worldPosition, Vector3 worldEuler, Vector3 worldScale)
    {
        Position = worldPosition;
        WorldEuler = worldEuler;
        var above = Parent?.WorldScale ?? Vector3.One;
        // A zero axis above cannot be divided out, so the local scale then stays as it is.
        // Otherwise a world scale of 6 under 2 stores 3.
        if (above.X != 0f && above.Y != 0f && above.Z != 0f)
            LocalScale = worldScale / above;
    }

    private void Refresh()
    {
        var local = Matrix4x4.CreateScale(scale);
        if (euler.X != 0f || euler.Y != 0f)
            local *= Matrix4x4.CreateFromYawPitchRoll(
                euler.Y * Maths.ToRadians,
                euler.X * Maths.ToRadians,
                euler.Z * Maths.ToRadians
            );
        else if (euler.Z != 0f)
            local *= Matrix4x4.CreateRotationZ(euler.Z * Maths.ToRadians);
        // Read through the virtual property, not the field, so that a subclass's own position
        // counts.
        local.Translation = LocalPosition;
        // Reading the parent's matrix refreshes every stale ancestor first, which upholds the rule
        // that lets invalidation stop at a stale node.
        world = Parent is null ? local : local * Parent.LocalToWorld;
        stale = false;
    }
}
