/*
 * Checks how the game reacts to its device: screen shape, rotation, pause and focus, quitting, and
 * touch gestures. Each test changes a fake display, process or input feed, steps the game so that
 * components notice, and compares what was recorded. The constructor provides the display before a
 * test spawns anything, so the components read the fake one.
 */
using Quillmere.Core.Gestures;
using Quillmere.Core.Status;
using Quillmere.Platform;
using Quillmere.Platform.Displays;

namespace Quillmere.Game.Tests.Core;

public sealed class DeviceTests : GameFixture
{
    private readonly FixedDisplay display = new();

    public DeviceTests() => App.Provide<IDisplay>(display);

    /// <summary>
    /// With a height of 1000 the ratios are 1.55, 1.62, 1.7 and 2. 1.7 lies nearer to 16:9 (1.78)
    /// than to 16:10 (1.6), and 1.55, midway between 3:2 and 16:10, counts as 3:2. An unsupported
    /// ratio still compares as higher than 3:2.
    /// </summary>
    [Theory]
    [InlineData(1550, DeviceStatus.AspectRatioSupport.Aspect3by2, false)]
    [InlineData(1620, DeviceStatus.AspectRatioSupport.Aspect16by10, true)]
    [InlineData(1700, DeviceStatus.AspectRatioSupport.Aspect16by9, true)]
    [InlineData(2000, DeviceStatus.AspectRatioSupport.Unsupported, true)]
    public void A_new_resolution_is_classified_before_it_is_announced(
        int width,
        DeviceStatus.AspectRatioSupport expected,
        bool wide
    )
    {
        var status = Start(DeviceStatus.DeviceStatusBlockMode.None);
        var seen = new List<DeviceStatus.AspectRatioSupport>();
        // Reads the ratio inside the event, so a status that announced first and classified
        // afterwards would record the old value.
        status.OnResolutionChange += _ => seen.Add(status.AspectRatio);

        display.Size = new Vector2(width, 1000);
        Step(3);

        Assert.Equal([expected], seen);
        Assert.Equal(wide, status.AspectRationHigherThan(DeviceStatus.AspectRatioSupport.Aspect3by2));
    }

    [Fact]
    public void Forbidden_rotation_stays_locked_and_lying_flat_is_no_turn()
    {
        var status = Start(DeviceStatus.DeviceStatusBlockMode.Landscape);
        var turns = new List<DeviceOrientation>();
        status.OnOrientationChange += turns.Add;

        // The unlock must have no effect on the mode: portrait stays off below.
        status.UnlockRotation();
        // FaceUp gets a step of its own, so a turn reported for it would appear in the list before
        // LandscapeLeft.
        display.DeviceOrientation = DeviceOrientation.FaceUp;
        Step();
        display.DeviceOrientation = DeviceOrientation.LandscapeLeft;
        Step(2);

        Assert.Equal((false, true), (display.TurnsToPortrait, display.TurnsToLandscape));
        Assert.Equal([DeviceOrientation.LandscapeLeft], turns);
    }

    [Fact]
    public void A_portrait_game_on_a_small_screen_stands_upright_after_a_second()
    {
        display.Size = new Vector2(1600, 1000);
        display.ScreenOrientation = ScreenOrientation.LandscapeLeft;
        var status = Spawn<DeviceStatus>();
        // Called directly because Start passes 0 as the second argument, and here it has to be 100
        // for rotation to be forbidden.
        status.Init(DeviceStatus.DeviceStatusBlockMode.Portrait, 100f, logToast: false);

        Assert.True(status.IsRotationForbidden && status.IsRotationLock);
        Assert.Equal((true, false), (display.TurnsToPortrait, display.TurnsToLandscape));
        // The permitted turns change at once, but the screen itself waits: still landscape after
        // 0.5 seconds, upright by 1.5.
        RunFor(0.5f);
        Assert.Equal(ScreenOrientation.LandscapeLeft, display.ScreenOrientation);
        RunFor(1f);
        Assert.Equal(ScreenOrientation.Portrait, display.ScreenOrientation);
    }

    /// <summary>
    /// A device held on its side or upside down is pinned as it is held. FaceUp and Unknown give no
    /// direction to pin, so the screen keeps rotating freely.
    /// </summary>
    [Theory]
    [InlineData(DeviceOrientation.LandscapeRight, ScreenOrientation.LandscapeRight)]
    [InlineData(DeviceOrientation.PortraitUpsideDown, ScreenOrientation.PortraitUpsideDown)]
    [InlineData(DeviceOrientation.FaceUp, ScreenOrientation.AutoRotation)]
    [InlineData(DeviceOrientation.Unknown, ScreenOrientation.AutoRotation)]
    public void The_rotation_locker_pins_only_an_upright_device(DeviceOrientation held, ScreenOrientation pinned)
    {
        display.ScreenOrientation = ScreenOrientation.AutoRotation;
        display.DeviceOrientation = held;

        AutoRotationLocker.Lock();
        Assert.Equal(pinned, display.ScreenOrientation);
        AutoRotationLocker.Release();
        Assert.Equal(ScreenOrientation.AutoRotation, display.ScreenOrientation);
    }

    [Fact]
    public void Pause_and_focus_reach_the_listeners_and_the_background_switch_is_turned_off()
    {
        var heard = new List<string>();
        var listener = Spawn<AppStateListener>();
        listener.onApplicationPauseEvent += paused => heard.Add($"pause {paused}");
        listener.onApplicationFocusEvent += focused => heard.Add($"focus {focused}");
        Spawn<RunInBackgroundSetter>();
        Step();

        App.SetPaused(true);
        App.SetPaused(false);
        App.SetFocus(false);

        Assert.Equal(["pause True", "pause False", "focus False"], heard);
        Assert.False(DeviceInfo.Current.RunsInBackground);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Quitting_ends_the_process_and_falls_back_on_the_engine(bool refuses, bool engineQuits)
    {
        var process = new Process(refuses);
        App.Provide<IProcessControl>(process);

        ApplicationHelper.Quit();

        // The exit is tried with code 0 in both cases; only when it throws is the engine asked to
        // quit.
        Assert.Equal([0], process.Codes);
        Assert.Equal(engineQuits, App.QuitRequested);
    }

    [Fact]
    public void One_finger_scrolls_in_world_units_until_a_second_one_pinches()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainTag }.Add<Camera>();
        var heard = new Gestures();
        Spawn<ScrollGesture>().addScrollGestureListener(heard);
        Spawn<ScaleGesture>().addScaleGestureListener(heard);

        Input.Feed.SetPointerDown(true);
        Step();
        // One world unit in pixels, so the expected offset is 1.0 whatever the camera's scale.
        Input.Feed.MovePointer(new Vector2(camera.PixelsPerUnit, 0f));
        Step();
        // The fingers are now one unit apart, which becomes the base of the pinch and reports 1.0.
        // Moving the pointer to three units then gives 3.0, and no further move is heard.
        Input.Feed.SetSecondFinger(Vector2.Zero);
        Step();
        Input.Feed.MovePointer(new Vector2(camera.PixelsPerUnit * 3f, 0f));
        Step();
        // Lifting both fingers within one step must add neither a move nor a throw.
        Input.Feed.SetSecondFinger(null);
        Input.Feed.MovePointer(Vector2.Zero);
        Input.Feed.SetPointerDown(false);
        Step();

        Assert.Equal(["move 1.0", "scale 1.0", "scale 3.0"], heard);
    }

    private static DeviceStatus Start(DeviceStatus.DeviceStatusBlockMode mode)
    {
        var status = Spawn<DeviceStatus>();
        status.Init(mode, 0f, logToast: false);
        return status;
    }

    private sealed class Process(bool refuses) : IProcessControl
    {
        public readonly List<int> Codes = [];

        public void Exit(int code)
        {
            // Noted before the throw, so a refused exit is still seen by the test.
            Codes.Add(code);
            if (refuses)
                throw new InvalidOperationException("no bridge");
        }
    }

    /// <summary>
    /// Being a list itself, it keeps scrolls, throws and scales in one order, and an unexpected
    /// throw would break the comparison.
    /// </summary>
    private sealed class Gestures : List<string>, ScrollGesture.ScrollGestureListener, ScaleGesture.ScaleGestureListener
    {
        public void onMove(Vector2 offset) => Add($"move {offset.X:F1}");

        public void onThrow(Vector2 offset) => Add($"throw {offset.X:F1}");

        public void onScale(float factor) => Add($"scale {factor:F1}");
    }
}
