namespace Quillmere.Core.Scenes;

/// <summary>Alpha steps and fades for graphics, as routines a caller can wait on; clocks and layers.</summary>
public static class EngineExtensions
{
    /// <summary>
    /// Fades a graphic to an alpha. A graphic about to vanish starts its fade from full, and any other from nothing,
    /// so that a fade out does not jump to nothing first and a fade in does not flash up to full.
    /// </summary>
    public static void CrossFadeAlphaFixed(this Graphic image, float alpha, float duration, bool ignoreTimeScale)
    {
        image.ChangeAlpha(alpha);
        image.CrossFadeAlpha(alpha < 0.1f ? 1f : 0f, 0f, unscaled: true);
        image.CrossFadeAlpha(alpha, duration, ignoreTimeScale);
    }

    public static float GetDeltaTime(bool unscaled) => Clock.DeltaOf(unscaled);

    public static float GetTime(bool unscaled) => Clock.TimeOf(unscaled);

    /// <summary>Every object below, but not the object itself.</summary>
    public static void SetChildLayers(this Transform t, int layer)
    {
        foreach (var child in t.Children)
        {
            child.SceneObject.Layer = layer;
            child.SetChildLayers(layer);
        }
    }

    public static T ChangeAlpha<T>(this T g, float newAlpha)
        where T : Graphic
    {
        g.Alpha = newAlpha;
        return g;
    }

    public static IEnumerator TweenAlpha(float from, float to, float duration, bool unscaled, Action<float> setter)
    {
        for (var elapsed = 0f; elapsed < duration; elapsed += Clock.DeltaOf(unscaled))
        {
            setter(from + elapsed * (to - from) / duration);
            yield return Wait.Frame;
        }
        setter(to);
    }

    public static IEnumerator TweenAlpha(this Graphic graphic, float from, float to, float duration, bool unscaled) =>
        TweenAlpha(from, to, duration, unscaled, alpha => graphic.ChangeAlpha(alpha));
}
