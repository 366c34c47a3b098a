namespace Quillmere.Engine.Motion.Skeletons;

/// <summary>A joint of a skeleton, and the slot that holds its picture.</summary>
public sealed class Bone
{
    private const int Properties = (int)ClipProperty.Flash + 1;

    private readonly float[] values = new float[Properties];
    private readonly Vector2 joint;
    private readonly Bone? parent;

    internal Bone(string name, Bone? parent, Vector2 joint, Sprite? sprite) =>
        (Name, this.parent, this.joint, RestSprite) = (name, parent, joint, sprite);

    public string Name { get; }

    /// <summary>A picture set by code, shown in place of the figure's and any skin's.</summary>
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool Hidden { get; set; }

    internal Sprite? RestSprite { get; }

    /// <summary>From the bone to the figure, in reference pixels.</summary>
    internal Matrix3x2 ToFigure { get; private set; }
    internal Color Tint { get; private set; }
    internal float Flash { get; private set; }

    internal ref float this[ClipProperty property] => ref values[(int)property];

    internal static float RestValue(ClipProperty property) =>
        property is >= ClipProperty.ScaleX and <= ClipProperty.Alpha ? 1f : 0f;

    internal void Rest()
    {
        for (var i = 0; i < Properties; i++)
            values[i] = RestValue((ClipProperty)i);
    }

    /// <summary>Works out the pose from the mixed values; the parent must have been solved.</summary>
    internal void Solve(float pixelsPerStep)
    {
        var local =
            Matrix3x2.CreateScale(this[ClipProperty.ScaleX], this[ClipProperty.ScaleY])
            * Matrix3x2.CreateRotation(this[ClipProperty.Angle] * Maths.ToRadians);
        local.Translation =
            joint
            - (parent?.joint ?? default)
            + new Vector2(this[ClipProperty.X], this[ClipProperty.Y]) * pixelsPerStep;
        ToFigure = parent is null ? local : local * parent.ToFigure;
        Tint =
            new Color(
                this[ClipProperty.Red],
                this[ClipProperty.Green],
                this[ClipProperty.Blue],
                Maths.Clamp01(this[ClipProperty.Alpha])
            ) * (parent?.Tint ?? Color.White);
        Flash = MathF.Max(this[ClipProperty.Flash], parent?.Flash ?? 0f);
    }
}
