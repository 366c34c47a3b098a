namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// A command that carries something from where it is to where the line wants it over some seconds of dialogue time;
/// cut short, it puts it there at once.
/// </summary>
public abstract class TimedSequencerCommand : ExtendedSequencerCommand
{
    private bool done;

    /// <summary>Whether there is anything to carry; a command with nothing finishes at once.</summary>
    protected abstract bool Begin();

    /// <summary>The share of the way gone, from 0 to 1.</summary>
    protected abstract void Apply(float progress);

    protected abstract float Seconds { get; }

    protected override void OnStart()
    {
        if (!Begin())
        {
            Finish(apply: false);
            return;
        }
        Run(Carry());
    }

    protected override void ForceComplete() => Finish(apply: true);

    protected override void OnDestroy()
    {
        if (!done && IsPlaying)
            Apply(1f);
    }

    private IEnumerator<Wait> Carry()
    {
        var seconds = Seconds;
        for (var elapsed = 0f; elapsed < seconds && !done; elapsed += isPaused ? 0f : Clock.Delta)
        {
            Apply(elapsed / seconds);
            yield return Wait.Frame;
        }
        Finish(apply: true);
    }

    private void Finish(bool apply)
    {
        if (done)
            return;
        done = true;
        if (apply)
            Apply(1f);
        Stop();
    }
}
