namespace Quillmere.UI.Animation.Tweeners;

/// <summary>A caller's handle on a running tween: completion, pause and cancel.</summary>
public abstract class CustomTweenDescr
{
    protected int remainedPauseFrames;
    private bool pauseCounting;

    public abstract bool IsPaused { get; set; }

    public abstract void SetOnComplete(Action? callback);

    public abstract void SetOnComplete(Action<object?>? callback, object? argument);

    public abstract void Cancel(bool callOnComplete);

    /// <summary>Holds the tween for so many frames; a longer hold asked meanwhile extends it, a shorter one does not.</summary>
    public void PauseForFewFrames(int frames)
    {
        if (pauseCounting)
        {
            remainedPauseFrames = Math.Max(remainedPauseFrames, frames);
            return;
        }
        remainedPauseFrames = frames;
        if (frames <= 0)
        {
            IsPaused = false;
            return;
        }
        var runner = CoroutineRunner.Instance;
        if (runner is null)
            return;
        pauseCounting = true;
        IsPaused = true;
        runner.RunCoroutine(CountPause());
    }

    private IEnumerator CountPause()
    {
        try
        {
            while (remainedPauseFrames >= 1)
            {
                yield return Wait.Frame;
                remainedPauseFrames--;
            }
            IsPaused = false;
        }
        finally
        {
            pauseCounting = false;
        }
    }
}
