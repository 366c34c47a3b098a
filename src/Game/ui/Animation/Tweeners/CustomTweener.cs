/*
 * Keeps the authored timing and curve of a tween and starts it on request. The TweenSelf and
 * TweenAnother overloads all lead to TweenTarget, where a subclass builds the tween and returns
 * its handle; the callback, if any, is attached to that handle afterwards. The fade and move
 * tweeners use the tween library, while the fade-and-scale one creates a coroutine tween.
 */
namespace Quillmere.UI.Animation.Tweeners;

/// <summary>A tween set up in content and started on an object from code, which gets a handle back.</summary>
public abstract class CustomTweener : Component
{
    [Authored]
    protected Curve animCurve = Curve.Linear;

    [Authored]
    protected float duration = 0.3f;

    [Authored]
    protected float startDelay;

    /// <summary>On by default: these tweens mostly play under popups, which stop game time.</summary>
    [Authored]
    protected bool ignoreTimeScale = true;

    public float Duration => duration;

    public abstract CustomTweenDescr TweenTarget(object? target);

    /// <summary>
    /// Each call starts a new tween and the handle is not stored here, so a caller that may want to
    /// pause or cancel it must keep what it gets back.
    /// </summary>
    public CustomTweenDescr TweenSelf() => TweenTarget(SceneObject);

    public CustomTweenDescr TweenSelf(Action? onComplete) => WithCallback(TweenSelf(), onComplete);

    public CustomTweenDescr TweenSelf(Action<object?>? onComplete, object? argument) =>
        WithCallback(TweenSelf(), onComplete, argument);

    public CustomTweenDescr TweenAnother(object? target) => TweenTarget(target);

    public CustomTweenDescr TweenAnother(object? target, Action? onComplete) =>
        WithCallback(TweenTarget(target), onComplete);

    public CustomTweenDescr TweenAnother(object? target, Action<object?>? onComplete, object? argument) =>
        WithCallback(TweenTarget(target), onComplete, argument);

    /// <summary>
    /// The tween has already been started when the callback is set. For the coroutine tween that is
    /// early enough, because even one without a target completes only after its delay step.
    /// </summary>
    private static CustomTweenDescr WithCallback(CustomTweenDescr descr, Action? onComplete)
    {
        descr.SetOnComplete(onComplete);
        return descr;
    }

    private static CustomTweenDescr WithCallback(CustomTweenDescr descr, Action<object?>? onComplete, object? argument)
    {
        descr.SetOnComplete(onComplete, argument);
        return descr;
    }
}

/// <summary>Fades an object with the tween library.</summary>
public sealed class CustomAlphaTweener : CustomTweener
{
    [Authored]
    private float from;

    [Authored]
    private float to = 1f;

    public override CustomTweenDescr TweenTarget(object? target)
    {
        // Without a scene object there is nothing to fade, so a value tween with an empty setter
        // runs for the same duration. The caller thus gets a usable handle in either case and
        // needs no null check.
        Tween tween = target is not SceneObject sceneObject
            ? Tweens.Value(null, from, to, duration, _ => { })
            : Tweens.Fade(sceneObject, to, duration).From(from);
        return new CustomLibraryTweenDescr(tween.After(startDelay).Eased(animCurve).Unscaled(ignoreTimeScale));
    }
}

/// <summary>Moves an object between two local positions with the tween library.</summary>
public sealed class CustomMoveLocalTweener : CustomTweener
{
    [Authored]
    private Vector3 from;

    [Authored]
    private Vector3 to;

    public override CustomTweenDescr TweenTarget(object? target)
    {
        // The same stand-by as in the fade: a target that is not a scene object, even a bare
        // transform, gets a tween that moves nothing.
        Tween tween = target is not SceneObject sceneObject
            ? Tweens.Value(null, from, to, duration, _ => { })
            : Tweens.MoveLocal(sceneObject.Transform, to, duration).From(from);
        return new CustomLibraryTweenDescr(tween.After(startDelay).Eased(animCurve).Unscaled(ignoreTimeScale));
    }
}

/// <summary>Fades and scales a canvas group: how popups come and go.</summary>
public sealed class CustomEngineUIAlphaAndScaleTweener : CustomTweener
{
    [Authored]
    private float from;

    [Authored]
    private float to = 1f;

    /// <summary>
    /// With both scales left at 1 the tween is a plain fade; the size changes only when content
    /// sets them apart.
    /// </summary>
    [Authored]
    private float scaleFrom = 1f;

    [Authored]
    private float scaleTo = 1f;

    [Authored]
    private Curve scaleCurve = Curve.Linear;

    /// <summary>
    /// The target is passed on unchecked, because the descriptor sorts it out itself and, unlike
    /// the library tweeners, also takes a CanvasGroup directly.
    /// </summary>
    public override CustomTweenDescr TweenTarget(object? target) =>
        new CustomAlphaAndScaleTweenerDescrEngineUI(
            target,
            from,
            to,
            startDelay,
            duration,
            animCurve,
            scaleFrom,
            scaleTo,
            scaleCurve,
            ignoreTimeScale
        );
}
