namespace Quillmere.Daily.Quests;

/// <summary>
/// How a claimed quest panel folds away: it shrinks and fades first, then gives up its height so the panels below
/// close the gap. Each curve eases its part from 0 to 1 over its own delay and duration, in unscaled seconds.
/// </summary>
public sealed class DailyQuestPanelHideAnimationSettings : Asset
{
    /// <summary>Settings of their own for a panel given none: an asset's fields can be changed by whoever holds it.</summary>
    public static DailyQuestPanelHideAnimationSettings Default => new();

    [Authored]
    public Curve hidePanelHeightAnimationCurve = Curve.Linear;

    [Authored]
    public float hidePaneAlphalDelay;

    [Authored]
    public float hidePaneAlphalDuration = 0.5f;

    [Authored]
    public Curve hidePanelAlphaAnimationCurve = Curve.Linear;

    [Authored]
    public float hidePaneScalelDelay;

    [Authored]
    public float hidePaneScalelDuration = 0.5f;

    [Authored]
    public Curve hidePanelScaleAnimationCurve = Curve.Linear;

    [Authored]
    public float hidePaneHeightlDelay = 0.4f;

    [Authored]
    public float hidePaneHeightlDuration = 0.3f;

    public float HeightAt(float t) =>
        Eased(hidePanelHeightAnimationCurve, t, hidePaneHeightlDelay, hidePaneHeightlDuration);

    public float AlphaAt(float t) =>
        Eased(hidePanelAlphaAnimationCurve, t, hidePaneAlphalDelay, hidePaneAlphalDuration);

    public float ScaleAt(float t) =>
        Eased(hidePanelScaleAnimationCurve, t, hidePaneScalelDelay, hidePaneScalelDuration);

    /// <summary>The share of a part done at a moment: 0 before its delay, 1 after its end, the curve in between.</summary>
    public static float Eased(Curve curve, float t, float delay, float duration)
    {
        var share = duration <= 0f ? (t >= delay ? 1f : 0f) : Math.Clamp((t - delay) / duration, 0f, 1f);
        return share is 0f or 1f ? share : curve.Evaluate(share);
    }
}
