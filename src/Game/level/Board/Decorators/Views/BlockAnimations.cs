namespace Quillmere.Level.Board.Decorators.Views;

/// <summary>Keeps the block under a decorator from playing its own touch and fail animations while covered.</summary>
public class BlockAnimations : Component
{
    [Authored]
    protected CellDecorator? cellDecorator;

    [Authored]
    protected string[] blockableAnimations = ["touch", "fail"];

    protected IBlockHolder? holder;

    protected override void OnCreate()
    {
        if (!cellDecorator.Exists())
            return;
        cellDecorator!.readyToReleaseEventHandler += OnReleased;
        cellDecorator.SetCellEvent += Watch;
        if (cellDecorator.Holder is { } current)
            Watch(current);
    }

    protected override void OnDestroy()
    {
        if (cellDecorator.Exists())
        {
            cellDecorator!.readyToReleaseEventHandler -= OnReleased;
            cellDecorator.SetCellEvent -= Watch;
        }
        Watch(null);
    }

    protected virtual void OnDecoratorGoingToPool() => Watch(null);

    protected virtual void OnBlockInsertExtra(IBlockHolder holder, IBlock? block) { }

    protected virtual void OnBlockRemoveExtra(IBlockHolder holder, IBlock? block) { }

    private void OnReleased(UI.Pools.IPoolableObject _) => OnDecoratorGoingToPool();

    private void Watch(IBlockHolder? next)
    {
        if (holder is not null)
        {
            holder.InsertBlockEvent -= OnInserted;
            holder.RemoveBlockEvent -= OnRemoved;
        }
        holder = next;
        if (holder is null)
            return;
        Lock(holder.Block, false);
        OnBlockInsertExtra(holder, holder.Block);
        holder.InsertBlockEvent += OnInserted;
        holder.RemoveBlockEvent += OnRemoved;
    }

    private void OnInserted(IBlockHolder from, IBlock? block, bool silent)
    {
        Lock(block, false);
        OnBlockInsertExtra(from, block);
    }

    private void OnRemoved(IBlockHolder from, IBlock? block, bool silent)
    {
        Lock(block, true);
        OnBlockRemoveExtra(from, block);
    }

    private void Lock(IBlock? block, bool status)
    {
        if (block is null)
            return;
        foreach (var name in blockableAnimations)
            block.LockActivity(name, status);
    }
}
