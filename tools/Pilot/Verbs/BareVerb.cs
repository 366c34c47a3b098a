using System.CommandLine;
using System.Text.Json.Nodes;
using Raylib_cs;

namespace Quillmere.Pilot.Verbs;

/// <summary>The floor of start-up: a bare Raylib window of the game's size that shows one frame and closes.</summary>
public sealed class BareVerb() : Verb("bare", "Opens a bare window, shows one frame and closes; bench times it.")
{
    protected override void Run(PilotOptions options, ParseResult line, JsonObject report)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Screen.Width / 3, Screen.Height / 3, "Quillmere");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine(BootVerb.ReadyLine);
        Raylib.CloseWindow();
    }
}
