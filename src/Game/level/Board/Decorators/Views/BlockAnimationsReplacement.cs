using Quillmere.Level.Board.Blocks;

namespace Quillmere.Level.Board.Decorators.Views;

/// <summary>The decorator plays the fail animation in place of the covered block beneath it.</summary>
public sealed class BlockAnimationsReplacement : BlockAnimations
{
    private static readonly int failHash = Animator.Hash(BlockView.failAnimName);

    [Authored]
    private Animator? failAnimator;

    private IBlock? block;

    protected override void OnBlockInsertExtra(IBlockHolder holder, IBlock? inserted)
    {
        if (!failAnimator.Exists())
            return;
        Forget();
        block = inserted;
        if (block is not null)
            block.FailMoveEvent += OnFail;
    }

    protected override void OnBlockRemoveExtra(IBlockHolder holder, IBlock? removed)
    {
        if (ReferenceEquals(removed, block))
            Forget();
    }

    protected override void OnDecoratorGoingToPool()
    {
        Forget();
        base.OnDecoratorGoingToPool();
    }

    protected override void OnDestroy()
    {
        Forget();
        base.OnDestroy();
    }

    private void Forget()
    {
        if (block is not null)
            block.FailMoveEvent -= OnFail;
        block = null;
    }

    private void OnFail() => failAnimator.OrNull()?.SetTrigger(failHash);
}
