using Quillmere.UI.Animation;

namespace Quillmere.Level.Presentation.Effects;

/// <summary>On an animator state: entering it switches the animator off, leaving the pose where the state put it.</summary>
public sealed class DisableOnEnterStateBehaviour : StateBehaviour
{
    public override void OnStateEnter(Animator animator, StateInfo state, int layer) => animator.Enabled = false;
}

/// <summary>
/// On an animator state: leaving it tells the object's animatable that the animation named like the state's parameter
/// has ended.
/// </summary>
public sealed class StopAnimatableByStateParameterOnExitStateBehaviour : StateBehaviour
{
    private string? triggerName;
    private bool looked;

    public override void OnStateExit(Animator animator, StateInfo state, int layer)
    {
        if (animator.GetComponent<IAnimatableBehaviour>() is not { } animatable)
            return;
        if (!looked)
        {
            looked = true;
            foreach (var name in animator.ParameterNames)
                if (Animator.Hash(name) == state.NameHash)
                {
                    triggerName = name;
                    break;
                }
        }
        if (triggerName is not null)
            animatable.StopAnimation(triggerName);
    }
}
