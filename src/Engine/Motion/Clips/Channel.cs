/*
 * Ties one clip track to one float on a scene object. Bind finds the object, and the component if
 * the track names a member, and the constructor reads the starting value. In each frame Rig copies
 * Held to Mixed, blends the playing clips into Mixed and passes the result to Write, which touches
 * the object only when the value differs from the last one written.
 */
namespace Quillmere.Engine.Motion.Clips;

/// <summary>One number of a scene object that clips drive.</summary>
internal sealed class Channel
{
    private readonly SceneObject target;
    private readonly ClipProperty property;
    private readonly (Component Owner, AuthoredMember Access)? member;
    /// <summary>
    /// The last value given to Write, or NaN after Touch. It is not read back from the object, so a
    /// change made by other code goes unnoticed until Touch.
    /// </summary>
    private float written;
    /// <summary>
    /// The share of the present position that this channel has added through Dx or Dy.
    /// </summary>
    private float offset;

    private Channel(SceneObject target, ClipProperty property, (Component, AuthoredMember)? member)
    {
        (this.target, this.property, this.member) = (target, property, member);
        // Read uses the three fields, so they must be set first. Dx and Dy read as 0, which
        // matches the initial offset.
        written = Held = Rest = Read();
    }

    /// <summary>The value before any clip touched it.</summary>
    public float Rest { get; }

    /// <summary>The value that shows while no clip plays it.</summary>
    public float Held { get; set; }

    /// <summary>The value being mixed for this frame.</summary>
    public float Mixed { get; set; }

    private Transform Transform => target.Transform;

    /// <summary>
    /// Lets X, Y, Dx and Dy work alike on both kinds of transform: the anchored position of a
    /// RectTransform, otherwise the local position with its Z kept.
    /// </summary>
    private Vector2 Position
    {
        get => (Transform as RectTransform)?.AnchoredPosition ?? Transform.LocalPosition.XY();
        set
        {
            if (Transform is RectTransform rect)
                rect.AnchoredPosition = value;
            else
                Transform.LocalPosition = value.WithZ(Transform.LocalPosition.Z);
        }
    }

    /// <summary>Null when the track's target is not there, so that clips can be shared by unlike hierarchies.</summary>
    public static Channel? Bind(Transform root, ClipTrack track)
    {
        if ((track.Path == "" ? root : root.Find(track.Path))?.SceneObject is not { } target)
            return null;
        // The constructor reads the size at once through RectTransform, so an object without one
        // is turned away here.
        if (track.Property is ClipProperty.Width or ClipProperty.Height && target.Transform is not RectTransform)
            return null;
        // "Image.fill" gives a type and a member; the default "" gives a single part and so a
        // channel for a built-in property.
        if (track.Member.Split('.') is not [var type, var name])
            return new Channel(target, track.Property, null);
        // The first component with exactly this type name and such a member wins; the name of a
        // base class does not match.
        foreach (var component in target.Components)
            if (component.GetType().Name == type && AuthoredMember.Find(component.GetType(), name) is { } access)
                return new Channel(target, track.Property, (component, access));
        return null;
    }

    /// <summary>Makes the next write count even if the value is unchanged.</summary>
    public void Touch() => written = float.NaN;

    public void Write(float value)
    {
        // NaN equals nothing, so the first write after Touch passes this test whatever its value.
        if (value == written || !target.IsAlive)
            return;
        written = value;
        switch (property)
        {
            case ClipProperty.X:
                Position = Position with { X = value };
                break;
            case ClipProperty.Y:
                Position = Position with { Y = value };
                break;
            case ClipProperty.Dx or ClipProperty.Dy:
                // Layout or code may have moved the object since; the offset rides on top of that.
                var position = Position;
                // Only the change in offset is added. If the offset is 4 and layout has put the
                // object at 54, writing 10 adds 6 and gives 60, which is 50 plus the new offset.
                // The index is 0 for Dx and 1 for Dy, so Dy must directly follow Dx in the enum.
                position[property - ClipProperty.Dx] += value - offset;
                (Position, offset) = (position, value);
                break;
            case ClipProperty.Angle:
                Transform.Angle = value;
                break;
            case ClipProperty.ScaleX:
                Transform.LocalScale = Transform.LocalScale with { X = value };
                break;
            case ClipProperty.ScaleY:
                Transform.LocalScale = Transform.LocalScale with { Y = value };
                break;
            case ClipProperty.Red:
                // Only one component is replaced, so the red, green and blue channels build a
                // colour in turn.
                Tinting.SetColor(target, Tinting.ColorOf(target) with { R = value });
                break;
            case ClipProperty.Green:
                Tinting.SetColor(target, Tinting.ColorOf(target) with { G = value });
                break;
            case ClipProperty.Blue:
                Tinting.SetColor(target, Tinting.ColorOf(target) with { B = value });
                break;
            case ClipProperty.Alpha:
                Tinting.SetAlpha(target, value);
                break;
            case ClipProperty.Width:
                Transform.RectTransform.SizeDelta = Transform.RectTransform.SizeDelta with { X = value };
                break;
            case ClipProperty.Height:
                Transform.RectTransform.SizeDelta = Transform.RectTransform.SizeDelta with { Y = value };
                break;
            case ClipProperty.Active:
                // Cross-fades yield fractions: 0 mixed towards 1 at weight 0.3 gives 0.3, and the
                // object stays inactive until 0.5.
                target.SetActive(value >= 0.5f);
                break;
            case ClipProperty.Member when member is var (owner, access):
                // A bool takes the same threshold as Active, since a plain conversion would make
                // any value but 0 true. Conversion to an integer type rounds, so 2.7 becomes 3.
                access.Set(owner, access.Type == typeof(bool) ? value >= 0.5f : Convert.ChangeType(value, access.Type));
                break;
        }
    }

    /// <summary>
    /// Runs once, from the constructor, to supply Rest. Properties without a case, among them Dx
    /// and Dy, start at 0.
    /// </summary>
    private float Read() =>
        property switch
        {
            ClipProperty.X => Position.X,
            ClipProperty.Y => Position.Y,
            ClipProperty.Angle => Transform.Angle,
            ClipProperty.ScaleX => Transform.LocalScale.X,
            ClipProperty.ScaleY => Transform.LocalScale.Y,
            ClipProperty.Red => Tinting.ColorOf(target).R,
            ClipProperty.Green => Tinting.ColorOf(target).G,
            ClipProperty.Blue => Tinting.ColorOf(target).B,
            ClipProperty.Alpha => Tinting.AlphaOf(target),
            ClipProperty.Width => Transform.RectTransform.SizeDelta.X,
            ClipProperty.Height => Transform.RectTransform.SizeDelta.Y,
            ClipProperty.Active => target.ActiveSelf ? 1f : 0f,
            ClipProperty.Member when member is var (owner, access) => Convert.ToSingle(access.Get(owner)),
            _ => 0f,
        };
}
