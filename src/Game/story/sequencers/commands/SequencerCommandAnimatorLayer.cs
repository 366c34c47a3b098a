/*
 * Blends the weight of one animator layer over time. Begin must succeed first: it finds the
 * animator and stores the weight found there and the one asked for, and Apply sets a mix of the
 * two.
 */
namespace Quillmere.Story.Sequencers.Commands;

/// <summary>AnimatorLayer(layer, weight, subject, seconds): blends a layer of the subject's animator in or out.</summary>
public sealed class SequencerCommandAnimatorLayer : TimedSequencerCommand
{
    private Animator? animator;
    private int layer;
    private float from;
    private float to;

    protected override float Seconds => GetParameterAsFloat(3);

    protected override bool Begin()
    {
        animator = GetSubject(2)?.SceneObject.GetComponentInChildren<Animator>();
        layer = GetParameterAsInt(0, 1);
        if (animator is null)
            return false;
        (from, to) = (animator.GetLayerWeight(layer), GetParameterAsFloat(1, 1f));
        return true;
    }

    /// <summary>
    /// From 0.2 to 1, a progress of 0.5 gives 0.6.
    /// </summary>
    protected override void Apply(float progress) =>
        animator.OrNull()?.SetLayerWeight(layer, from + (to - from) * progress);
}
