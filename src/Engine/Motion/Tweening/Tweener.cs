namespace Quillmere.Engine.Motion.Tweening;

public enum TweenStyle
{
    Once,
    Loop,
    PingPong,
}

/// <summary>A tween as a component. It drives a factor between 0 and 1 while enabled, and disables itself when done.</summary>
public abstract class Tweener : Component
{
    [Authored]
    private AuthoredCall[] onFinished = [];

    private Action? finishedOnce;
    private float waited;
    private bool started;

    [Authored]
    public float Duration { get; set; } = 1f;

    [Authored]
    public float Delay { get; set; }

    [Authored]
    public Curve Curve { get; set; } = Curve.Linear;

    [Authored]
    public TweenStyle Style { get; set; }

    /// <summary>On by default, because most tweeners live in popups, which stop game time.</summary>
    [Authored]
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Raised at the end of every run, in either direction.</summary>
    public event Action? Finished;

    /// <summary>The progress before easing.</summary>
    public float Factor { get; set; }
    public bool IsReversed { get; private set; }

    protected override void OnFrame() => Advance(Clock.DeltaOf(IgnoreTimeScale));

    protected override void OnDisable() => (started, waited) = (false, 0f);

    /// <summary>Finds or adds a tweener and readies it for one forward run; the caller then sets its ends.</summary>
    public static T Begin<T>(SceneObject target, float duration)
        where T : Tweener, new()
    {
        var tweener = target.GetOrAddComponent<T>();
        (tweener.Duration, tweener.Factor, tweener.Style) = (duration, 0f, TweenStyle.Once);
        (tweener.IsReversed, tweener.started, tweener.waited) = (false, false, 0f);
        tweener.ClearFinished();
        tweener.Enabled = true;
        return tweener;
    }

    public void PlayForward() => Play(forward: true);

    public void PlayReverse() => Play(forward: false);

    /// <summary>Goes on from the present factor. The end is never reported from inside this call.</summary>
    public void Play(bool forward)
    {
        IsReversed = !forward;
        Enabled = true;
        Sample(Factor);
    }

    /// <summary>Plays the whole way, whatever came before.</summary>
    public void Restart(bool forward = true)
    {
        IsReversed = !forward;
        ResetToBeginning();
        Enabled = true;
    }

    public void Toggle() => Play(forward: Factor <= 0f || (IsReversed && Factor < 1f));

    /// <summary>Leaps to the end of the direction given and reports the end, as if it had played there.</summary>
    public void JumpToEnd(bool forward = true)
    {
        IsReversed = !forward;
        (started, waited) = (true, 0f);
        Sample(Factor = forward ? 1f : 0f);
        Finish();
    }

    /// <summary>Goes back to where the last direction of play begins, and owes its delay again.</summary>
    public void ResetToBeginning()
    {
        (started, waited) = (false, 0f);
        Factor = IsReversed ? 1f : 0f;
        Sample(Factor);
    }

    /// <summary>Shows the value at a factor without moving the tween there.</summary>
    public void Sample(float factor) => Apply(Curve.Evaluate(Maths.Clamp01(factor)));

    /// <summary>Adds a handler for the next end only.</summary>
    public void OnceFinished(Action handler) => finishedOnce += handler;

    public void ClearFinished() => (Finished, finishedOnce) = (null, null);

    /// <summary>Shows the eased progress, which a curve may carry beyond 0..1.</summary>
    protected abstract void Apply(float progress);

    private void Advance(float seconds)
    {
        if (!started)
        {
            // The first frame only shows the start, since its time passed before the tween was asked for.
            started = true;
            Sample(Factor);
            if (Duration > 0f || Delay > 0f)
                return;
        }
        waited += seconds;
        if (waited < Delay)
            return;
        var step = Duration > 0f ? MathF.Min(seconds, waited - Delay) / Duration : 1f;
        var factor = Factor + (IsReversed ? -step : step);
        var atEnd = IsReversed ? factor <= 0f : factor >= 1f;
        var repeats = Style != TweenStyle.Once && Duration > 0f;
        if (atEnd && repeats && Style == TweenStyle.PingPong)
            (factor, IsReversed) = (Maths.PingPong(factor, 1f), !IsReversed);
        else if (atEnd && repeats)
            factor = Maths.Repeat(factor, 1f);
        Sample(Factor = Maths.Clamp01(factor));
        if (atEnd && !repeats)
            Finish();
    }

    private void Finish()
    {
        // Disabled first, so that a handler can play it again.
        Enabled = false;
        (var once, finishedOnce) = (finishedOnce, null);
        once?.Invoke();
        onFinished.Invoke();
        Finished?.Invoke();
    }
}

/// <summary>A tweener of one value between two ends.</summary>
public abstract class Tweener<T>(T ends) : Tweener
{
    [Authored]
    public T From { get; set; } = ends;

    [Authored]
    public T To { get; set; } = ends;

    public abstract T Value { get; set; }

    public void SetStartToCurrentValue() => From = Value;

    public void SetEndToCurrentValue() => To = Value;

    /// <summary>Tweens an object from its present value. With no duration it is there at once.</summary>
    protected static TSelf Begin<TSelf>(SceneObject target, float duration, T to)
        where TSelf : Tweener<T>, new()
    {
        var tweener = Begin<TSelf>(target, duration);
        (tweener.From, tweener.To) = (tweener.Value, to);
        if (duration <= 0f)
        {
            tweener.Sample(tweener.Factor = 1f);
            tweener.Enabled = false;
        }
        return tweener;
    }
}
