namespace Quillmere.Engine.Motion.Animators;

/// <summary>Code attached to a state. Every animator has its own copy.</summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, StateInfo state, int layer) { }

    public virtual void OnStateUpdate(Animator animator, StateInfo state, int layer) { }

    public virtual void OnStateExit(Animator animator, StateInfo state, int layer) { }
}

/// <summary>A state as it stands. Its normalised time counts passes of the clip and goes on beyond 1.</summary>
public readonly record struct StateInfo(
    string Name,
    int NameHash,
    int PathHash,
    MotionClip? Clip,
    float Length,
    float NormalizedTime
)
{
    /// <summary>Accepts the state's name, or its path "layer.state".</summary>
    public bool IsName(string name) => Animator.Hash(name) is var hash && (hash == NameHash || hash == PathHash);
}
