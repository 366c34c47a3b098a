using System.Globalization;
using Quillmere.UI.Animation;

namespace Quillmere.Level.Presentation;

/// <summary>On an animator state: entering it tells the object's animatable which state was reached, by its name's hash.</summary>
public sealed class AnimatorEnterStateNameReciever : StateBehaviour
{
    public override void OnStateEnter(Animator animator, StateInfo state, int layer) =>
        animator
            .GetComponent<IAnimatableBehaviour>()
            ?.StopAnimation(state.NameHash.ToString(CultureInfo.InvariantCulture));
}

/// <summary>On an animator state: leaving it tells the object's animatable which state was left, by its name's hash.</summary>
public sealed class AnimatorExitStateNameReciever : StateBehaviour
{
    public override void OnStateExit(Animator animator, StateInfo state, int layer) =>
        animator
            .GetComponent<IAnimatableBehaviour>()
            ?.StopAnimation(state.NameHash.ToString(CultureInfo.InvariantCulture));
}
