namespace Quillmere.Engine.Timing;

/// <summary>Game time, which follows <see cref="Scale"/>; unscaled time, which does not; and the wall clock.</summary>
public static class Clock
{
    private static FrameTime State => Application.Current.Time;

    public static int Frame => State.Frame;
    public static float Delta => State.Delta;
    public static float UnscaledDelta => State.UnscaledDelta;

    /// <summary>Game seconds from the launch to the start of this frame.</summary>
    public static float Time => (float)State.Scaled;

    /// <summary>Real seconds from the launch to the start of this frame.</summary>
    public static float UnscaledTime => (float)State.Unscaled;

    /// <summary>Real seconds from the launch to this instant.</summary>
    public static float RealTime => (float)State.Real;

    /// <summary>This frame's seconds of unscaled time, or of game time.</summary>
    public static float DeltaOf(bool unscaled) => unscaled ? UnscaledDelta : Delta;

    /// <summary>The start of this frame in unscaled time, or in game time.</summary>
    public static float TimeOf(bool unscaled) => unscaled ? UnscaledTime : Time;

    public static float Scale
    {
        get => State.Scale;
        set => State.Scale = MathF.Max(0f, value);
    }

    /// <summary>The frame rate the game asks of its host; 0 or less leaves it to the display.</summary>
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>
    /// How many frames of the full rate this one stands for: 1, or more while the host holds a screen at rest to a
    /// lower rate. Whatever judges the machine by the frames it counts weighs each by this, so a lobby at rest does
    /// not read as a machine that cannot keep up.
    /// </summary>
    public static float FrameWorth
    {
        get => State.FrameWorth;
        set => State.FrameWorth = MathF.Max(1f, value);
    }

    public static TimeProvider Provider => Application.Current.Options.Time;
    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;
    public static DateTime Now => DateTime.SpecifyKind(Provider.GetLocalNow().DateTime, DateTimeKind.Local);
}
