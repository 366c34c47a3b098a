using Quillmere.Core.Switches;
using Quillmere.UI.Timers;

namespace Quillmere.Battle.View;

/// <summary>
/// A character's health bar drawn with sprites: it writes its value, switches to its dead look at zero, and lets a
/// second sprite trail from the old value to the new one.
/// </summary>
public sealed class AnimatableUISlider : NonUIProgressBar
{
    [Authored]
    private OnOffObjects deadObjects = new();

    /// <summary>The trail, laid out as the bar's own sprite.</summary>
    [Authored]
    private SpriteRenderer? damageValue;

    [Authored]
    private OnOffObjects damageObjects = new();

    [Authored]
    private WorldText? lifeText;

    [Authored]
    private float tweenTime = 1f;

    [Authored]
    private bool hideWhenFull;

    [Authored]
    private bool hideWhenZero;

    private readonly Dictionary<int, string> numbers = [];
    private float tweenFromValue;
    private float tweenToValue;
    private Routine? trail;
    private bool inited;

    public bool HideWhenMax(float value) => hideWhenFull && value >= MaxValue;

    public bool HideWhenZero(float value) => hideWhenZero && value <= 0f;

    protected override void OnDisable()
    {
        inited = false;
        StopRoutine(trail);
        trail = null;
    }

    protected override float GetSliderValue(float newValue)
    {
        if (lifeText.Exists())
            lifeText.Text = Number((int)MathF.Round(newValue));
        ApplyGroups(newValue);
        if (!inited)
        {
            tweenFromValue = newValue;
            inited = true;
            return newValue;
        }
        tweenToValue = newValue;
        if (newValue != tweenFromValue && !HideWhenMax(newValue) && !HideWhenZero(newValue))
        {
            if (trail is null && IsActiveAndEnabled)
                trail = Run(Trail());
        }
        else
        {
            StopRoutine(trail);
            trail = null;
        }
        return newValue;
    }

    private void ApplyGroups(float value)
    {
        if (HideWhenZero(value))
        {
            damageObjects.Off();
            deadObjects.On();
            return;
        }
        deadObjects.Off();
        damageObjects.SetStatus(!HideWhenMax(value));
    }

    private IEnumerator Trail()
    {
        PlaceTrail(tweenFromValue);
        var delta = tweenToValue - tweenFromValue;
        for (var elapsed = 0f; elapsed < tweenTime && !HideWhenZero(tweenToValue) && !HideWhenMax(tweenToValue); )
        {
            PlaceTrail(tweenFromValue + elapsed / tweenTime * delta);
            yield return Wait.Frame;
            elapsed += Clock.Delta;
        }
        tweenFromValue = tweenToValue;
        PlaceTrail(tweenFromValue);
        if (tweenToValue <= 0f)
            inited = false;
        trail = null;
    }

    private void PlaceTrail(float value)
    {
        ApplyGroups(value);
        if (!damageValue.Exists() || MaxValue < float.Epsilon)
            return;
        var fraction = value / MaxValue;
        damageValue.Transform.LocalPosition = SliderPosition(fraction);
        damageValue.Size = SliderSize(fraction);
    }

    private string Number(int value)
    {
        if (!numbers.TryGetValue(value, out var text))
            numbers[value] = text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return text;
    }
}
