namespace Quillmere.Engine.Timing;

/// <summary>The state behind <see cref="Clock"/>.</summary>
internal sealed class FrameTime(TimeProvider provider)
{
    // After a hitch the game slows down for a frame, so that nothing jumps through anything.
    private const float LongestStep = 0.1f;

    private readonly long launched = provider.GetTimestamp();

    public int Frame { get; private set; }
    public float Delta { get; private set; }
    public float UnscaledDelta { get; private set; }
    public double Scaled { get; private set; }
    public double Unscaled { get; private set; }
    public double Real => provider.GetElapsedTime(launched).TotalSeconds;
    public float Scale { get; set; } = 1f;
    public int TargetFrameRate { get; set; }
    public float FrameWorth { get; set; } = 1f;

    public void BeginFrame()
    {
        var now = Real;
        UnscaledDelta = (float)(now - Unscaled);
        Unscaled = now;
        Delta = MathF.Min(UnscaledDelta, LongestStep) * Scale;
        Scaled += Delta;
        Frame++;
    }
}
