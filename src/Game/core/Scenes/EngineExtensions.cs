namespace Quillmere.Core.Scenes;

/// <summary>Fades for graphics, and the clock by choice of scaled or real time.</summary>
public static class EngineExtensions
{
    /// <summary>Cross-fades from the far end, whatever an earlier fade left behind.</summary>
    public static void CrossFadeAlphaFixed(this Graphic image, float alpha, float duration, bool ignoreTimeScale)
    {
        image.Alpha = alpha;
        image.CrossFade = alpha < 0.1f ? 1f : 0f;
        image.CrossFadeAlpha(alpha, duration, ignoreTimeScale);
    }

    public static T ChangeAlpha<T>(this T g, float newAlpha)
        where T : Graphic
    {
        g.Alpha = newAlpha;
        return g;
    }

    public static IEnumerator TweenAlpha(float from, float to, float duration, bool unscaled, Action<float> setter)
    {
        for (var elapsed = 0f; elapsed < duration; elapsed += GetDeltaTime(unscaled))
        {
            setter(from + elapsed * (to - from) / duration);
            yield return Wait.Frame;
        }
        setter(to);
    }

    public static IEnumerator TweenAlpha(this Graphic graphic, float from, float to, float duration, bool unscaled) =>
        TweenAlpha(from, to, duration, unscaled, alpha => graphic.ChangeAlpha(alpha));

    public static float GetDeltaTime(bool unscaled) => Clock.DeltaOf(unscaled);

    public static float GetTime(bool unscaled) => Clock.TimeOf(unscaled);

    public static void SetChildLayers(this Transform t, int layer)
    {
        foreach (var child in t.Children)
            child.MoveToLayer(layer);
    }
}
