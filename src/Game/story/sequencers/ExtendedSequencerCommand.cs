/*
 * Turns outside requests into hook calls for subclasses, with a flag for each state so that a
 * repeated request does nothing. Each flag changes before its hook runs, so the hook already sees
 * the new state.
 */
namespace Quillmere.Story.Sequencers;

/// <summary>A command that the sequencer can hurry, finish at once, pause and resume.</summary>
public abstract class ExtendedSequencerCommand : SequencerCommand
{
    protected bool isFastForwarding;
    protected bool isForceCompleting;
    protected bool isPaused;

    public void StartFastForward()
    {
        // A forced completion rules out a later fast-forward, but a command already hurried can
        // still be forced to complete.
        if (isFastForwarding || isForceCompleting)
            return;
        isFastForwarding = true;
        MakeFastForward();
    }

    public void StartForceCompletion()
    {
        if (isForceCompleting)
            return;
        isForceCompleting = true;
        ForceComplete();
    }

    public void PauseCommand()
    {
        if (isPaused)
            return;
        isPaused = true;
        PauseAction();
    }

    public void ResumeCommand()
    {
        // Without a pause in effect there is nothing to resume, so ResumeAction is not called.
        if (!isPaused)
            return;
        isPaused = false;
        ResumeAction();
    }

    public virtual string GetDebugInfo() =>
        $"{GetType().Name} isPaused: {isPaused}  isFastForwarding: {isFastForwarding} isForceCompleting: {isForceCompleting} parameters {GetParameters()}";

    protected virtual void MakeFastForward() { }

    protected virtual void ForceComplete() { }

    protected virtual void PauseAction() { }

    protected virtual void ResumeAction() { }
}
