/*
 * Measures what a full game frame of moving sprites and labels costs against sending the same
 * vertices straight to rlgl. Run fills the scene through Crowd, then alternates the two timed
 * frames, each bare one drawing the list taken from the stage after the game frame before it. It
 * then switches Crowd off and counts the bytes that a frame still allocates. The medians of these
 * samples make up the DrawFigures.
 */
using System.Diagnostics;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Hosting;
using Raylib_cs;
using Color = Quillmere.Engine.Geometry.Color;
using Transform = Quillmere.Engine.Objects.Transform;

namespace Quillmere.Pilot.Benches;

/// <summary>Times a crowded frame against bare Raylib drawing the same quads, and weighs an idle frame's garbage.</summary>
public static class DrawBench
{
    private const int SpriteCount = 2000;
    private const int LabelCount = 100;
    /// <summary>
    /// Also the number of idle frames weighed once the crowd is switched off.
    /// </summary>
    private const int WarmUpFrames = 60;
    private const int TimedFrames = 120;

    public static DrawFigures Run(GameWindow window, int seed)
    {
        using var host = new HeadlessHost(new LaunchOptions { Seed = seed });
        // The camera goes on first, because Crowd.OnCreate looks it up on its own object to learn
        // where things may be placed.
        var crowd = new SceneObject("camera").AddComponent<Camera>().SceneObject.AddComponent<Crowd>();
        void GameFrame()
        {
            host.Step();
            window.Show();
        }

        // The two take turns, so that whatever else the machine is doing slows both alike.
        List<double> game = [],
            bare = [];
        for (var i = 0; i < WarmUpFrames + TimedFrames; i++)
        {
            game.Add(Milliseconds(GameFrame));
            // The list is fetched outside the timer, so the bare figure pays for sending quads and
            // not for building them.
            var list = Stage.Current.Draw();
            bare.Add(Milliseconds(() => DrawBare(window, list)));
        }

        // Only the Crowd component is switched off; its sprites and labels stay, so an idle frame
        // still has a full scene.
        crowd.Enabled = false;
        List<double> garbage = [];
        for (var i = 0; i < WarmUpFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            GameFrame();
            // The difference is worked out before Add runs, so growth of the list itself is not
            // counted.
            garbage.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        var (frame, floor) = (Median(game[WarmUpFrames..]), Median(bare[WarmUpFrames..]));
        return new DrawFigures(
            Math.Round(frame / floor, 3),
            (long)Median(garbage),
            Math.Round(frame, 2),
            Math.Round(floor, 2)
        );
    }

    /// <summary>
    /// Takes the element at half the count without averaging a middle pair: of 120 values, the 61st
    /// smallest. An empty list throws.
    /// </summary>
    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static double Milliseconds(Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Raylib's own batch and shader, fed finished quads.</summary>
    private static void DrawBare(GameWindow window, DrawList list)
    {
        var area = window.ScreenArea;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.Viewport((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
        // Maps 0 to Screen.Width and 0 to Screen.Height, y upwards, onto the viewport set above.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, Screen.Width, 0, Screen.Height, -1, 1));
        foreach (var batch in list.Batches)
        {
            Rlgl.SetTexture(window.HandleOf(batch.Texture));
            Rlgl.Begin(DrawMode.Quads);
            // Four vertices make a quad: FirstQuad 10 with QuadCount 3 reads vertices 40 to 51.
            foreach (ref readonly var vertex in list.Vertices.Slice(batch.FirstQuad * 4, batch.QuadCount * 4))
            {
                // rlgl gives a vertex the colour and texture coordinate current at that moment, so
                // both must be set before Vertex2f.
                Rlgl.Color4ub(vertex.Tint.R, vertex.Tint.G, vertex.Tint.B, vertex.Tint.A);
                Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
                Rlgl.Vertex2f(vertex.Position.X, vertex.Position.Y);
            }
            Rlgl.End();
        }
        Raylib.EndDrawing();
    }

    /// <summary>Sprites that drift and turn under a sheet of labels.</summary>
    private sealed class Crowd : Component
    {
        /// <summary>
        /// Home stays fixed and each position is worked out from it afresh, so rounding errors do
        /// not add up over the frames.
        /// </summary>
        private readonly List<(Transform Body, Vector2 Home)> drifters = [];

        protected override void OnCreate()
        {
            var view = GetComponent<Camera>()!.WorldRect;
            Vector2 Anywhere() => view.PointAt(new Vector2(Dice.Range(0f, 1f), Dice.Range(0f, 1f)));

            string[] names = ["icons/gold", "icons/heart", "icons/star", "icons/sword"];
            for (var i = 0; i < SpriteCount; i++)
            {
                var renderer = new SceneObject("sprite").AddComponent<SpriteRenderer>();
                renderer.Sprite =
                    SpriteLibrary.Find(names[i % names.Length])
                    ?? throw new InvalidOperationException("The art is not built.");
                renderer.Transform.LocalScale = new Vector3(0.4f);
                drifters.Add((renderer.Transform, Anywhere()));
            }
            for (var i = 0; i < LabelCount; i++)
            {
                var label = new SceneObject("label").AddComponent<WorldText>();
                (label.Text, label.Color, label.Transform.Position) = (
                    $"Wave {i * 37}",
                    Color.Yellow,
                    Anywhere().WithZ()
                );
            }
        }

        protected override void OnFrame()
        {
            var turn = Clock.Time * 90f;
            foreach (var (body, home) in drifters)
            {
                // The angle grows by 7 from sprite to sprite: at Clock.Time 2 the first gets 187
                // and the second 194.
                body.Angle = turn += 7f;
                body.LocalPosition = (home + Maths.Direction(turn) * 0.3f).WithZ();
            }
        }
    }
}

/// <summary>
/// The ratio is taken before the times are rounded, so dividing the two times given here may come
/// out slightly different.
/// </summary>
public sealed record DrawFigures(
    double DrawRatio,
    long IdleBytesPerFrame,
    double FrameMilliseconds,
    double BareMilliseconds
);
