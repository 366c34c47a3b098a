/*
 * Listens to the move handler and, on a merge, plays a particle burst on the item in the target
 * holder, then calls that item's OnMerge. Effects are reused through a stack: one is copied from
 * the template only when no idle one is left, and a delay of the effect's own duration brings it
 * back.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Moves;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>Bursts over the item that a merge has just made.</summary>
public sealed class BackPackMoveEffects : Component
{
    [Authored]
    private Component moveHandler = null!;

    [Authored]
    private ParticleEffect mergeEffectTemplate = null!;

    private readonly Stack<ParticleEffect> mergeEffects = [];
    private IBackPackMoveHandler? subscribed;

    protected override void OnStart()
    {
        // The template serves only as the source of copies, so it stays hidden; OnMove switches
        // each copy on.
        mergeEffectTemplate.SceneObject.SetActive(false);
        subscribed = (IBackPackMoveHandler)moveHandler;
        subscribed.MoveEvent += OnMove;
    }

    protected override void OnDestroy()
    {
        // Still null if OnStart never ran, and then there is nothing to unsubscribe.
        if (subscribed is not null)
            subscribed.MoveEvent -= OnMove;
    }

    private void OnMove(BackPackMove move)
    {
        if (move.type != BackPackMoveType.Merge || move.to?.Item is not { } item || !item.Exists())
            return;
        var effect = mergeEffects.TryPop(out var idle)
            ? idle
            : EngineObject.Instantiate(mergeEffectTemplate, item.MovableTransform);
        effect.Transform.SetParent(item.MovableTransform, keepWorld: false);
        effect.Transform.LocalPosition = item.ArtShift;
        effect.SceneObject.SetActive(true);
        effect.Play();
        Tweens.Delay(effect.Duration, () => Return(effect), SceneObject);
        item.OnMerge();
    }

    private void Return(ParticleEffect effect)
    {
        // While playing, the effect hangs under the item and may be destroyed with it; a lost one
        // must not go back on the stack.
        if (!effect.Exists())
            return;
        effect.SceneObject.SetActive(false);
        effect.Transform.SetParent(Transform, keepWorld: false);
        effect.Transform.LocalPosition = Vector3.Zero;
        mergeEffects.Push(effect);
    }
}
