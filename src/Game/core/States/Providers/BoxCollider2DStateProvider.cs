/*
 * Writes all three saved settings each time, so a text that leaves out the size sets the
 * collider's size to zero instead of keeping the old one.
 */
namespace Quillmere.Core.States.Providers;

/// <summary>Moves and sizes a rectangular collider.</summary>
public sealed class BoxCollider2DStateProvider : InternalStateElementProvider<RectCollider, ColliderBaseState>
{
    protected override void Apply(RectCollider target, ColliderBaseState state) =>
        (target.IsTrigger, target.Offset, target.Size) = (state.isTrigger, state.offset, state.size);
}

public sealed class ColliderBaseState : BaseState
{
    public bool isTrigger;
    public Vector2 offset;
    public Vector2 size;
}
