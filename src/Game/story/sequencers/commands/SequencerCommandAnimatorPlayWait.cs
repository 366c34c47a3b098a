/*
 * Starts an animator state, by cross-fade or directly, then polls it each frame and stops the
 * command once the state is left, has played through or its animator is gone.
 */
namespace Quillmere.Story.Sequencers.Commands;

/// <summary>AnimatorPlayWait(state, subject, fade, layer): plays a state of the subject's animator and holds the line until it is over.</summary>
public sealed class SequencerCommandAnimatorPlayWait : ExtendedSequencerCommand
{
    protected override void OnStart()
    {
        var state = GetParameter(0);
        var animator = GetSubject(1)?.SceneObject.GetComponentInChildren<Animator>();
        var fade = GetParameterAsFloat(2);
        var layer = GetParameterAsInt(3, -1);
        if (animator is null || state.Length == 0 || !animator.HasState(state, layer))
        {
            Stop();
            return;
        }
        if (fade > Sequencer.InstantThreshold)
            animator.CrossFade(state, fade, layer);
        else
            animator.Play(state, layer);
        // Playing accepts the default layer of -1, but the wait reads the current state of one
        // definite layer, so -1 becomes 0.
        Run(WaitForEnd(animator, state, Math.Max(layer, 0)));
    }

    protected override void ForceComplete() => Stop();

    private IEnumerator<Wait> WaitForEnd(Animator animator, string state, int layer)
    {
        // The state just requested may not be current yet, and checking at once could end the wait
        // early.
        yield return Wait.Frame;
        while (
            animator.Exists() && animator.CurrentState(layer) is var now && now.IsName(state) && now.NormalizedTime < 1f
        )
            yield return Wait.Frame;
        Stop();
    }
}
