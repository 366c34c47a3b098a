using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Tests.Motion;

/// <summary>A launch at a hundred frames a second, and a diary of what happened in it.</summary>
public abstract class MotionFixture : IDisposable
{
    protected HeadlessHost Host { get; } = new() { FrameLength = TimeSpan.FromSeconds(0.01) };
    protected List<string> Heard { get; } = [];

    public void Dispose()
    {
        Host.Dispose();
        Assert.Empty(Host.Application.Logbook.Errors);
    }

    protected void Run(float seconds) => Host.Step(Maths.RoundToInt(seconds * 100f));

    /// <summary>
    /// The managed allocation of the median frame among these. A busy machine now and then makes the runtime allocate
    /// on the test's thread in some frame; a frame that allocates by itself does so every time and still shows.
    /// </summary>
    protected long BytesAllocatedOver(int frames) => Frames.MedianBytes(frames, () => Host.Step());
}
