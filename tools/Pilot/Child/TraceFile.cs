using System.Text.Json;

namespace Quillmere.Pilot.Child;

/// <summary>One frame line of a program's trace.</summary>
public sealed record TracedFrame(
    double T,
    int Frame,
    string Scene,
    double LogicMs,
    double DrawMs,
    double PresentMs,
    long AllocatedBytes,
    int Gen0,
    int Gen1,
    int Gen2,
    double? RssMb,
    int? RestFps = null
);

/// <summary>
/// A trace as far as the program has written it (docs/performance.md has the format): its marks and its frames. A
/// line cut short by a kill is left out.
/// </summary>
public sealed class TraceFile
{
    private TraceFile(
        List<(double T, string Mark)> marks,
        List<TracedFrame> frames,
        List<(double T, string Type)> allocations
    )
    {
        Marks = marks;
        Frames = frames;
        Allocations = allocations;
    }

    public IReadOnlyList<(double T, string Mark)> Marks { get; }
    public IReadOnlyList<TracedFrame> Frames { get; }

    /// <summary>The runtime's allocation samples, by type, of a launch with <c>--trace-allocations</c>.</summary>
    public IReadOnlyList<(double T, string Type)> Allocations { get; }

    public static TraceFile Read(string path)
    {
        List<(double, string)> marks = [];
        List<TracedFrame> frames = [];
        List<(double, string)> allocations = [];
        if (!File.Exists(path))
            return new TraceFile(marks, frames, allocations);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            if (!line.EndsWith('}'))
                continue;
            try
            {
                using var json = JsonDocument.Parse(line);
                var root = json.RootElement;
                var t = root.GetProperty("t").GetDouble();
                if (root.TryGetProperty("mark", out var mark))
                    marks.Add((t, mark.GetString()!));
                else if (root.TryGetProperty("allocation", out var type))
                    allocations.Add((t, type.GetString()!));
                else
                    frames.Add(
                        new TracedFrame(
                            t,
                            root.GetProperty("frame").GetInt32(),
                            root.GetProperty("scene").GetString()!,
                            root.GetProperty("logicMs").GetDouble(),
                            root.GetProperty("drawMs").GetDouble(),
                            root.GetProperty("presentMs").GetDouble(),
                            root.GetProperty("allocatedBytes").GetInt64(),
                            root.GetProperty("gen0").GetInt32(),
                            root.GetProperty("gen1").GetInt32(),
                            root.GetProperty("gen2").GetInt32(),
                            root.TryGetProperty("rssMb", out var rss) ? rss.GetDouble() : null,
                            root.TryGetProperty("restFps", out var rest) ? rest.GetInt32() : null
                        )
                    );
            }
            catch (JsonException) { }
        }
        return new TraceFile(marks, frames, allocations);
    }

    /// <summary>The time of the first such mark at or after <paramref name="after"/>, if there is one.</summary>
    public double? MarkAt(string mark, double after = 0) =>
        Marks.Where(m => m.Mark == mark && m.T >= after).Select(m => (double?)m.T).FirstOrDefault();

    /// <summary>Frames in a span of the trace's time.</summary>
    public IReadOnlyList<TracedFrame> Between(double from, double to) =>
        [.. Frames.Where(frame => frame.T > from && frame.T <= to)];
}
