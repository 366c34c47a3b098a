/*
 * Keeps one block in memory, accepts any move, and reports insertions and removals through its
 * events. A block given to the constructor is held from the start without an event.
 */
namespace Quillmere.Level.Board.Holders;

/// <summary>A holder that is nowhere in the scene.</summary>
public sealed class BlockHolder(IBlock? block = null) : IBlockHolder
{
    private IBlock? block = block;

    public event BlockHolderHandler? InsertBlockEvent;
    public event BlockHolderHandler? RemoveBlockEvent;

    public bool IsTouchable => false;
    public Vector3 Position => new(float.NegativeInfinity);
    public bool IsUnshuffable => false;
    public int Weight => 0;
    public IEnumerable<IBlockHolder> TopHolders => [];
    public IBlock? Block => block;

    public void InsertBlock(IBlock block, bool silent = false)
    {
        // A block already held is replaced with no removal event; take it out first if it is still
        // needed.
        this.block = block;
        InsertBlockEvent?.Invoke(this, block, silent);
    }

    public IBlock? RemoveBlock(bool silent = false)
    {
        var removed = block;
        // Cleared before the event, which is raised with null when the holder was already empty.
        block = null;
        RemoveBlockEvent?.Invoke(this, removed, silent);
        return removed;
    }

    public bool IsReadyToMove(DamageParameters parameters) => true;

    public bool Damage(DamageParameters parameters) => true;
}
