/*
 * Plays the defusing animation with the cell's block carried inside the effect. StartAnimation
 * remembers the cell and block, moves the block under blockParent at its current world place and
 * runs Play, which waits frame by frame for the animation, hands the block back to the cell and
 * disposes the effect.
 */
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.UI.Animation;
using Quillmere.UI.Pools;

namespace Quillmere.Level.Board.Decorators;

/// <summary>The defusing of a bomb: lifts the block into the effect, plays it and puts the block back.</summary>
public sealed class BombCancel : DisposablePoolableComponent
{
    public const string CancelAnimation = "bombCancel";

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Authored]
    private Transform? blockParent;

    [Authored]
    private SceneObject? container;

    private Cell? cell;
    private Block? block;

    public void StartAnimation(Cell holder)
    {
        cell = holder;
        block = holder.Block as Block;
        if (block.Exists() && blockParent.Exists())
            block!.Transform.SetParent(blockParent, keepWorld: true);
        Run(Play());
    }

    private IEnumerator Play()
    {
        container.OrNull()?.SetActive(true);
        if (animatable.Exists())
        {
            animatable!.StartAnimation(CancelAnimation);
            while (animatable.Exists() && animatable.IsAnimationRunned)
                yield return Wait.Frame;
        }
        // The block goes back before the container is switched off and the effect disposed, so
        // that it does not share their fate.
        if (block.Exists() && cell.Exists())
            block!.Transform.SetParent(cell!.Transform, keepWorld: true);
        container.OrNull()?.SetActive(false);
        cell = null;
        block = null;
        Dispose();
    }
}
