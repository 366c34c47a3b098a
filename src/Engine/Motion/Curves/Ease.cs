namespace Quillmere.Engine.Motion.Curves;

/// <summary>A named way of getting from 0 to 1. Each family comes as in, out and in-out, in that order.</summary>
public enum Ease
{
    Linear,

    /// <summary>Holds the start and jumps at the very end.</summary>
    Step,
    Smooth,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

public static class Easing
{
    private const int FormsPerFamily = 3;

    /// <summary>The eased value at a time, which is clamped to 0..1. Back and elastic eases overshoot.</summary>
    public static float At(this Ease ease, float t)
    {
        if (t is <= 0f or >= 1f)
            return Maths.Clamp01(t);
        if (ease < Ease.InSine)
            return ease switch
            {
                Ease.Step => 0f,
                Ease.Smooth => t * t * (3f - 2f * t),
                _ => t,
            };
        var form = (ease - Ease.InSine) % FormsPerFamily;
        var family = ease - form;
        return form switch
        {
            0 => In(family, t),
            1 => 1f - In(family, 1f - t),
            _ => t < 0.5f ? In(family, 2f * t) / 2f : 1f - In(family, 2f - 2f * t) / 2f,
        };
    }

    private static float In(Ease family, float t) =>
        family switch
        {
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.InQuad => t * t,
            Ease.InCubic => t * t * t,
            Ease.InQuart => t * t * t * t,
            Ease.InExpo => (float.Exp2(10f * t) - 1f) / 1023f,
            Ease.InBack => t * t * (2.7f * t - 1.7f),
            Ease.InElastic => In(Ease.InExpo, t) * MathF.Cos((1f - t) * 6.5f * MathF.PI),
            // Three hops, each higher than the last, the final one cut at its peak.
            _ => t * t * MathF.Abs(MathF.Sin(t * 3.5f * MathF.PI)),
        };
}
