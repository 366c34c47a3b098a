namespace Quillmere.Engine.Motion.Tweening;

/// <summary>Something under way for a time, made by <see cref="Tweens"/>. Yield it to wait for its end.</summary>
public class Tween : PolledWait
{
    private Curve curve = Curve.Linear;
    private Action? completed;
    private Action<float>? updated;
    private float delay;
    private float elapsed;
    private int passes = 1;
    private bool pingPong;
    private bool begun;

    internal Tween(SceneObject? owner, float seconds)
    {
        var loop = MotionLoop.Current;
        (Id, Owner, Duration) = (++loop.LastTweenId, owner, MathF.Max(0f, seconds));
        loop.Tweens.Add(this);
    }

    /// <summary>Never 0, so 0 can stand for no tween.</summary>
    public int Id { get; }

    /// <summary>The tween ends silently when this object is destroyed.</summary>
    public SceneObject? Owner { get; }

    /// <summary>The seconds of one pass.</summary>
    public float Duration { get; private protected set; }
    public bool IsPaused { get; set; }
    public bool IsUnscaled { get; private set; }
    public bool IsDone { get; private set; }
    public override bool KeepWaiting => !IsDone;

    internal bool IsInSequence { get; set; }
    internal float TotalSeconds => delay + (passes > 0 ? Duration * passes : float.PositiveInfinity);

    public Tween Eased(Curve? ease)
    {
        curve = ease is { Keys.Count: > 0 } ? ease : Curve.Linear;
        return this;
    }

    public Tween After(float seconds)
    {
        delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween Unscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Plays so many times in all; 0 or less is for ever.</summary>
    public Tween Loop(int times = 0)
    {
        (passes, pingPong) = (times, false);
        return this;
    }

    /// <summary>Goes there and back so many times; 0 or less is for ever.</summary>
    public Tween PingPong(int times = 0)
    {
        (passes, pingPong) = (times * 2, true);
        return this;
    }

    /// <summary>Calls back after every step with the eased progress.</summary>
    public Tween OnUpdate(Action<float>? callback)
    {
        updated = callback;
        return this;
    }

    /// <summary>Sets the completion callback, replacing an earlier one.</summary>
    public Tween OnComplete(Action? callback)
    {
        completed = callback;
        return this;
    }

    /// <summary>Stops where it is.</summary>
    public void Cancel(bool callOnComplete = false)
    {
        if (IsDone)
            return;
        IsDone = true;
        OnEnded();
        if (callOnComplete && completed is not null)
            Log.Guard(completed);
    }

    /// <summary>Jumps to the end and completes.</summary>
    public void Finish()
    {
        if (passes <= 0)
            passes = pingPong ? 2 : 1;
        IsPaused = false;
        Advance(float.PositiveInfinity);
    }

    internal void Advance(float seconds)
    {
        if (Owner is { IsAlive: false })
            Cancel();
        if (IsDone || IsPaused)
            return;
        elapsed += seconds;
        // While time stands still, even a tween of no length has to wait.
        if (elapsed < delay || elapsed == 0f)
            return;
        var ended = elapsed >= TotalSeconds;
        try
        {
            Show(
                ended ? passes
                    : Duration > 0f ? (elapsed - delay) / Duration
                    : 1f,
                ended
            );
        }
        catch (Exception error)
        {
            Log.Exception(error);
            Cancel();
        }
        if (ended)
            Cancel(callOnComplete: true);
    }

    private protected virtual void OnBegin() { }

    private protected virtual void OnProgress(float progress) { }

    private protected virtual void OnEnded() { }

    private void Show(float passesDone, bool ended)
    {
        if (!begun)
            OnBegin();
        begun = true;
        var progress = curve.Evaluate(
            pingPong ? Maths.PingPong(passesDone, 1f)
            : ended ? 1f
            : passesDone % 1f
        );
        OnProgress(progress);
        updated?.Invoke(progress);
    }
}
