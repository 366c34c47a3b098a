namespace Quillmere.Engine.Hosting;

/// <summary>Steps an application on a virtual clock, as fast as it can and the same way every time.</summary>
public sealed class HeadlessHost : IDisposable
{
    public static readonly DateTimeOffset DefaultDate = new(2027, 1, 4, 12, 0, 0, TimeSpan.Zero);

    public HeadlessHost(LaunchOptions? options = null)
    {
        Time = options?.Time as VirtualTime ?? new VirtualTime(DefaultDate);
        Application = new Application((options ?? new LaunchOptions()) with { Time = Time, Deterministic = true });
    }

    public Application Application { get; }
    public VirtualTime Time { get; }
    public TimeSpan FrameLength { get; set; } = TimeSpan.FromTicks(166_667);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Application.MakeCurrent();
            Application.Scheduler.Settle();
            Time.Advance(FrameLength);
            Application.Step();
        }
    }

    public void RunFor(TimeSpan span) => Step((int)Math.Ceiling(span / FrameLength));

    public void RunFor(float seconds) => RunFor(TimeSpan.FromSeconds(seconds));

    /// <summary>Steps until the condition holds, and throws when it does not within the virtual time given.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 30f)
    {
        Application.MakeCurrent();
        for (var left = TimeSpan.FromSeconds(seconds); !condition(); left -= FrameLength)
        {
            if (left <= TimeSpan.Zero)
                throw new TimeoutException(
                    $"Still waiting after {seconds} s.\n{string.Join<LogEntry>('\n', Application.Logbook.Errors.Take(5))}"
                );
            Step();
        }
    }

    public void Dispose() => Application.Dispose();
}
