namespace Quillmere.Core.States.Providers;

/// <summary>Switches an animator on or off, and chooses its clock.</summary>
public sealed class AnimatorStateProvider : InternalStateElementProvider<Animator, AnimatorState>
{
    protected override void Apply(Animator target, AnimatorState state) =>
        (target.Enabled, target.Unscaled) = (state.enabled, state.unscaled);
}

public sealed class AnimatorState : BaseState
{
    public bool enabled;
    public bool unscaled;
}
