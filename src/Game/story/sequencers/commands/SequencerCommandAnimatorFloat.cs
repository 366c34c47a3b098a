/*
 * Moves an animator parameter in a straight line from its current value to a target. Begin must
 * run before Apply, because it captures the animator, the parameter name and both ends.
 */
namespace Quillmere.Story.Sequencers.Commands;

/// <summary>AnimatorFloat(parameter, value, subject, seconds): moves a parameter of the subject's animator over time.</summary>
public sealed class SequencerCommandAnimatorFloat : TimedSequencerCommand
{
    private Animator? animator;
    private string parameter = "";
    private float from;
    private float to;

    protected override float Seconds => GetParameterAsFloat(3);

    /// <summary>
    /// Returns false without an animator or a parameter name; the target is 1 when left out.
    /// </summary>
    protected override bool Begin()
    {
        animator = GetSubject(2)?.SceneObject.GetComponentInChildren<Animator>();
        parameter = GetParameter(0);
        if (animator is null || parameter.Length == 0)
            return false;
        (from, to) = (animator.GetFloat(parameter), GetParameterAsFloat(1, 1f));
        return true;
    }

    /// <summary>
    /// From 0.2 to 1, a progress of 0.5 sets 0.6. An animator destroyed meanwhile is passed over.
    /// </summary>
    protected override void Apply(float progress) =>
        animator.OrNull()?.SetFloat(parameter, from + (to - from) * progress);
}
