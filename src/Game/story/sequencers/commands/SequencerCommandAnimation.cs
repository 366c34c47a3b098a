/*
 * Plays a list of animator states on the subject in a coroutine and ends the command as soon as
 * the last one has started. ForceComplete skips to that last state, so both ways of ending leave
 * the subject in the same animation.
 */
namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// Animation(subject, state, state, ...): plays the subject's states one after another; the last one goes on as the
/// line goes on.
/// </summary>
public sealed class SequencerCommandAnimation : ExtendedSequencerCommand
{
    protected override void OnStart()
    {
        var animator = GetSubject(0)?.SceneObject.GetComponentInChildren<Animator>();
        if (animator is null || Parameters is not { Length: > 1 } states)
        {
            Stop();
            return;
        }
        // Argument 0 names the subject, so the states begin at index 1.
        Run(PlayInTurn(animator, states[1..]));
    }

    protected override void ForceComplete()
    {
        if (
            GetSubject(0)?.SceneObject.GetComponentInChildren<Animator>() is { } animator
            && Parameters is { Length: > 1 } states
        )
            animator.Play(states[^1]);
        Stop();
    }

    private IEnumerator<Wait> PlayInTurn(Animator animator, string[] states)
    {
        for (var i = 0; i < states.Length; i++)
        {
            // The animator may be destroyed during a wait; leaving the loop still reaches Stop, so
            // the command ends.
            if (!animator.Exists())
                break;
            animator.Play(states[i]);
            // The minimum keeps the wait above zero for a clip of no length.
            if (i < states.Length - 1)
                yield return Wait.Seconds(Math.Max(animator.ClipLength(states[i]), 0.01f));
        }
        Stop();
    }
}
