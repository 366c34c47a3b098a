/*
 * Carries a tween through its delay, its run and its completion on the persistent runner. A
 * subclass constructor calls Begin, which waits in StartAfterDelay and then runs the subclass's
 * TweenRoutine; that routine must itself call Complete when it ends. Cancel can step in during
 * either phase.
 */
namespace Quillmere.UI.Animation.Tweeners;

/// <summary>A tween of our own, run as a routine on the persistent runner so that it outlives a scene change.</summary>
public abstract class CoroutineTweenDescr : CustomTweenDescr
{
    protected readonly float startDelay;
    protected readonly float duration;
    protected readonly Curve animCurve;
    protected readonly bool ignoreTimeScale;

    /// <summary>
    /// The two kinds of callback have separate slots: setting one leaves the other in place, and
    /// Complete calls both, this one first.
    /// </summary>
    private Action? callback;
    private Action<object?>? callbackWithParam;
    private object? callbackParam;
    private Routine? starter;
    private Routine? tweenCoroutine;
    private bool isPaused;

    protected CoroutineTweenDescr(float startDelay, float duration, Curve? animCurve, bool ignoreTimeScale)
    {
        (this.startDelay, this.duration, this.ignoreTimeScale) = (startDelay, duration, ignoreTimeScale);
        this.animCurve = animCurve ?? Curve.Linear;
    }

    /// <summary>
    /// Only a flag: TweenRoutine has to check it on its frames, and the start delay runs on
    /// regardless.
    /// </summary>
    public override bool IsPaused
    {
        get => isPaused;
        set => isPaused = value;
    }

    protected float FrameTime => Clock.DeltaOf(ignoreTimeScale);

    /// <summary>Subclasses call this once their fields are set.</summary>
    protected void Begin() => starter = CoroutineRunner.ImmortalInstance?.RunCoroutine(StartAfterDelay());

    public override void SetOnComplete(Action? newCallback) => callback = newCallback;

    public override void SetOnComplete(Action<object?>? newCallback, object? argument) =>
        (callbackWithParam, callbackParam) = (newCallback, argument);

    public override void Cancel(bool callOnComplete)
    {
        // Either routine may be the live one, the starter during the delay and the tween after it,
        // so both are stopped.
        starter?.Stop();
        tweenCoroutine?.Stop();
        (starter, tweenCoroutine) = (null, null);
        if (callOnComplete)
            Complete();
    }

    protected abstract IEnumerator TweenRoutine();

    protected void Complete()
    {
        callback?.Invoke();
        callbackWithParam?.Invoke(callbackParam);
    }

    private IEnumerator StartAfterDelay()
    {
        yield return ignoreTimeScale ? Wait.RealSeconds(startDelay) : Wait.Seconds(startDelay);
        tweenCoroutine = CoroutineRunner.ImmortalInstance?.RunCoroutine(TweenRoutine());
        starter = null;
    }
}
