namespace Quillmere.Engine.Motion.Clips;

/// <summary>A position in a clip that stops at every event and every end on its way, however long the step.</summary>
internal struct Playhead(MotionClip clip, bool loop)
{
    private int nextEvent;
    private float owed;
    private bool ended;

    public readonly MotionClip Clip => clip;
    public readonly bool Loop => loop;

    /// <summary>Seconds into the present pass.</summary>
    public float Time { get; private set; }

    /// <summary>Seconds since the start, which go on beyond the end.</summary>
    public float Elapsed { get; private set; }
    public int Passes { get; private set; }

    public void Add(float seconds)
    {
        owed += seconds;
        Elapsed += seconds;
    }

    /// <summary>Jumps, passing over the events before that time.</summary>
    public void Seek(float seconds)
    {
        Elapsed = MathF.Max(0f, seconds);
        Passes = loop && clip.Length > 0f ? (int)(Elapsed / clip.Length) : 0;
        Time = MathF.Min(Elapsed - Passes * clip.Length, clip.Length);
        (nextEvent, owed, ended) = (0, 0f, false);
        while (nextEvent < clip.Events.Length && clip.Events[nextEvent].Time < Time)
            nextEvent++;
    }

    /// <summary>Spends the added time up to the next event, or the end of a pass (null). False when it reaches neither.</summary>
    public bool TryReach(out ClipEvent? reached)
    {
        reached = null;
        if (ended)
            return false;
        var next =
            nextEvent < clip.Events.Length && clip.Events[nextEvent].Time <= clip.Length
                ? clip.Events[nextEvent]
                : null;
        var stop = next?.Time ?? clip.Length;
        if (Time + owed < stop)
        {
            (Time, owed) = (Time + owed, 0f);
            return false;
        }
        (Time, owed) = (stop, MathF.Max(0f, owed - (stop - Time)));
        if ((reached = next) is not null)
        {
            nextEvent++;
            return true;
        }
        Passes++;
        if (loop && clip.Length > 0f)
            (Time, nextEvent) = (0f, 0);
        else
            ended = true;
        return true;
    }
}
