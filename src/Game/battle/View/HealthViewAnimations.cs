/*
 * Tints a set of images and shakes them on request. Heat runs Heating, which holds the target
 * colour and then hands over to Cooling; both move elapsedTime, so a new Heat can pick up where
 * the cooling stands. Shake runs on its own beside them.
 */
namespace Quillmere.Battle.View;

/// <summary>Heats a health view's pictures toward a colour, holds, cools back, and shakes it.</summary>
public sealed class HealthViewAnimations : Component
{
    [Authored]
    private Tweener? shakeTween;

    [Authored]
    private Color targetColor = new(0.94f, 0.32f, 0.31f, 1f);

    [Authored]
    private float duration = 0.5f;

    [Authored]
    private float heatTime = 0.5f;

    /// <summary>Anything that draws in a colour: images of a panel, or sprites on the field.</summary>
    [Authored]
    private Component?[] images = [];

    /// <summary>
    /// Place on the colour ramp: 0 is startColor, duration is targetColor.
    /// </summary>
    private float elapsedTime;
    private Color startColor = Color.White;
    private Routine? heating;
    private Routine? cooling;
    private Routine? shaking;

    protected override void OnCreate()
    {
        // The first image's colour is the one all images cool back to; without a tinted first
        // image it stays white.
        if (images.Length > 0 && images[0] is ITinted first)
            startColor = first.Color;
    }

    protected override void OnDisable()
    {
        // A routine cut short never reaches the line that clears its field, and a leftover value
        // would make Heat and Shake refuse to start.
        heating = cooling = shaking = null;
        if (shakeTween.Exists())
            shakeTween.Enabled = false;
    }

    public void Heat()
    {
        // Covers the hold as well, so a repeated call neither restarts nor prolongs it.
        if (heating is not null)
            return;
        var from = 0f;
        if (cooling is not null)
        {
            StopRoutine(cooling);
            cooling = null;
            // With a duration of 0.5 and cooling down to 0.2, only 0.3 seconds of heating remain.
            from = elapsedTime;
        }
        heating = Run(Heating(from));
    }

    public void Shake()
    {
        if (shaking is not null || !shakeTween.Exists())
            return;
        shaking = Run(Shaking());
    }

    private IEnumerator Heating(float from)
    {
        elapsedTime = from;
        while (elapsedTime < duration)
        {
            elapsedTime += Clock.Delta;
            Recolour(elapsedTime);
            yield return Wait.Frame;
        }
        yield return Wait.Seconds(heatTime);
        heating = null;
        cooling = Run(Cooling());
    }

    private IEnumerator Cooling()
    {
        elapsedTime = duration;
        // Runs until the time drops below zero; Recolour clamps that to exactly startColor.
        while (elapsedTime >= 0f)
        {
            elapsedTime -= Clock.Delta;
            Recolour(elapsedTime);
            yield return Wait.Frame;
        }
        cooling = null;
    }

    private IEnumerator Shaking()
    {
        shakeTween!.Enabled = true;
        shakeTween.PlayForward();
        yield return Wait.Seconds(shakeTween.Duration);
        shakeTween.Enabled = false;
        shaking = null;
    }

    private void Recolour(float elapsed)
    {
        var t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        var colour = Color.Lerp(startColor, targetColor, t);
        foreach (var image in images)
            if (image.Exists() && image is ITinted tinted)
                tinted.Color = colour;
    }
}
