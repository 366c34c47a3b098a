namespace Quillmere.Engine.Motion;

/// <summary>A moment in a clip. An animator calls the method of that name on its object; a skeleton raises it.</summary>
public sealed record ClipEvent(float Time, string Name, object? Argument = null);

/// <summary>One number over time: a property of the child (or bone) at a path, or a member of one of its components.</summary>
public sealed record ClipTrack(string Path, ClipProperty Property, Curve Curve, string Member = "")
{
    /// <summary>Reads "panel/title.alpha", "alpha" for the object itself, or "bar.Image.fillAmount".</summary>
    public static IEnumerable<ClipTrack> Parse(string target, Curve curve) =>
        target.Split('.') switch
        {
            [var property] => Of("", property, curve),
            [var path, var property] => Of(path, property, curve),
            [var path, var component, var member] =>
            [
                new ClipTrack(path, ClipProperty.Member, curve, $"{component}.{member}"),
            ],
            _ => throw new FormatException($"'{target}' is not a path and a property."),
        };

    /// <summary>The four tracks that play a gradient.</summary>
    public static IEnumerable<ClipTrack> Colors(string path, Gradient gradient)
    {
        ClipTrack Channel(ClipProperty property, Func<Color, float> read) =>
            new(
                path,
                property,
                new Curve(gradient.Stops.Select(stop => new Keyframe(stop.Time, read(stop.Color), Ease: Ease.Linear)))
            );
        return
        [
            Channel(ClipProperty.Red, color => color.R),
            Channel(ClipProperty.Green, color => color.G),
            Channel(ClipProperty.Blue, color => color.B),
            Channel(ClipProperty.Alpha, color => color.A),
        ];
    }

    private static ClipTrack[] Of(string path, string name, Curve curve) =>
        name == "scale" ? [new(path, ClipProperty.ScaleX, curve), new(path, ClipProperty.ScaleY, curve)]
        : Enum.TryParse<ClipProperty>(name, ignoreCase: true, out var property) && property < ClipProperty.Member
            ? [new(path, property, curve)]
        : throw new FormatException($"A clip cannot animate '{name}'.");
}

/// <summary>What a track drives. Bones know those up to <see cref="Flash"/>.</summary>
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

    /// <summary>An offset from the authored position.</summary>
    Dx,
    Dy,
    Width,
    Height,
    Active,
    Member,
}

/// <summary>Keyframed tracks and events, played by animators, skeletons, timelines and videos.</summary>
public sealed class MotionClip : Asset
{
    /// <summary>Without a length, the clip ends at its last key or event.</summary>
    public MotionClip(
        IEnumerable<ClipTrack> tracks,
        IEnumerable<ClipEvent>? events = null,
        float? length = null,
        bool loop = false
    )
    {
        Tracks = [.. tracks];
        Events = [.. (events ?? []).OrderBy(moment => moment.Time)];
        Length =
            length
            ?? Tracks
                .Select(track => track.Curve.End)
                .Concat(Events.Select(moment => moment.Time))
                .DefaultIfEmpty()
                .Max();
        Loop = loop;
    }

    public static MotionClip Empty { get; } = new([]);

    public ClipTrack[] Tracks { get; }
    public ClipEvent[] Events { get; }
    public float Length { get; }
    public bool Loop { get; }
}
