/*
 * Feeds hand-made window events to PointerEvents and checks what the engine then sees, frame by
 * frame. Each drag or click is queued with Moved and Button, handed on by ReportTo through the
 * static Input.Feed, and replayed by Frames, which steps a HeadlessHost and reads Input after each
 * step. Window points are turned into screen points with Screen.FromWindow before comparing. A
 * last test looks up functions in the native window library by name.
 */
using System.Runtime.InteropServices;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Hosting;
using Raylib_cs;

namespace Quillmere.Playthroughs.Window;

/// <summary>The window's pointer events as they reach the engine, and how they are heard.</summary>
public sealed class PointerEventsTests
{
    private static readonly Vector2 Size = new(540f, 960f);

    [Fact]
    public void A_drag_made_whole_between_two_frames_presses_where_the_button_went_down_and_lets_go_where_it_came_up()
    {
        using var host = new HeadlessHost();
        var events = new PointerEvents();
        (Vector2 Down, Vector2 Midway, Vector2 Up, Vector2 After) at = (
            new(100, 800),
            new(200, 500),
            new(300, 200),
            new(500, 100)
        );

        events.Moved(at.Down);
        events.Button(true);
        // Midway falls between press and release, and the expected frames hold no entry for it: a
        // move made with the button down is not given a frame of its own here.
        events.Moved(at.Midway);
        events.Moved(at.Up);
        events.Button(false);
        events.Moved(at.After);
        events.ReportTo(Input.Feed, Size);
        var frames = Frames(host);

        Assert.Equal(
            [
                ("pressed", Screen.FromWindow(at.Down, Size)),
                ("released", Screen.FromWindow(at.Up, Size)),
                ("up", Screen.FromWindow(at.After, Size)),
            ],
            frames
        );
    }

    [Fact]
    public void A_click_with_no_move_goes_down_and_up_where_the_pointer_last_was_even_after_forgotten_events()
    {
        using var host = new HeadlessHost();
        var events = new PointerEvents();
        var at = new Vector2(270, 480);

        events.Moved(at);
        // Hands over the move by itself, so the clicks below come with no position and must take
        // the last one known.
        events.ReportTo(Input.Feed, Size);
        events.Button(true);
        events.Button(false);
        // A minimised window forgets what came meanwhile, not where the pointer is.
        events.Forget();
        events.Button(true);
        events.Button(false);
        events.ReportTo(Input.Feed, Size);

        Assert.Equal(
            [("pressed", Screen.FromWindow(at, Size)), ("released", Screen.FromWindow(at, Size))],
            Frames(host)
        );
    }

    [Fact]
    public void The_window_librarys_own_functions_are_found_where_it_has_them()
    {
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);

        var symbols = NativeSymbols.Of(
            library,
            "InitWindow",
            "PollInputEvents",
            "glfwSetCursorPosCallback",
            "glfwSetMouseButtonCallback"
        );

        Assert.NotNull(symbols);
        Assert.Equal(NativeLibrary.GetExport(library, "PollInputEvents"), symbols["PollInputEvents"]);
        Assert.NotEqual(IntPtr.Zero, symbols["glfwSetMouseButtonCallback"]);
        // One unknown name makes the whole answer null, even though InitWindow is there.
        Assert.Null(NativeSymbols.Of(library, "InitWindow", "NoSuchFunction"));
    }

    // What each frame shows of the pointer, until the reports run out.
    private static List<(string, Vector2)> Frames(HeadlessHost host)
    {
        var frames = new List<(string, Vector2)>();
        // Steps before looking at the backlog, so even an empty feed gives one frame. Three
        // reports, such as press, release and move, give three entries.
        do
        {
            host.Step();
            // A press is asked for before a hold, so a frame where both are true counts as
            // pressed.
            var state =
                Input.PointerPressed ? "pressed"
                : Input.PointerReleased ? "released"
                : Input.PointerHeld ? "held"
                : "up";
            frames.Add((state, Input.PointerPosition));
        } while (Input.Feed.HasBacklog);
        return frames;
    }
}
