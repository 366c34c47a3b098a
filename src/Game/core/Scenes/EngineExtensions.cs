namespace Quillmere.Core.Scenes;

/// <summary>Alpha steps and fades for graphics, as routines a caller can wait on.</summary>
public static class EngineExtensions
{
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
