/*
 * Tunes the tap threshold of player 0's touch handler while the game runs. The slider and the
 * field both lead to SetThresholdValue, which clamps the number, stores it on the handler and
 * writes it back to the field. Init finds the handler once and starts the slider from its current
 * threshold.
 */
using System.Globalization;
using Quillmere.Core.Strings;
using Quillmere.Debug.Panel;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Services;

namespace Quillmere.Debug.Tools;

/// <summary>How far a finger may move and still tap, for the local player's board: by slider or typed.</summary>
public sealed class DebugToolTapAdjuster : BaseDebugComponent
{
    /// <summary>
    /// Sets the tap threshold, not the speed of time.
    /// </summary>
    [Authored]
    private Slider? timeScaleValue;

    [Authored]
    private InputField? currentThreshold;

    private PositionTouchInputHandler? touchHandler;

    public PositionTouchInputHandler? TouchHandler => touchHandler;

    public override void Init()
    {
        if (timeScaleValue.OrNull() is { } slider)
            slider.Changed += OnTimeScaleChanged;
        if (currentThreshold.OrNull() is { } field)
            field.Changed += OnEditValue;
        touchHandler = LocalTouchInput();
        if (touchHandler is null || timeScaleValue.OrNull() is not { } range)
            return;
        range.Min = 0f;
        range.Max = 0.5f;
        range.Value = touchHandler.DebugTapThreshold;
    }

    /// <summary>The touch input of player 0 among the loaded scenes' active ones.</summary>
    public static PositionTouchInputHandler? LocalTouchInput()
    {
        // Handlers without a PlayerId above them fail the pattern and are passed over.
        foreach (var handler in Scene.FindAll<PositionTouchInputHandler>())
            if (handler.IsActiveAndEnabled && handler.GetComponentInParents<PlayerId>() is { Value: 0 })
                return handler;
        return null;
    }

    public void OnTimeScaleChanged(float value) => SetThresholdValue(value);

    public void OnEditValue(string text)
    {
        // Text that is not a number, such as a half-typed one, leaves the threshold as it was.
        if (StringTools.FloatTryParse(text, out var value))
            SetThresholdValue(value);
    }

    public void SetThresholdValue(float value)
    {
        // The field reaches further than the slider, which stops at 0.5: typed 0.8 is kept, typed
        // 1.5 becomes 1.
        value = Math.Clamp(value, 0f, 1f);
        if (touchHandler is not null)
            touchHandler.DebugTapThreshold = value;
        // Set silently so the field does not call OnEditValue again.
        currentThreshold.OrNull()?.SetSilently(value.ToString(CultureInfo.InvariantCulture));
    }
}
