/*
 * Checks three debug tools for the board: the tap threshold adjuster, the inspector of touched
 * cells and the vibration settings. Each test builds the input fields or sliders a tool expects,
 * spawns the tool with them and steps a few frames so that it can find its target in the scene. It
 * then types or drags values and reads the result from the target object. The constructor switches
 * on debug mode and registers a player service provider before any tool exists.
 */
using Quillmere.Debug;
using Quillmere.Debug.Tools;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Debug;

public sealed class DebugBoardToolsTests : GameFixture
{
    public DebugBoardToolsTests()
    {
        DebugModel.Init(DebugModel.Settings.debug);
        Register<IMultiplayerProvider>(new MultiplayerProvider(new FixedContext()));
    }

    private static InputField Field() =>
        ContentText.Instantiate<InputField>(
            "{ rect: fill, InputField: { label: words }, children: [{ id: words, Label: }] }"
        );

    private static Slider NewSlider() =>
        ContentText.Instantiate<Slider>(
            "{ rect: { size: [600, 56] }, Slider: { fill: fill, handle: knob, max: 5 }, children: [{ id: fill, rect: fill }, { id: knob, rect: { size: 40 } }] }"
        );

    [Fact]
    public void The_tap_threshold_follows_slider_and_typed_text_in_any_decimal_form_and_stays_within_one()
    {
        var player = new SceneObject("player");
        player.Add<PlayerId>(("defautId", 0));
        var touch = new SceneObject("board", player.Transform).AddComponent<PositionTouchInputHandler>();
        var (slider, field) = (NewSlider(), Field());
        var tool = Spawn<DebugToolTapAdjuster>(("timeScaleValue", slider), ("currentThreshold", field));
        Step(3);
        Assert.Same(touch, tool.TouchHandler);
        // The slider was built with a maximum of 5; the tool narrows it to 0.5.
        Assert.Equal((0f, 0.5f), (slider.Min, slider.Max));

        var edits = 0;
        field.Changed += _ => edits++;
        // A comma is read as a decimal point, and 0.7 is allowed although the slider ends at 0.5.
        // A typed 2 is cut to 1, and unreadable text stays in the field while the threshold keeps
        // its last value.
        foreach (var (typed, threshold, shown) in new[] { ("0,7", 0.7f, "0.7"), ("2", 1f, "1"), ("tap", 1f, "tap") })
        {
            field.Text = typed;
            Assert.Equal((threshold, shown), (touch.DebugTapThreshold, field.Text));
        }
        edits = 0;
        slider.Value = 0.4f;
        Assert.Equal(0.4f, touch.DebugTapThreshold, 4);
        // Moving the slider rewrites the field without raising Changed, so the two controls cannot
        // set each other off in a loop.
        Assert.Equal(("0.4", 0), (field.Text, edits));
    }

    [Fact]
    public void Inspecting_taps_reports_what_a_touch_lands_on_and_lets_no_touch_play()
    {
        var report = Field();
        var tool = Spawn<DebugTollInGameCellInfo>(("info", report));
        Step(3);

        var touch = new DamageParameters();
        touch.SetHolder(new FakeBlockHolder { Position = new Vector3(1f, 2f, 0f), IsTouchable = false });
        // False turns the touch down, so inspecting a cell never plays it.
        Assert.False(tool.ValidateTouch(touch));
        Assert.StartsWith("Holder (<1, 2, 0>) ReadyToTap: True Touch: False\r\nBlock: null", report.Text);

        var spun = new SceneObject("leaf");
        // The angle is reported between 0 and 360, so -90 reads as 270.
        spun.Transform.LocalEuler = new Vector3(0f, 0f, -90f);
        Assert.Equal(
            "leaf\r\ns:<1, 1, 1> p:<0, 0, 0> r:<0, 0, 270>",
            DebugTollInGameCellInfo.GetTransformInfo(spun.Transform)
        );
    }

    [Fact]
    public void Vibration_strength_is_capped_at_255_with_no_floor_and_unreadable_text_changes_nothing()
    {
        var vibration = new SceneObject("level").AddComponent<Quillmere.Level.Presentation.InGameVibration>();
        var (duration, amplitude) = (Field(), Field());
        var tool = Spawn<DebugToolVibrationSettings>(("durationInput", duration), ("amplitudeInput", amplitude));
        Step(3);

        // The cases run in order: 300 is capped at 255, -5 passes as it is, and the unreadable
        // word leaves that -5 in place.
        foreach (var (typed, stored) in new[] { ("300", 255), ("-5", -5), ("loud", -5) })
        {
            amplitude.Text = typed;
            tool.SetAmplitude();
            Assert.Equal(stored, vibration.LightAmplitude);
        }
        duration.Text = "40";
        tool.SetDuration();
        Assert.Equal(40L, vibration.LightDuration);
    }
}
