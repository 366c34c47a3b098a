namespace Quillmere.Engine.Tests;

/// <summary>Measures what frames allocate, one frame at a time.</summary>
public static class Frames
{
    /// <summary>The bytes allocated on this thread by the median of these runs of one frame's work.</summary>
    public static long MedianBytes(int frames, Action frame)
    {
        var bytes = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(bytes);
        return bytes[frames / 2];
    }
}
