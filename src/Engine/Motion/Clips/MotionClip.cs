namespace Quillmere.Engine.Motion.Clips;

/// <summary>Keyframed tracks and events, played by animators, skeletons, timelines and videos.</summary>
public sealed class MotionClip : Asset
{
    private float? length;

    public static MotionClip Empty { get; } = new() { Length = 0f };

    [Authored]
    public ClipTracks Tracks { get; init; } = new();

    [Authored]
    public ClipEvent[] Events
    {
        get;
        init => field = [.. value.OrderBy(moment => moment.Time)];
    } = [];

    /// <summary>Seconds. Unless it is given, the clip ends at its last key or event.</summary>
    [Authored]
    public float Length
    {
        get =>
            length ??= Tracks
                .All.Select(track => track.Curve.End)
                .Concat(Events.Select(moment => moment.Time))
                .DefaultIfEmpty()
                .Max();
        init => length = value;
    }

    /// <summary>For animators and timelines; a skeleton is told at each play.</summary>
    [Authored]
    public bool Loop { get; init; }
}
