namespace Quillmere.Engine.Motion.Skeletons;

/// <summary>One playing of a clip on a track of a <see cref="Skeleton"/>.</summary>
public sealed class TrackEntry
{
    internal Playhead Head;

    internal TrackEntry(int track, string name, MotionClip clip, bool loop, float mixDuration) =>
        (Track, Name, Head, MixDuration) = (track, name, new Playhead(clip, loop), mixDuration);

    /// <summary>Raised at the end of the clip, and of every pass of a loop.</summary>
    public event Action<TrackEntry>? Completed;

    /// <summary>Raised when another entry takes the track, but not when the track is cleared.</summary>
    public event Action<TrackEntry>? Interrupted;
    public event Action<TrackEntry, ClipEvent>? EventRaised;

    public int Track { get; }

    /// <summary>Empty for an entry that plays nothing.</summary>
    public string Name { get; }
    public MotionClip Clip => Head.Clip;
    public float Duration => Clip.Length;
    public bool Loop => Head.Loop;
    public bool IsComplete => Head.Passes > 0;
    public float Speed { get; set; } = 1f;
    public float Weight { get; set; } = 1f;

    /// <summary>Adds to the pose of the tracks below instead of replacing it.</summary>
    public bool Additive { get; set; }

    /// <summary>Seconds of cross-fade from the entry before.</summary>
    public float MixDuration { get; set; }

    public float Time
    {
        get => Head.Elapsed;
        set => Head.Seek(value);
    }

    /// <summary>The entry that is queued after this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>Seconds after the start of the entry before; 0 waits for the end of its pass.</summary>
    internal float Delay { get; set; }
    internal int WaitsForPass { get; set; } = 1;
    internal TrackEntry? FadingOut { get; set; }
    internal float Age { get; set; }
    internal float Share => FadingOut is not null && Age < MixDuration ? Age / MixDuration : 1f;

    internal void Announce(ClipEvent? moment)
    {
        if (moment is null)
            Completed?.Invoke(this);
        else
            EventRaised?.Invoke(this, moment);
    }

    internal void Interrupt() => Interrupted?.Invoke(this);
}
