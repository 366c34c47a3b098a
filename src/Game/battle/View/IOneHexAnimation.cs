/*
 * Gives an enemy layer two ways to appear behind one routine that the caller runs to its end. The
 * animator version heats and shakes the health view, plays the named animation and then moves the
 * life counter. The other ignores the name, drives scale and alpha from a curve and hides its
 * object afterwards.
 */
using Quillmere.UI.Animation;

namespace Quillmere.Battle.View;

/// <summary>How one layer of a layered enemy shows itself when it comes to the top.</summary>
public interface IOneHexAnimation
{
    IEnumerator ShowAnimation(string animationName);
}

/// <summary>A layer shown by its animator, with a heat and a shake of its health view.</summary>
public sealed class OneHexAnimatorAnimation : Component, IOneHexAnimation
{
    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    /// <summary>Moved onto this layer when the animation ends.</summary>
    [Authored]
    private Transform? lifeCounter;

    [Authored]
    private HealthViewAnimations? healthViewAnimations;

    public IEnumerator ShowAnimation(string animationName)
    {
        if (healthViewAnimations.Exists())
        {
            // Both start routines of their own, so the layer's animation begins without waiting
            // for them.
            healthViewAnimations.Heat();
            healthViewAnimations.Shake();
        }
        if (animatable.Exists())
        {
            animatable.StartAnimation(animationName);
            // Existence is checked again each frame because the animator may be destroyed during
            // the wait.
            while (animatable.Exists() && animatable.IsAnimationRunned)
                yield return Wait.Frame;
        }
        // Copies a local position, so the counter lands on the layer only if both share the same
        // parent space.
        if (lifeCounter.Exists())
            lifeCounter.LocalPosition = Transform.LocalPosition;
    }
}

/// <summary>A layer shown without an animator: it grows or shrinks and fades along a curve, then hides.</summary>
public sealed class OneHexNoAnimatorAnimation : Component, IOneHexAnimation
{
    [Authored]
    private Curve scaleAnimationCurve = new();

    [Authored]
    private Transform? scaling;

    [Authored]
    private Vector3 scaleTo = Vector3.One;

    [Authored]
    private float time = 0.3f;

    [Authored]
    private float alphaTo = 1f;

    [Authored]
    private SpriteRenderer?[] spritesForAlphaChanging = [];

    [Authored]
    private float defaultAlpha = 1f;

    /// <summary>
    /// Taken once at creation, so a repeated show starts from the first size and not from the
    /// scaleTo left by the last one.
    /// </summary>
    private Vector3 defaultScale = Vector3.One;

    protected override void OnCreate()
    {
        if (!scaling.Exists())
            return;
        defaultScale = scaling.LocalScale;
        scaling.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // A show cut short would otherwise leave the object visible and its sprites half faded.
        scaling.OrNull()?.SceneObject.SetActive(false);
        SetAlpha(defaultAlpha);
    }

    public IEnumerator ShowAnimation(string animationName)
    {
        if (!scaling.Exists())
            yield break;
        scaling.LocalScale = defaultScale;
        scaling.SceneObject.SetActive(true);
        for (var elapsed = 0f; elapsed < time; elapsed += Clock.Delta)
        {
            var a = scaleAnimationCurve.Evaluate(elapsed / time);
            scaling.LocalScale = defaultScale + (scaleTo - defaultScale) * a;
            // With alpha going from 1 to 0, a curve value of 0.25 gives 0.75. A curve value of 1.2
            // overshoots the scale, but alpha stops at alphaTo.
            SetAlpha(defaultAlpha + Math.Clamp(a, 0f, 1f) * (alphaTo - defaultAlpha));
            yield return Wait.Frame;
        }
        // The loop ends before the curve's end is certain to be drawn, so the final values are set
        // and shown for one frame.
        scaling.LocalScale = scaleTo;
        SetAlpha(alphaTo);
        yield return Wait.Frame;
        scaling.SceneObject.SetActive(false);
    }

    private void SetAlpha(float alpha)
    {
        foreach (var sprite in spritesForAlphaChanging)
            if (sprite.Exists())
                sprite.Color = sprite.Color.WithAlpha(alpha);
    }
}
