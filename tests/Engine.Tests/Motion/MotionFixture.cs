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

    protected long BytesAllocatedOver(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
