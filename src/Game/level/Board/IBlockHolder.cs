namespace Quillmere.Level.Board;

/// <summary>Listeners may skip their reaction to a silent change. A removal from an empty holder carries no block.</summary>
public delegate void BlockHolderHandler(IBlockHolder holder, IBlock? block, bool silent);

/// <summary>Anything that can hold a block: a cell, a slot of the tray, a stack.</summary>
public interface IBlockHolder
{
    event BlockHolderHandler? InsertBlockEvent;
    event BlockHolderHandler? RemoveBlockEvent;

    bool IsTouchable { get; }
    Vector3 Position { get; }
    bool IsUnshuffable { get; }

    /// <summary>How many blocks must go before this holder is empty.</summary>
    int Weight { get; }
    IEnumerable<IBlockHolder> TopHolders { get; }
    IBlock? Block { get; }

    void InsertBlock(IBlock block, bool silent = false);
    IBlock? RemoveBlock(bool silent = false);
    bool IsReadyToMove(DamageParameters parameters);

    /// <summary>Takes the hit of a move; false stops the move here.</summary>
    bool Damage(DamageParameters parameters);
}
