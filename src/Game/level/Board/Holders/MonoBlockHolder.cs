/*
 * Holds one block reference and, on insertion, hangs the block's transform under its own at the
 * local origin. Inserting and removing both change the field first and raise the event after, so a
 * listener that reads Block sees the new state.
 */
namespace Quillmere.Level.Board.Holders;

/// <summary>A slot in the scene that takes its block as a child.</summary>
public class MonoBlockHolder : Component, IBlockHolder
{
    [Authored]
    private bool resetScaleToOne = true;

    private IBlock? block;

    public event BlockHolderHandler? InsertBlockEvent;
    public event BlockHolderHandler? RemoveBlockEvent;

    public bool IsTouchable => false;
    public Vector3 Position => Transform.Position;
    public bool IsUnshuffable => true;
    public int Weight => 0;
    public IEnumerable<IBlockHolder> TopHolders => [];
    public IBlock? Block => block;

    public void InsertBlock(IBlock block, bool silent = false)
    {
        this.block = block;
        if (block.Transform.OrNull() is { } body)
        {
            body.SetParent(Transform);
            body.LocalPosition = Vector3.Zero;
            if (resetScaleToOne)
                body.LocalScale = Vector3.One;
        }
        InsertBlockEvent?.Invoke(this, block, silent);
    }

    /// <summary>
    /// The event is raised even when the slot was empty, with a null block. The body stays parented
    /// here until whoever takes the block moves it.
    /// </summary>
    public IBlock? RemoveBlock(bool silent = false)
    {
        var removed = block;
        block = null;
        RemoveBlockEvent?.Invoke(this, removed, silent);
        return removed;
    }

    public bool IsReadyToMove(DamageParameters parameters) => true;

    public bool Damage(DamageParameters parameters) => true;
}
