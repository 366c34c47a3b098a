/*
 * Fades a canvas group's alpha frame by frame, and in the popup variant scales its transform along
 * with it. The constructor finds the group, puts it in its starting look and calls Begin, which
 * runs TweenRoutine once the start delay is over. Steps is the shared frame loop: it calls the
 * virtual Apply with the progress and Finish at the end, so the variant only overrides those two.
 * A target without a group still completes, while a group that disappears midway ends the routine
 * without any callback.
 */
namespace Quillmere.UI.Animation.Tweeners;

/// <summary>Fades a canvas group.</summary>
public class CoroutineEngineUIAlphaTweenDescr : CoroutineTweenDescr
{
    protected readonly CanvasGroup? canvas;
    protected readonly float from;
    protected readonly float to;

    public CoroutineEngineUIAlphaTweenDescr(
        object? target,
        float from,
        float to,
        float startDelay,
        float duration,
        Curve? animCurve,
        bool ignoreTimeScale
    )
        : base(startDelay, duration, animCurve, ignoreTimeScale)
    {
        (this.from, this.to) = (from, to);
        // Accepts the group itself or an object that carries one; anything else, null included,
        // gives no group.
        canvas = target switch
        {
            CanvasGroup group => group,
            SceneObject sceneObject => sceneObject.GetComponent<CanvasGroup>(),
            _ => null,
        };
        // The starting alpha is set here, before the delay, so the group does not show its old
        // alpha while it waits.
        if (canvas is null)
            DebugConsole.Log($"There is no tweenTarget {target}", LogKind.Error, true);
        else
            canvas.Alpha = from;
        // Runs even without a group, so that completion arrives through the routine, after the
        // caller has had the chance to set a callback.
        Begin();
    }

    protected override IEnumerator TweenRoutine()
    {
        if (canvas is null)
        {
            Complete();
            yield break;
        }
        yield return Wait.Frame;
        foreach (var step in Steps())
            yield return step;
    }

    /// <summary>The frames of the fade itself; ends silently when the group is gone.</summary>
    protected IEnumerable<object?> Steps()
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            // Waiting comes first in the loop, so the continue of a paused tween still gives up
            // the frame, and elapsed stands still until it resumes.
            yield return Wait.Frame;
            if (IsPaused)
                continue;
            if (!canvas.Exists())
                yield break;
            // With a duration of 1 and frames of 0.25, Apply gets 0, 0.25, 0.5 and 0.75; elapsed
            // then reaches 1 and Finish follows in that same frame. A duration of zero skips the
            // loop, so nothing is divided by it.
            Apply(elapsed / duration);
            elapsed += FrameTime;
        }
        if (!canvas.Exists())
            yield break;
        Finish();
        Complete();
    }

    /// <summary>
    /// The clamp keeps alpha between from and to whatever the curve does: from 0.2 to 1, a curve
    /// value of 0.5 gives 0.6 and one of 1.3 gives 1.
    /// </summary>
    protected virtual void Apply(float progress) =>
        canvas!.Alpha = from + (to - from) * Maths.Clamp01(animCurve.Evaluate(progress));

    protected virtual void Finish() => canvas!.Alpha = to;
}

/// <summary>Fades a canvas group and scales it, so a popup springs in.</summary>
public sealed class CustomAlphaAndScaleTweenerDescrEngineUI : CoroutineEngineUIAlphaTweenDescr
{
    private readonly Curve scaleCurve;

    public CustomAlphaAndScaleTweenerDescrEngineUI(
        object? target,
        float from,
        float to,
        float startDelay,
        float duration,
        Curve? animCurve,
        float scaleFrom,
        float scaleTo,
        Curve? scaleCurve,
        bool ignoreTimeScale
    )
        : base(target, from, to, startDelay, duration, animCurve, ignoreTimeScale)
    {
        (ScaleFrom, ScaleTo, this.scaleCurve) = (scaleFrom, scaleTo, scaleCurve ?? Curve.Linear);
        // Base construction has already set the alpha and scheduled the routine; the scale has to
        // be set here too, or the popup would wait out its delay at its old size.
        if (canvas is not null)
            canvas.Transform.LocalScale = new Vector3(scaleFrom);
    }

    public float ScaleFrom { get; }
    public float ScaleTo { get; }

    protected override IEnumerator TweenRoutine()
    {
        if (canvas is null)
        {
            Complete();
            yield break;
        }
        // Goes straight into the frames, without the extra frame that the plain fade waits first.
        foreach (var step in Steps())
            yield return step;
    }

    protected override void Apply(float progress)
    {
        base.Apply(progress);
        // Not clamped: the scale may overshoot and settle, which is the spring of a popup.
        canvas!.Transform.LocalScale = new Vector3(ScaleFrom + scaleCurve.Evaluate(progress) * (ScaleTo - ScaleFrom));
    }

    /// <summary>
    /// Sets the exact end values, since the last progress given to Apply is below 1 and the scale
    /// curve need not end at 1.
    /// </summary>
    protected override void Finish()
    {
        base.Finish();
        canvas!.Transform.LocalScale = new Vector3(ScaleTo);
    }
}
