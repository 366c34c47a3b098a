using System.Text.Json;
using Quillmere.Desktop.Tracing;

namespace Quillmere.Playthroughs.Startup;

/// <summary>
/// The trace is how an idle frame's garbage is weighed, so it must make none of its own: a byte it allocates lands,
/// a chunk at a time, on some later frame of the game.
/// </summary>
public sealed class FrameTraceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmere-trace-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Frame_lines_with_the_process_memory_among_them_allocate_nothing_and_read_as_json()
    {
        var path = Path.Combine(folder, "run.trace");
        using (var trace = new FrameTrace(path))
        {
            for (var frame = 1; frame <= 60; frame++) // the first pass over every path, whatever the runtime keeps
                trace.Frame(frame, "Lobby", 10, 20, 30);

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 61; frame <= 240; frame++)
                trace.Frame(frame, "Lobby", 10, 20, 30);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        var lines = File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.Equal(240, lines.Count);
        var memory = lines.Where(line => line.TryGetProperty("rssMb", out _)).ToList();
        Assert.Equal([60, 120, 180, 240], memory.Select(line => line.GetProperty("frame").GetInt32()));
        // The resident figure, not the address space: within a factor of the runtime's own working set.
        var workingSet = Environment.WorkingSet / (1024d * 1024d);
        Assert.All(
            memory,
            line => Assert.InRange(line.GetProperty("rssMb").GetDouble(), workingSet / 2, workingSet * 2)
        );
    }
}
