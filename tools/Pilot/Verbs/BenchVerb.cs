using System.CommandLine;
using System.Text.Json.Nodes;
using Quillmere.Desktop.Window;
using Quillmere.Pilot.Benches;

namespace Quillmere.Pilot.Verbs;

/// <summary>Times the game against its floor, both in the same run.</summary>
public sealed class BenchVerb()
    : Verb("bench", "Times the game against its floor. Drawing is timed with --window only.")
{
    protected override void Run(PilotOptions options, ParseResult line, JsonObject report)
    {
        if (!options.Window)
            throw new PilotException("Drawing is timed in a window: add --window.");
        using var window = new GameWindow(synced: false);
        var figures = DrawBench.Run(window, options.Seed);
        report["drawRatio"] = figures.DrawRatio;
        report["idleBytesPerFrame"] = figures.IdleBytesPerFrame;
        report["frameMilliseconds"] = figures.FrameMilliseconds;
        report["bareMilliseconds"] = figures.BareMilliseconds;
    }
}
