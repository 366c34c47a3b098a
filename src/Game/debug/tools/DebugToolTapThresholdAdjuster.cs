/*
 * Tries out threshold numbers in a field without writing them to the touch handler. Slider moves
 * and typed text both end in SetValue, which clamps the number and shows it in the field.
 */
using System.Globalization;
using Quillmere.Core.Strings;
using Quillmere.Debug.Panel;
using Quillmere.Level.Board.Touch;

namespace Quillmere.Debug.Tools;

/// <summary>A slider and field that echo each other between 0 and 1, to try a threshold before setting it.</summary>
public sealed class DebugToolTapThresholdAdjuster : BaseDebugComponent
{
    [Authored]
    private Slider? sliderValue;

    [Authored]
    private InputField? currentThreshold;

    /// <summary>
    /// Looked up in Init only to decide whether the slider gets its range of 0 to 1.
    /// </summary>
    private PositionTouchInputHandler? touchHandler;

    public override void Init()
    {
        if (sliderValue.OrNull() is { } slider)
            slider.Changed += OnTimeScaleChanged;
        if (currentThreshold.OrNull() is { } field)
            field.Changed += OnEditValue;
        touchHandler = DebugToolTapAdjuster.LocalTouchInput();
        if (touchHandler is not null && sliderValue.OrNull() is { } range)
        {
            range.Min = 0f;
            range.Max = 1f;
        }
    }

    public void OnTimeScaleChanged(float value) => SetValue(value);

    public void OnEditValue(string text)
    {
        if (StringTools.FloatTryParse(text, out var value))
            SetValue(value);
    }

    /// <summary>
    /// Typed 1.7 turns into 1. The silent set keeps the field from calling OnEditValue again.
    /// </summary>
    public void SetValue(float value) =>
        currentThreshold.OrNull()?.SetSilently(Math.Clamp(value, 0f, 1f).ToString(CultureInfo.InvariantCulture));
}
