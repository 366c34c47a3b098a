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

/// <summary>
/// Tells when a group of animator states is entered and left. Our animators have no nested machines, so the state
/// that carries it stands for the group: its entry is the group's entry, its exit the group's exit.
/// </summary>
public sealed class AnimSubMachineEventBehaviour : StateBehaviour
{
    public bool isIdleSubTree;
    public bool hasLoopedState = true;

    public event Action<AnimSubMachineEventBehaviour>? SubMachineEntered;
    public event Action<AnimSubMachineEventBehaviour>? OnSubMachineExited;

    public override void OnStateEnter(Animator animator, StateInfo state, int layer) => SubMachineEntered?.Invoke(this);

    public override void OnStateExit(Animator animator, StateInfo state, int layer) => OnSubMachineExited?.Invoke(this);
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
