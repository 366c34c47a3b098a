using Quillmere.Battle.BackPack.Components;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>Lights the close button while the backpack takes input.</summary>
public sealed class BackPackAnimations : Component
{
    [Authored]
    private SceneObject? buttonBlick;

    [Authored]
    private Component moveAction = null!;

    private IBackPackMoveAction Action => (IBackPackMoveAction)moveAction;

    protected override void OnEnable() => Action.OnValueChanged += OnActiveChanged;

    protected override void OnDisable() => Action.OnValueChanged -= OnActiveChanged;

    // The event passes the value from before; what counts is the one now.
    private void OnActiveChanged(bool previous) => buttonBlick.OrNull()?.SetActive(Action.Value);
}
