using System.Buffers.Text;
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Text;

namespace Quillmere.Desktop.Tracing;

/// <summary>
/// Writes what a launch went through as JSON lines: the moments a player notices (marks) and one line a frame.
/// Each line goes to the system as it is written, so a killed process leaves every line up to its last frame.
/// It formats into one buffer of its own, so a traced frame allocates nothing that an untraced one would not.
/// </summary>
public sealed class FrameTrace : IDisposable
{
    private const int MemoryEvery = 60;

    private readonly FileStream file;
    private readonly Lock writing = new();
    private AllocationSamples? samples;
    private readonly byte[] line = new byte[512];
    private readonly Resident resident = new();
    private readonly long startTicks = Stopwatch.GetTimestamp();
    private readonly double secondsBeforeTrace;
    private long allocatedBefore = GC.GetTotalAllocatedBytes();
    private int position;

    public FrameTrace(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        // The runtime's own start counts: a player waits for it too.
        using var self = Process.GetCurrentProcess();
        secondsBeforeTrace = Math.Max(0d, (DateTime.Now - self.StartTime).TotalSeconds);
    }

    /// <summary>Seconds since the operating system started the process.</summary>
    public double Seconds => secondsBeforeTrace + Stopwatch.GetElapsedTime(startTicks).TotalSeconds;

    /// <summary>
    /// Adds a line for each of the runtime's allocation samples (one every hundred kilobytes or so, all threads):
    /// <c>{"t", "allocation"}</c> with the type of the object whose allocation crossed the mark. Taking the samples
    /// allocates in its turn, so the frames' byte counts of such a trace are not the game's alone.
    /// </summary>
    public void SampleAllocations() => samples ??= new AllocationSamples(this);

    public void Mark(string mark)
    {
        lock (writing)
            WriteMark(mark);
    }

    private void WriteMark(string mark)
    {
        Begin();
        Put("\"t\":");
        Put(Seconds, 4);
        Put(",\"mark\":\"");
        Put(mark);
        Put("\"");
        End();
    }

    /// <param name="logic">Stopwatch ticks of the game's own step.</param>
    /// <param name="draw">Ticks of making the draw list and handing it to the card.</param>
    /// <param name="present">Ticks of showing the frame, the wait for the frame rate included.</param>
    /// <param name="restRate">The lower rate a screen at rest was held to after this frame; 0 for the full rate.</param>
    public void Frame(int frame, string scene, long logic, long draw, long present, int restRate = 0)
    {
        lock (writing)
            WriteFrame(frame, scene, logic, draw, present, restRate);
    }

    private void WriteFrame(int frame, string scene, long logic, long draw, long present, int restRate)
    {
        var allocated = GC.GetTotalAllocatedBytes();
        Begin();
        Put("\"t\":");
        Put(Seconds, 4);
        Put(",\"frame\":");
        Put(frame);
        Put(",\"scene\":\"");
        Put(scene);
        Put("\",\"logicMs\":");
        Put(Milliseconds(logic), 3);
        Put(",\"drawMs\":");
        Put(Milliseconds(draw), 3);
        Put(",\"presentMs\":");
        Put(Milliseconds(present), 3);
        Put(",\"allocatedBytes\":");
        Put(allocated - allocatedBefore);
        Put(",\"gen0\":");
        Put(GC.CollectionCount(0));
        Put(",\"gen1\":");
        Put(GC.CollectionCount(1));
        Put(",\"gen2\":");
        Put(GC.CollectionCount(2));
        if (restRate > 0)
        {
            Put(",\"restFps\":");
            Put(restRate);
        }
        if (frame % MemoryEvery == 0)
        {
            Put(",\"rssMb\":");
            Put(resident.Megabytes(), 1);
        }
        End();
        // The trace's own formatting allocates nothing, so this is the game's alone.
        allocatedBefore = GC.GetTotalAllocatedBytes();
    }

    public void Dispose()
    {
        samples?.Dispose();
        lock (writing)
        {
            file.Dispose();
            resident.Dispose();
        }
    }

    private void Sampled(string type)
    {
        lock (writing)
        {
            Begin();
            Put("\"t\":");
            Put(Seconds, 4);
            Put(",\"allocation\":\"");
            Put(type.Replace("\"", "'", StringComparison.Ordinal).Replace("\\", "/", StringComparison.Ordinal));
            Put("\"");
            End();
        }
    }

    private sealed class AllocationSamples(FrameTrace trace) : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs written)
        {
            if (written.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true)
                return;
            var index = written.PayloadNames?.IndexOf("TypeName") ?? -1;
            if (index >= 0 && written.Payload?[index] is string type)
                trace.Sampled(type);
        }
    }

    /// <summary>
    /// The process's resident memory, read from the system's own page counts into a buffer kept for it: the runtime's
    /// working set parses the status file into strings, a few kilobytes each time.
    /// </summary>
    private sealed class Resident : IDisposable
    {
        private const double Mebibyte = 1024d * 1024d;

        private readonly byte[] read = new byte[128];
        private readonly FileStream? pages = Open();

        public double Megabytes()
        {
            if (pages is null)
                return Environment.WorkingSet / Mebibyte;
            // Size, then resident, in pages.
            pages.Position = 0;
            var text = read.AsSpan(0, pages.Read(read));
            var space = text.IndexOf((byte)' ');
            return space > 0 && Utf8Parser.TryParse(text[(space + 1)..], out long resident, out _)
                ? resident * (double)Environment.SystemPageSize / Mebibyte
                : Environment.WorkingSet / Mebibyte;
        }

        public void Dispose() => pages?.Dispose();

        private static FileStream? Open()
        {
            try
            {
                return OperatingSystem.IsLinux()
                    ? new FileStream("/proc/self/statm", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 0)
                    : null;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    private static double Milliseconds(long ticks) => ticks * 1000d / Stopwatch.Frequency;

    private void Begin()
    {
        position = 0;
        Put("{");
    }

    private void End()
    {
        Put("}\n");
        try
        {
            file.Write(line, 0, position);
        }
        catch (IOException)
        {
            // A full disk ends the trace, never the game.
        }
    }

    private void Put(string text)
    {
        if (Encoding.UTF8.GetMaxByteCount(text.Length) <= line.Length - position)
            position += Encoding.UTF8.GetBytes(text, line.AsSpan(position));
    }

    private void Put(long number)
    {
        if (Utf8Formatter.TryFormat(number, line.AsSpan(position), out var written))
            position += written;
    }

    private void Put(double number, int decimals)
    {
        if (Utf8Formatter.TryFormat(Math.Round(number, decimals), line.AsSpan(position), out var written))
            position += written;
    }
}
