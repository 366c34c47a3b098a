/*
 * Draws a bar's value either by handing it to an interface slider or by moving and resizing a
 * sprite over its background. The sprite route divides the value by MaxValue and derives position
 * and size from that one fraction. Both must be applied together, or the bar's starting edge
 * drifts.
 */
using Quillmere.UI.Controls;

namespace Quillmere.UI.Timers;

/// <summary>A bar drawn by an interface slider.</summary>
public sealed class UISlider : AbstractSlider
{
    [Authored]
    private Slider? slider;

    protected override float SetValueAction(float newValue)
    {
        if (slider.Exists())
            slider.SetSilently(newValue);
        return newValue;
    }

    protected override float SetMaxValueAction(float newMax)
    {
        if (slider.Exists())
            slider.Max = newMax;
        return newMax;
    }
}

/// <summary>A bar drawn without a canvas: a sprite stretched inside its background, from the left or from the top.</summary>
public class NonUIProgressBar : AbstractSlider
{
    public enum Direction
    {
        Horizontal = 0,
        Vertical = 1,
    }

    [Authored]
    protected SpriteRenderer? background;

    [Authored]
    protected SpriteRenderer? slider;

    [Authored]
    protected Direction direction;

    protected override float SetValueAction(float newValue)
    {
        SetSliderValue(GetSliderValue(newValue));
        return newValue;
    }

    /// <summary>
    /// Alters only what is drawn: SetValueAction still returns the value it was given.
    /// </summary>
    protected virtual float GetSliderValue(float newValue) => newValue;

    /// <summary>Where the bar sprite sits at a fraction of the background, which may pass 1.</summary>
    public Vector3 SliderPosition(float fraction)
    {
        var origin = background.Exists() ? background.Transform.LocalPosition : Vector3.Zero;
        var size = background.Exists() ? background.Size : Vector2.Zero;
        // Shifts the centre by half the unfilled length, which pins the left or top edge: at width
        // 200 and fraction 0.25 the centre moves 75 left and the 50-wide bar spans -100 to -50.
        return direction == Direction.Horizontal
            ? origin - new Vector3((1f - fraction) * size.X / 2f, 0f, 0f)
            : origin + new Vector3(0f, (1f - fraction) * size.Y / 2f, 0f);
    }

    public Vector2 SliderSize(float fraction)
    {
        var size = background.Exists() ? background.Size : Vector2.Zero;
        var own = slider.Exists() ? slider.Size : Vector2.Zero;
        return direction == Direction.Horizontal
            ? new Vector2(size.X * fraction, own.Y)
            : new Vector2(own.X, size.Y * fraction);
    }

    private void SetSliderValue(float value)
    {
        // A zero or negative maximum leaves the sprite as it was, which also keeps the division
        // below from dividing by zero.
        if (!slider.Exists() || MaxValue < float.Epsilon)
            return;
        var fraction = value / MaxValue;
        slider.Transform.LocalPosition = SliderPosition(fraction);
        slider.Size = SliderSize(fraction);
    }
}
