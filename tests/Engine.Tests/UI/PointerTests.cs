/*
 * Feeds pointer events to small scenes and checks which objects hear them, in what order and at
 * which points, and what the screen reader can find or see. Some tests push raw events into
 * Input.Feed and step the host themselves, to control what falls between two frames; others use
 * Hand for whole gestures. The PointerSpy in the shared scene records what it hears, and tests
 * compare that list. The reader is tested beside the input because a thing it finds should be one
 * a tap would reach.
 */
using System.Runtime.CompilerServices;
using Quillmere.Engine.Playing;

namespace Quillmere.Engine.Tests.UI;

public sealed class PointerTests : UIFixture
{
    /// <summary>
    /// The spy reaches 200 from the middle of the screen to each side, which decides which of the
    /// offsets below still hit it.
    /// </summary>
    private const string Spy = "- { id: spy, rect: { size: 400 }, Image: , PointerSpy: }";

    private static List<string> Heard => Get<PointerSpy>("spy").Heard;

    [Fact]
    public void A_click_between_two_frames_lands_where_it_was_made()
    {
        Show(Spy);
        Input.Feed.MovePointer(Middle);
        Input.Feed.SetPointerDown(true);
        Input.Feed.SetPointerDown(false);
        // The pointer has left the spy before any frame runs, so the click can only come from the
        // place kept with each event.
        Input.Feed.MovePointer(Vector2.Zero);

        Host.Step();
        Assert.Equal(TouchPhase.Began, Input.Touch?.Phase);
        // Press and release came in one gap, yet they show in two frames, so code that polls the
        // touch sees both phases.
        Host.Step();
        Assert.Equal(TouchPhase.Ended, Input.Touch?.Phase);
        Assert.Equal(["down", "up", "click"], Heard);
    }

    public enum Batch
    {
        PressTravelRelease,
        PressTravel,
        TapThenMoveOn,
        PassOverThenTapBeyond,
    }

    // What a window hands over after one slow frame, the pointer having rested on the spy's middle before it.
    [Theory]
    [InlineData(Batch.PressTravelRelease, "down begin up drop end")]
    [InlineData(Batch.PressTravel, "down begin")]
    [InlineData(Batch.TapThenMoveOn, "down up click")]
    [InlineData(Batch.PassOverThenTapBeyond, "")]
    public void A_frames_events_play_in_their_order_each_where_it_happened(Batch batch, string expected)
    {
        Show(Spy);
        // The first lies within the distance a tap may wander, the second is far enough to drag
        // but still on the spy, and the third is off it (400 against 200).
        var (near, far, beyond) = (
            Middle + new Vector2(8f, 0f),
            Middle + new Vector2(150f, 0f),
            Middle + new Vector2(400f, 0f)
        );
        Hand.MoveTo(Middle);

        var feed = Input.Feed;
        switch (batch)
        {
            case Batch.PressTravelRelease:
                feed.SetPointerDown(true);
                feed.MovePointer(near);
                feed.MovePointer(far);
                feed.SetPointerDown(false);
                break;
            case Batch.PressTravel:
                feed.SetPointerDown(true);
                feed.MovePointer(near);
                feed.MovePointer(far);
                break;
            case Batch.TapThenMoveOn:
                feed.SetPointerDown(true);
                feed.MovePointer(near);
                feed.SetPointerDown(false);
                feed.MovePointer(beyond);
                break;
            case Batch.PassOverThenTapBeyond:
                feed.MovePointer(far);
                feed.MovePointer(beyond);
                feed.SetPointerDown(true);
                feed.SetPointerDown(false);
                break;
        }
        // One step may not use up the queued events, so frames run until none wait. The first step
        // comes before the check because the queue need not be looked at until a frame has run.
        do Host.Step();
        while (feed.HasBacklog);

        var spy = Get<PointerSpy>("spy");
        Assert.Equal(expected, string.Join(' ', spy.Heard));
        if (spy.Heard.Count == 0)
            return;
        Assert.Equal(Middle, spy.LastAt["down"]);
        // A drag begins where the press was made, not where the move passed the threshold, and its
        // last move is at the far point.
        if (spy.LastAt.TryGetValue("begin", out var dragFrom))
            Assert.Equal((Middle, far), (dragFrom, spy.LastAt["drag"]));
        if (spy.LastAt.TryGetValue("drop", out var dropped))
            Assert.Equal(far, dropped);
        if (spy.LastAt.TryGetValue("click", out var clicked))
            Assert.Equal(near, clicked);
        // Only the batch without a release leaves the pointer held, which shows that no release
        // was made up.
        Assert.Equal(batch == Batch.PressTravel, Input.PointerHeld);
    }

    // A screen that loads what it shows after the tap that asked for it.
    public sealed class LoadOnClick : Component, IPointerClickHandler
    {
        public bool Loaded { get; set; }

        public void OnPointerClick(PointerEvent pointer) => Run(Loading());

        private IEnumerator Loading()
        {
            // Looks at the flag once a frame, so the work started by the click stays alive until
            // the test sets it.
            while (!Loaded)
                yield return Wait.Frame;
        }
    }

    [Fact]
    public void What_a_tap_set_going_is_under_way_until_it_ends_or_the_next_press_comes()
    {
        Show("- { id: loader, rect: { size: 400 }, Image: , LoadOnClick: }");
        var loader = Get<LoadOnClick>("loader");
        Hand.Tap(Middle);
        Assert.True(Cause.PressWorkUnderWay);
        loader.Loaded = true;
        Host.Step();
        Assert.False(Cause.PressWorkUnderWay);

        // One that never ends holds only until the player presses again, anywhere.
        loader.Loaded = false;
        Hand.Tap(Middle);
        Assert.True(Cause.PressWorkUnderWay);
        // This point is outside the loader, which spans 340 to 740 across, so its loading still
        // runs but no longer counts as work of the latest press.
        Hand.Tap(new Vector2(20f, 20f));
        Assert.False(Cause.PressWorkUnderWay);
    }

    [Fact]
    public void What_was_last_tapped_does_not_outlive_its_scene()
    {
        var spy = TapSpy();
        // Opening another scene and stepping drops the old one. After that, a reference kept by
        // the input code to the last tapped object would keep the spy alive.
        Scene.Open("next", []);
        Host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(spy.IsAlive);
    }

    // Out of line, so that no reference to the spy stays on the test's own stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference TapSpy()
    {
        Show(Spy);
        Hand.Tap(Middle);
        Assert.Equal(["down", "up", "click"], Heard);
        return new WeakReference(Scene.FindNamed("spy"));
    }

    [Theory]
    [InlineData("release", "down begin up drop end")]
    [InlineData("focus", "down begin up cancel")]
    [InlineData("switch", "down begin up cancel")]
    public void A_drag_ends_once_and_never_clicks(string ending, string expected)
    {
        Show(Spy);
        Hand.Press(Middle);
        Hand.MoveTo(Middle + new Vector2(100f, 0f));
        // Only the named ending takes effect before the release. Losing focus or switching input
        // off cancels the drag with no drop, and the release that follows must add nothing.
        Host.Application.SetFocus(ending != "focus");
        UIInput.Enabled = ending != "switch";
        Hand.Release();

        Assert.Equal(expected, string.Join(' ', Heard));
    }

    /// <summary>
    /// A clear image still blocks, while a label, a zero scale or input switched off lets the tap
    /// through. A sorting order of -1 puts the cover below the spy, but only if the canvas has its
    /// own order. In the last case the mask cuts the huge child down to 10 units, away from the
    /// middle.
    /// </summary>
    [Theory]
    [InlineData("Image: ", false)]
    [InlineData("Image: { color: clear }", false)]
    [InlineData("Image: { takesInput: false }", true)]
    [InlineData("Label: hello", true)]
    [InlineData("Image: , scale: 0", true)]
    [InlineData("Image: , CanvasGroup: { takesInput: false }", true)]
    [InlineData("Image: , Canvas: { sortingOrder: -1 }", true)]
    [InlineData("Image: , Canvas: { sortingOrder: -1, ownOrder: false }", false)]
    [InlineData("rect: { size: 10, pos: [300, 0] }, RectMask: , children: [{ rect: { size: 2000 }, Image: }]", true)]
    public void A_later_sibling_blocks_only_when_it_takes_input_on_top(string cover, bool reached)
    {
        Show($"{Spy}\n- {{ {cover} }}");
        Hand.Tap(Middle);

        Assert.Equal(reached, Heard.Contains("click"));
        // The reader must agree with the tap: a covered spy is not found.
        Assert.Equal(reached, ScreenReader.Find("spy") is not null);
    }

    [Fact]
    public void The_reader_finds_by_caption_or_path_the_first_of_that_name_within_reach()
    {
        Show(
            """
            - { id: hidden, rect: { size: 100, pos: [-300, 0] }, Button: , children: [{ Label: Go }] }
            - { rect: { size: 120, pos: [-300, 0] }, Image: }
            - id: panel
              children: [{ id: ok, rect: { size: 100, pos: [300, 0] }, Button: , children: [{ Label: Go }] }]
            """
        );

        // Both buttons are captioned Go, but the first lies under the image of 120, so the search
        // passes over it. Case does not matter.
        Assert.Equal("ok", ScreenReader.Find("go")?.Name);
        Assert.Equal("ok", ScreenReader.Find("PANEL/ok")?.Name);
        Assert.Null(ScreenReader.Find("hidden"));
        // A path must match whole names, so the tail of "panel" is not enough.
        Assert.Null(ScreenReader.Find("anel/ok"));
        Assert.Equal(
            ScreenReader.Tappables().Where(tappable => tappable.IsCalled("go")).Select(tappable => tappable.Position),
            [ScreenReader.Find("go")!.Position]
        );
    }

    [Fact]
    public void Colliders_and_camera_canvases_are_reached_through_their_camera()
    {
        ContentText.OpenScene(
            """
            objects:
            - { id: eye, position: [50, 0, -10], Camera: { size: 6 } }
            - { id: spy, position: [51, 0], CircleCollider: { radius: 0.5 }, PointerSpy: }
            - Canvas: { camera: eye }
              children: [{ id: corner, rect: { anchor: bottom-left, size: 200 }, Button: }]
            """
        );
        Host.Step();

        // The camera shows 6 units above and below its centre, so 1920 / 12 = 160 pixels make one
        // unit, and the spy stands one unit to the right of the camera.
        Hand.Tap(Middle + new Vector2(160f, 0f));
        Assert.Contains("click", Heard);
        Assert.False(UIInput.IsPointerOverUI);
        Assert.True(UIInput.IsOverUI(new Vector2(190f)));
        Assert.False(UIInput.IsOverUI(new Vector2(210f)));
        // The canvas lies in the camera's world: its bottom edge is 6 units below the camera's y
        // of 0.
        Assert.Equal(-6f, Get<RectTransform>("corner").WorldRect.Y, 0.001f);
    }

    /// <summary>
    /// Very faint counts as unseen: 0A is 10 / 255, about 0.039, and fails as a group alpha of 0.04
    /// does, while 0.06 passes. Taking input plays no part.
    /// </summary>
    [Theory]
    [InlineData("Image: ", true)]
    [InlineData("Image: { takesInput: false }", true)]
    [InlineData("Image: { color: clear }", false)]
    [InlineData("Image: { color: \"#FFFFFF0A\" }", false)]
    [InlineData("Image: , CanvasGroup: { alpha: 0.04 }", false)]
    [InlineData("Image: , CanvasGroup: { alpha: 0.06 }", true)]
    // Nothing drawn of its own: it shows only through what it holds.
    [InlineData("children: [{ rect: fill, Image: }]", true)]
    [InlineData("Image: { color: clear }, children: [{ rect: fill, Image: }]", true)]
    [InlineData("children: [{ rect: fill, Image: { takesInput: false } }]", true)]
    [InlineData("children: [{ rect: fill, Image: { color: clear } }]", false)]
    [InlineData("Button: ", false)]
    [InlineData("CanvasGroup: { alpha: 0 }, children: [{ rect: fill, Image: }]", false)]
    public void A_thing_is_in_sight_only_as_the_game_draws_it(string thing, bool seen)
    {
        Show($"- {{ id: outer, rect: {{ size: 400 }}, children: [{{ id: thing, rect: {{ size: 200 }}, {thing} }}] }}");

        Assert.Equal(seen, ScreenReader.IsInSight(Scene.FindNamed("thing")!));
    }

    [Fact]
    public void A_thing_in_a_faded_group_is_out_of_sight_however_it_is_drawn()
    {
        // The image itself is opaque; the alpha of 0.02 comes from a group above it and must be
        // carried down.
        Show(
            "- { rect: { size: 400 }, CanvasGroup: { alpha: 0.02 }, children: [{ id: thing, rect: { size: 200 }, Image: }] }"
        );

        Assert.False(ScreenReader.IsInSight(Scene.FindNamed("thing")!));
    }

    [Fact]
    public void The_reader_leaves_out_what_is_faded_masked_or_dimmed()
    {
        // Order matters, as later siblings are drawn on top: the dark image dims only the label
        // before it, and the clear one at the end hides nothing. The masked label sits 200 away
        // from a mask of 10.
        Show(
            """
            - { Label: dimmed }
            - { Image: { color: "#00000099" } }
            - { rect: { size: 400 }, Label: <b>plain</b> }
            - { CanvasGroup: { alpha: 0 }, Label: faded }
            - { rect: { size: 10 }, RectMask: , children: [{ rect: { pos: [200, 0] }, Label: masked }] }
            - { Image: { color: clear } }
            """
        );

        Assert.Equal(["plain"], ScreenReader.Texts().Select(text => text.Text));
    }
}
