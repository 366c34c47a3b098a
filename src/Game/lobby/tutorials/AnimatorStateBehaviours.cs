namespace Quillmere.Lobby.Tutorials;

/// <summary>Tells when its animator state has been entered, once the fade into it is over, and when it is left.</summary>
public sealed class AnimStateEventBehaviour : StateBehaviour
{
    public bool isLooped;
    private bool sendEventAfterTransition;

    public event Action<AnimStateEventBehaviour>? StateEnteredEvent;
    public event Action<AnimStateEventBehaviour>? StateExitedEvent;

    public override void OnStateEnter(Animator animator, StateInfo state, int layer)
    {
        if (animator.Exists())
            sendEventAfterTransition = true;
    }

    public override void OnStateUpdate(Animator animator, StateInfo state, int layer)
    {
        if (!animator.Exists() || !sendEventAfterTransition || animator.IsInTransition(layer))
            return;
        sendEventAfterTransition = false;
        StateEnteredEvent?.Invoke(this);
    }

    public override void OnStateExit(Animator animator, StateInfo state, int layer)
    {
        if (animator.Exists())
            StateExitedEvent?.Invoke(this);
    }
}

/// <summary>A lobby bird that has landed either pecks or takes off again, as a coin falls.</summary>
public sealed class BirdEatStateMachine : StateBehaviour
{
    public override void OnStateEnter(Animator animator, StateInfo state, int layer) =>
        animator.SetTrigger(Dice.Range(0, 2) == 0 ? "eat" : "lift");
}

/// <summary>A lobby bird that lifts off flies away across the screen.</summary>
public sealed class BirdLiftStateMachine : StateBehaviour
{
    public override void OnStateExit(Animator animator, StateInfo state, int layer)
    {
        var bird = animator.Transform;
        var from = bird.Position.X;
        Tweens
            .Value(animator.SceneObject, from, 30f, 5f, x => bird.Position = bird.Position with { X = x })
            .Eased(Ease.InOutSine);
    }
}
