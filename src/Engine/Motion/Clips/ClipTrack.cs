namespace Quillmere.Engine.Motion.Clips;

/// <summary>One number over time: a property of the child (or bone) at a path, or a member of one of its components.</summary>
public sealed record ClipTrack(string Path, ClipProperty Property, Curve Curve, string Member = "");

/// <summary>What a track drives. Bones know those up to <see cref="Flash"/>, which only they know.</summary>
public enum ClipProperty
{
    X,
    Y,
    Angle,
    ScaleX,
    ScaleY,
    Red,
    Green,
    Blue,
    Alpha,
    Flash,

    /// <summary>An offset from wherever the object stands.</summary>
    Dx,
    Dy,
    Width,
    Height,
    Active,
    Member,
}
