/*
 * Keeps one block reference, from which Block and IsTouchable are both read, so they change
 * together. The cell hands itself to an inserted block as layer settings with Layer 0, the value
 * for which CalendarPhysicsBlockObserver turns a collider on.
 */
using Quillmere.Level.Board;
using Quillmere.UI.Pools;

namespace Quillmere.Events.Monthly.Board;

/// <summary>A place in the calendar's box that holds one block; touchable while it holds one.</summary>
public sealed class CalendarCell : DisposablePoolableComponent, IBlockHolder, ILayerSettingsProvider
{
    private IBlock? block;

    public event BlockHolderHandler? InsertBlockEvent;
    public event BlockHolderHandler? RemoveBlockEvent;

    public int Layer => 0;
    public int Weight => 0;
    public bool IsTouchable => block is not null;
    public IEnumerable<IBlockHolder> TopHolders => [];
    public Vector3 Position => Transform.Position;
    public bool IsUnshuffable => false;
    public IBlock? Block => block;

    public void InsertBlock(IBlock inserted, bool silent = false)
    {
        block = inserted;
        inserted.SetLayer(this);
        if (inserted.Transform is { } held)
        {
            // The parent is set first because the pose below is local to it; the block then sits
            // exactly on the cell, whatever pose it had before.
            held.SetParent(Transform, keepWorld: false);
            held.LocalPosition = Vector3.Zero;
            held.LocalEuler = Vector3.Zero;
            held.LocalScale = Vector3.One;
        }
        InsertBlockEvent?.Invoke(this, inserted, silent);
    }

    public IBlock? RemoveBlock(bool silent = false)
    {
        // The field is emptied before the event, so listeners already see an untouchable cell. An
        // empty cell still raises it, with a null block.
        var removed = block;
        block = null;
        RemoveBlockEvent?.Invoke(this, removed, silent);
        return removed;
    }

    public bool IsReadyToMove(DamageParameters parameters) => true;

    public bool Damage(DamageParameters parameters) => true;
}
