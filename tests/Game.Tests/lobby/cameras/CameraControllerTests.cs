/*
 * Checks how a CameraController turns pointer, pinch and wheel input into pans and zooms, when it
 * refuses them, and how it carries out focuses, smooth zooms and scripted moves. Launch builds the
 * camera over a map 40 units square; tests then queue raw input on Input.Feed and call Deliver, or
 * use Hand for whole drags, and read position, size and input state. Zoom percent 0 stands for
 * size 3 and 100 for size 10. The CameraRules tests need no launched camera and check plain
 * arithmetic.
 */
using Quillmere.Core.Gestures;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Cameras;
using ViewCamera = Quillmere.Engine.Drawing.Camera;

namespace Quillmere.Game.Tests.Lobby.Cameras;

public sealed class CameraControllerTests : GameFixture
{
    /// <summary>
    /// The centre of the 1080 by 1920 pixel screen.
    /// </summary>
    private static readonly Vector2 Middle = new(540f, 960f);

    /// <summary>
    /// Registers the map borders and adds a view camera before Init, then starts zoomed fully in at
    /// size 3. The caller's members follow the defaults, and a repeated name takes the later value:
    /// defaultZoom 100 starts at size 10.
    /// </summary>
    private CameraController Launch(params (string Member, object? Value)[] members)
    {
        SceneComponentProvider.RegisterComponent<ILobbyMapBorders>(Spawn<SquareMapBorders>());
        var eye = new SceneObject("eye");
        eye.Add<ViewCamera>();
        var controller = eye.Add<CameraController>([
            ("defaultMinZoom", 3f),
            ("defaultMaxZoom", 10f),
            ("defaultZoom", 0f),
            .. members,
        ]);
        controller.Init();
        return controller;
    }

    /// <summary>
    /// Half the height of the view in world units, so a smaller size is a closer zoom.
    /// </summary>
    private float Size(CameraController controller) => controller.PlayerCamera.Size;

    /// <summary>
    /// Runs frames until the feed has handed over its queued input. At least one frame runs even
    /// when nothing is queued.
    /// </summary>
    private void Deliver()
    {
        do Step();
        while (Input.Feed.HasBacklog);
    }

    [Fact]
    public void The_wheel_zooms_in_steps_within_the_limits_and_not_under_a_popup()
    {
        var controller = Launch(("defaultZoom", 100f));
        var gesture = controller.SceneObject.Add<ScaleGesture>();
        controller.SceneObject.Add<CameraScaleListener>(("gesture", gesture), ("camera", controller));
        Step();

        Input.Feed.MovePointer(Middle);
        Input.Feed.TurnWheel(new Vector2(0f, 1f));
        Deliver();
        Assert.Equal(10f / 1.1f, Size(controller), 3);
        // Each turn down multiplies the size by 1.1: the first brings 9.09 back to 10, and the
        // second would reach 11, so it shows the clamp at the upper limit.
        Input.Feed.TurnWheel(new Vector2(0f, -1f));
        Deliver();
        Input.Feed.TurnWheel(new Vector2(0f, -1f));
        Deliver();
        Assert.Equal(10f, Size(controller), 3);

        // Two fingers are the camera's own pinch; the gesture's factors then change nothing.
        Input.Feed.SetSecondFinger(Middle + new Vector2(100f, 0f));
        Input.Feed.SetPointerDown(true);
        Deliver();
        gesture.zoomIn();
        Assert.Equal(10f, Size(controller), 3);
        Input.Feed.SetSecondFinger(null);
        Input.Feed.SetPointerDown(false);
        Deliver();

        // Control is forbidden in this test's own name; a turn that was obeyed would leave 9.09
        // instead of 10.
        controller.ForbidCameraControl(this);
        Input.Feed.TurnWheel(new Vector2(0f, 1f));
        Deliver();
        Assert.Equal(10f, Size(controller), 3);
    }

    [Fact]
    public void A_pinch_stretches_half_a_unit_past_the_limits_and_springs_back_at_least_one_unit_a_second()
    {
        // With the multiplier at zero the spring keeps only its minimum speed of one unit a
        // second, which makes its timing predictable.
        var controller = Launch(("zoomJumpSpeedMult", 0f));
        Input.Feed.MovePointer(Middle);
        Input.Feed.SetSecondFinger(Middle + new Vector2(100f, 0f));
        Input.Feed.SetPointerDown(true);
        Deliver();
        // The fingers part from 100 to 600 pixels. Scaling size 3 by 100/600 would give 0.5, so
        // the result is held half a unit below the lower limit, at 2.5.
        Input.Feed.MovePointer(Middle - new Vector2(500f, 0f));
        Deliver();
        Assert.Equal(2.5f, Size(controller), 3);

        Input.Feed.SetSecondFinger(null);
        Input.Feed.SetPointerDown(false);
        Deliver();
        // A quarter of a second brings 2.5 to about 2.75, and the range leaves room for whole
        // frames. Half a second more would carry it past 3, so the spring must stop at the limit.
        RunFor(0.25f);
        Assert.InRange(Size(controller), 2.72f, 2.78f);
        RunFor(0.5f);
        Assert.Equal(3f, Size(controller), 3);

        // The pointer still stands 500 pixels left of the middle, so the fingers begin 1100 pixels
        // apart and close to 1, which asks for far more than 10.5.
        Input.Feed.SetSecondFinger(Middle + new Vector2(600f, 0f));
        Input.Feed.SetPointerDown(true);
        Deliver();
        Input.Feed.MovePointer(Middle + new Vector2(599f, 0f));
        Deliver();
        Assert.Equal(10.5f, Size(controller), 3);
    }

    /// <summary>
    /// The curve gives a constant 0.1, so the first glide frame after a step of 7 units moves 0.7
    /// further; a glide duration of zero moves nothing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.7f)]
    [InlineData(0f, 0f)]
    public void A_pan_step_is_cut_to_the_speed_limit_and_the_glide_carries_it_on(float glide, float firstGlideStep)
    {
        var controller = Launch(("smoothStopDuration", glide), ("smoothStopSpeedCurve", Curve.Constant(0.1f)));
        Input.Feed.MovePointer(Middle);
        Input.Feed.SetPointerDown(true);
        Deliver();
        // Forty pixels to the right move the camera one unit left, so the map seems to follow the
        // finger.
        Input.Feed.MovePointer(Middle + new Vector2(40f, 0f));
        Deliver();
        Assert.Equal(-1f, controller.Transform.Position.X, 3);

        // At the same rate 400 more pixels would ask for 10 units, but the step is cut to 7, from
        // -1 to -8. The state is already nothing after the release, and the glide shows only in
        // the extra frame below.
        Input.Feed.MovePointer(Middle + new Vector2(440f, 0f));
        Input.Feed.SetPointerDown(false);
        Deliver();
        Assert.Equal(-8f, controller.Transform.Position.X, 3);
        Assert.Equal(CameraController.InputState.nothing, controller.CurrentInputState);
        Step();
        Assert.Equal(-8f + firstGlideStep, controller.Transform.Position.X, 3);
    }

    [Fact]
    public void While_a_caller_forbids_control_a_drag_moves_nothing_and_the_borders_hold_the_view()
    {
        var controller = Launch();
        var dialogue = new object();
        controller.ForbidCameraControl(dialogue);
        new Hand(Host).Drag(Middle, Middle + new Vector2(300f, 0f));
        Assert.Equal(0f, controller.Transform.Position.X);

        controller.AllowCameraControl(dialogue);
        // Five long drags ask for more than the map allows. At size 3 the view reaches 3 units
        // above its centre, so with the map's edge at 20 the camera stops at 17.
        for (var i = 0; i < 5; i++)
            new Hand(Host).Drag(Middle, Middle + new Vector2(0f, -1000f));
        Assert.Equal(20f - 3f, controller.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_conversation_that_starts_mid_pan_ends_the_pan_as_it_starts()
    {
        var story = new Quillmere.Game.Tests.Story.Dialogue.Story();
        var views = Spawn<Quillmere.Game.Tests.Story.Dialogue.RecordingViewFactory>();
        SceneComponentProvider.RegisterComponent<Quillmere.Story.Dialogue.IDialogueUI>(views);
        var dialogue = Spawn<Quillmere.Story.Dialogue.DialogueSystemController>(("conversationViewFactory", views));
        Quillmere.Story.Database.DialogueDatabaseController.Instance.MasterDatabase.Add(
            story.Database,
            true,
            false,
            false,
            false,
            false,
            false
        );
        var talk = story.Conversation(1, "greeting");
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 0, 2, "", 1);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 1, 2, "Hello");
        Quillmere.Story.Database.DialogueDatabaseController.Instance.MergeDay(story.Database, -1);
        var controller = Launch();
        Input.Feed.MovePointer(Middle);
        Input.Feed.SetPointerDown(true);
        Deliver();
        Assert.Equal(CameraController.InputState.cameraMove, controller.CurrentInputState);

        // The pointer is still down and no frame runs between this call and the state check, so
        // the pan has to end within StartConversation itself.
        dialogue.StartConversation("greeting");
        Assert.True(dialogue.IsConversationActive);
        Assert.Equal(CameraController.InputState.nothing, controller.CurrentInputState);
        Input.Feed.SetPointerDown(false);
        Deliver();
    }

    [Fact]
    public void A_drag_that_starts_on_a_scrolling_row_moves_the_row_and_leaves_the_lobby_still()
    {
        var controller = Launch();
        var screen = new SceneObject("screen", rect: true).Add<Canvas>();
        var row = new SceneObject("row", screen.Transform, rect: true);
        ((RectTransform)row.Transform).SizeDelta = new Vector2(600f, 300f);
        row.Add<Image>();
        // The strip is 1400 pixels wider than its row, which gives the row room to scroll under a
        // 300 pixel drag.
        var strip = new SceneObject("strip", row.Transform, rect: true);
        ((RectTransform)strip.Transform).SizeDelta = new Vector2(2000f, 300f);
        var scroll = row.Add<ScrollView>(("Content", (RectTransform)strip.Transform), ("Horizontal", true));
        Step(2);

        new Hand(Host).Drag(Middle, Middle - new Vector2(300f, 0f));
        Assert.Equal(0f, controller.Transform.Position.X);
        Assert.True(scroll.Offset.X > 100f, $"the row stood at {scroll.Offset.X}");

        // Off the row, the same drag moves the lobby.
        new Hand(Host).Drag(Middle + new Vector2(0f, 500f), Middle + new Vector2(-300f, 500f));
        Assert.NotEqual(0f, controller.Transform.Position.X);
    }

    /// <summary>
    /// The target is 3 units away and takes one second when no time is given, which a negative
    /// value means. With fastest set the shorter time wins, so 2 gives way to 1; without it the
    /// given 2 seconds stand.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, 0.5f)]
    [InlineData(2f, true, 1f)]
    [InlineData(2f, false, 2f)]
    [InlineData(-1f, true, 1f)]
    public void A_focus_takes_its_distance_over_the_speed_unless_a_time_is_given(
        float overrideTime,
        bool fastest,
        float seconds
    )
    {
        var controller = Launch();
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(3f, 0f, 0f);
        var done = 0;
        var start = Clock.Time;

        Assert.True(controller.TryFocusAndZoomSmooth(target, 50f, true, () => done++, default, overrideTime, fastest));
        // While the first focus runs the controller turns down both another focus and a direct
        // zoom, so the first one keeps its target.
        Assert.False(controller.TryFocusOnObjectSmooth(target));
        Assert.False(controller.TrySetZoom(5f));
        RunUntil(() => done > 0);

        Assert.InRange(Clock.Time - start, seconds - 0.04f, seconds + 0.04f);
        Assert.Equal(6.5f, Size(controller), 3);
        Assert.Equal(3f, controller.Transform.Position.X, 3);
        Assert.False(controller.IsBusy);
        // The extra half second would reveal a completion callback that fired twice.
        RunFor(0.5f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_smooth_zoom_over_the_whole_range_takes_four_seconds_and_reports_the_view_once_a_frame()
    {
        var controller = Launch();
        var reports = new List<Bounds>();
        controller.OnCameraPosChanged = reports.Add;
        Step();
        Assert.Single(reports);
        // A flat camera sees every depth, so the box it reports reaches far in front and behind.
        Assert.Equal(new Vector3(3f * 1080f / 1920f, 3f, 1000f), reports[0].Extents);
        // A camera that stands still adds no reports, however many frames pass.
        Step(3);
        Assert.Single(reports);

        var finished = false;
        // Taken just before the zoom so that the checks below measure it alone: 7 units in four
        // seconds, with one report for each frame.
        var start = (Time: Clock.Time, Frame: Clock.Frame, Reports: reports.Count);
        controller.TrySetZoomSmooth(100f, true, OnComplete: () => finished = true);
        Assert.False(controller.TrySetZoomSmooth(0f, true));
        RunUntil(() => finished);

        Assert.InRange(Clock.Time - start.Time, 3.96f, 4.04f);
        Assert.Equal(10f, Size(controller), 3);
        Assert.Equal(100f, controller.TargetOrCurrentZoomPercent, 3);
        Assert.Equal(Clock.Frame - start.Frame, reports.Count - start.Reports);
    }

    /// <summary>
    /// An entry applies once the screen is at least its minScreenSize, and the largest such entry
    /// wins: 6.0 already takes the 6 inch one, 7.2 meets both and takes the 7 inch one, and 5.9
    /// meets neither and keeps 3 and 10.
    /// </summary>
    [Theory]
    [InlineData(5.9f, 3f, 10f)]
    [InlineData(6.0f, 4f, 9f)]
    [InlineData(6.5f, 4f, 9f)]
    [InlineData(7.2f, 5f, 8f)]
    public void Zoom_limits_come_from_the_largest_screen_size_this_screen_reaches(float inches, float min, float max)
    {
        ScreenOverrideZoomSettings[] overrides =
        [
            new()
            {
                minScreenSize = 7f,
                minZoom = 5f,
                maxZoom = 8f,
            },
            new()
            {
                minScreenSize = 6f,
                minZoom = 4f,
                maxZoom = 9f,
            },
        ];
        Assert.Equal((min, max), CameraRules.PickZoomLimits(overrides, inches, 3f, 10f));
    }

    [Fact]
    public void A_map_narrower_than_the_widest_view_lowers_the_largest_zoom_to_fit_it()
    {
        // At size 10 the view with its extra 0.5 would be 10.5 × 0.5625 × 2 = 11.8 units wide,
        // more than the map's 9, so the limit drops to 9 / 1.125 - 0.5 = 7.5. A map 40 units wide
        // leaves it at 10.
        var max = CameraRules.FitMaxZoomToMap(10f, 0.5f, 0.5625f, 9f);
        Assert.Equal(9f, (max + 0.5f) * 0.5625f * 2f, 3);
        Assert.Equal(10f, CameraRules.FitMaxZoomToMap(10f, 0.5f, 0.5625f, 40f));
    }

    // The marsh road's place is 3.375 units to each side of its middle; a 1280×720 window's screen is 2731×1536.
    [Theory]
    [InlineData(0.5625f, 4f, 6f)]
    [InlineData(1.7779f, 1.26554f, 1.89831f)]
    [InlineData(1.05f, 2.1429f, 3.2143f)]
    public void A_wide_screen_never_shows_more_than_one_place_across_and_keeps_the_zooms_share(
        float aspect,
        float min,
        float max
    )
    {
        // Half the view's width is size times aspect. At aspect 1.7779 the widest size becomes
        // 3.375 / 1.7779 = 1.898 and the closest keeps its 4 to 6 share at 1.266. At 0.5625 the
        // widest view is exactly 3.375, so both limits stand.
        var (closest, widest) = CameraRules.FitZoomToPlaceWidth(4f, 6f, aspect, 3.375f);
        Assert.Equal(min, closest, 3);
        Assert.Equal(max, widest, 3);
        Assert.True(widest * aspect <= 3.375f + 1e-3f || aspect <= 1f);
    }

    [Fact]
    public void A_scripted_move_follows_its_path_from_where_it_is_placed_and_ends_on_the_last_point()
    {
        var controller = Launch();
        var keeper = GiveSettings<AnimationDescrKeeper>();
        keeper.AddDescr(new CameraMoveAnimDescr { Name = "bridge", duration = 1f });
        // A second descriptor with the same name replaces the first: the list shows bridge once,
        // and the move below follows these points.
        keeper.AddDescr(
            new CameraMoveAnimDescr
            {
                Name = "bridge",
                relativePosition = new Vector3(1f, 1f, 0f),
                points = [new(1f, 1f, 0f), new(2f, 1f, 0f), new(3f, 1f, 0f), new(4f, 1f, 0f)],
                duration = 1f,
            }
        );
        keeper.AddDescr(new CameraMoveAnimDescr { Name = "gate" });
        Assert.Equal(["bridge", "gate"], keeper.GetNamesList());

        // The path is shifted by the given place minus relativePosition, here (9, 4), so it runs
        // from x 10 to 13 at y 5 and stands near 11.5 at half time.
        controller.ApplyMovingDescr(keeper.GetDescr("bridge")!, new Vector3(10f, 5f, 0f));
        RunFor(0.5f);
        Assert.InRange(controller.Transform.Position.X, 11.4f, 11.6f);
        RunFor(0.6f);
        Assert.Equal(new Vector3(13f, 5f, 0f), controller.Transform.Position);

        // An unknown name gives null and logs an error, which ExpectError then accounts for.
        Assert.Null(keeper.GetDescr("tower"));
        ExpectError("Can't find anim descr name tower");
    }
}
