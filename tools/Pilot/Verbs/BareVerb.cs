/*
 * Gives a baseline to time the game against, using Raylib directly. Run opens the window, presents
 * one black frame, prints the ready line and, when asked for seconds, hands over to Draw, which
 * uploads the saved textures and redraws the same quads until time is up. Draw needs the graphics
 * context, so it runs between opening and closing the window. An optional trace receives the
 * moments and the cost of each drawn frame.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Quillmere.Desktop.Tracing;
using Quillmere.Desktop.Window;
using Raylib_cs;

namespace Quillmere.Pilot.Verbs;

/// <summary>
/// The floor of the game's figures: a bare Raylib window of the game's size that shows one frame and closes, or with
/// <c>--frame</c> draws a frame the game saved, quad for quad with Raylib's own batch and shader, for a while.
/// </summary>
public sealed class BareVerb() : Verb("bare", "Opens a bare window, shows one frame and closes; bench times it.")
{
    private const int FrameRate = 60;

    private readonly Option<string?> trace = new("--trace")
    {
        Description = "Writes its frames and moments to this file, as the game does.",
    };

    private readonly Option<string?> frame = new("--frame")
    {
        Description = "A frame the game saved, to draw over and over.",
    };

    /// <summary>
    /// Left out, this is 0, and the window closes after its single frame.
    /// </summary>
    private readonly Option<float> seconds = new("--seconds")
    {
        Description = "How long to go on drawing (the saved frame, or an empty one) before closing.",
    };

    protected override void Declare(Command command)
    {
        command.Add(trace);
        command.Add(frame);
        command.Add(seconds);
    }

    protected override void Run(PilotOptions options, ParseResult line, JsonObject report)
    {
        // Without a path this stays null and each later mark is skipped; otherwise it is disposed
        // as Run ends, after the "quit" mark.
        using var written = line.GetValue(trace) is { } path ? new FrameTrace(path) : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags while it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(Screen.Width / 3, Screen.Height / 3, "Quillmere");
        GameWindow.FitToDesktop();
        written?.Mark("window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        written?.Mark("first-frame");
        Console.WriteLine(BootVerb.ReadyLine);
        // Read after the ready line, so that loading a saved frame adds nothing to the time until
        // ready.
        var drawn = line.GetValue(frame) is { } saved ? SavedFrame.Read(saved) : Empty;
        if (line.GetValue(seconds) > 0)
            Draw(drawn, line.GetValue(seconds), written);
        Raylib.CloseWindow();
        written?.Mark("quit");
    }

    private static readonly SavedFrame Empty = new([], [], []);

    private static unsafe void Draw(SavedFrame saved, float seconds, FrameTrace? written)
    {
        var textures = new Texture2D[saved.Textures.Count];
        for (var i = 0; i < textures.Length; i++)
        {
            var texture = saved.Textures[i];
            // The array is pinned only for the upload, which copies the pixels before it returns.
            // The Image borrows managed memory, so it must not be given to UnloadImage.
            fixed (Engine.Drawing.Rgba* pixels = texture.Pixels)
                textures[i] = Raylib.LoadTextureFromImage(
                    new Raylib_cs.Image
                    {
                        Data = pixels,
                        Width = texture.Width,
                        Height = texture.Height,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    }
                );
        }
        // Once on the card, the pixels are the card's alone, as they are in the game.
        var (batches, vertices) = (saved.Batches, saved.Vertices);
        saved = Empty;
        GC.Collect();
        var pacer = new FramePacer();
        // At least 60 frames a second: a 144 Hz monitor gives 144, and one that reports 0 gives
        // 60.
        var rate = Math.Max(FrameRate, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        var watch = Stopwatch.StartNew();
        for (var frameNumber = 1; watch.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose(); frameNumber++)
        {
            var start = Stopwatch.GetTimestamp();
            // Worked out anew each frame, since the window can be resized while it draws.
            var area = Screen.FitInto(new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Rlgl.Viewport((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
            // Vertices are in Screen units with Y counting up from the bottom, whatever the
            // window's size.
            Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, Screen.Width, 0, Screen.Height, -1, 1));
            Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
            foreach (var batch in batches)
            {
                Rlgl.SetTexture(textures[batch.Texture].Id);
                Rlgl.Begin(DrawMode.Quads);
                // Four vertices make a quad: a batch with FirstQuad 10 and QuadCount 3 covers
                // vertices 40 to 51.
                foreach (ref readonly var vertex in vertices.AsSpan(batch.FirstQuad * 4, batch.QuadCount * 4))
                {
                    // Tint and texture coordinate come before the position, because Vertex2f
                    // stores the vertex with whichever values are current.
                    Rlgl.Color4ub(vertex.Tint.R, vertex.Tint.G, vertex.Tint.B, vertex.Tint.A);
                    Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
                    Rlgl.Vertex2f(vertex.Position.X, vertex.Position.Y);
                }
                Rlgl.End();
            }
            // Flushed here so that submitting the quads counts as drawing; otherwise EndDrawing
            // would do it and the cost would move to the second figure.
            Rlgl.DrawRenderBatchActive();
            var drawn = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            // Both spans are raw Stopwatch ticks: drawing first, then presenting. The pacer's wait
            // comes after and is in neither.
            written?.Frame(frameNumber, "bare", 0, drawn - start, Stopwatch.GetTimestamp() - drawn);
            pacer.Wait(rate);
        }
        foreach (var texture in textures)
            Raylib.UnloadTexture(texture);
    }
}
