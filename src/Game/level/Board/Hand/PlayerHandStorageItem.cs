/*
 * Holds at most one block and reports each change through the insert and remove events, from which
 * PlayerHandStorage keeps its count. A move is first checked with IsReadyToMove, which compares
 * sizes and asks whether a shape exists for the summed power. InsertBlock then places the block
 * and, if another was held, replaces both with one newly created block. The place is also the
 * layer provider for its block, so the block's layer follows from the place's index.
 */
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Hand;

/// <summary>One place of the hand tray. A block dropped on a held one of the same size merges with it into their sum.</summary>
public sealed class PlayerHandStorageItem : Component, IBlockHolder, ILayerSettingsProvider
{
    [Authored]
    private int currentIndex;

    [Service]
    private ILayerSettingsProvider gridLayer = null!;

    [Service]
    private NewShapeProvider shapesProvider = null!;

    [Service]
    private IPowerByShapeProvider powerByShape = null!;

    private readonly List<InGameShape> extracted = [];
    private int layerAddedValue;
    private int layerAddStep;
    private IBlock? block;

    public event BlockHolderHandler? InsertBlockEvent;
    public event BlockHolderHandler? RemoveBlockEvent;

    /// <summary>Nothing raises it; it is here for listeners that react to a place being hit.</summary>
    public event Action<IBlockHolder>? DamageEvent
    {
        add { }
        remove { }
    }

    public IBlock? Block => block;
    public Vector3 Position => Transform.Position;
    public bool IsTouchable => true;

    // The shuffle never takes blocks out of the hand.
    public bool IsUnshuffable => true;
    public bool IsBeingTweened => false;
    public int Weight => 0;
    public IEnumerable<IBlockHolder> TopHolders => [];

    public int CurrentIndex
    {
        get => currentIndex;
        set => currentIndex = value;
    }

    /// <summary>
    /// With a grid layer of 10, an added value of 5, a step of 2 and index 3 this gives 10 + 5 + 6
    /// = 21; without a grid layer the base is 0.
    /// </summary>
    public int Layer => (gridLayer?.Layer ?? 0) + layerAddedValue + layerAddStep * currentIndex;

    protected override void OnCreate() => this.RequireServiceResolver();

    public void TemplateInit(int addedValue, int step) => (layerAddedValue, layerAddStep) = (addedValue, step);

    /// <summary>
    /// Merges with whatever is held and checks no sizes itself; that rule is kept by IsReadyToMove.
    /// </summary>
    public void InsertBlock(IBlock newBlock, bool silent = false)
    {
        // Listeners always hear of a change in the hand, silent or not.
        var old = block;
        if (old is not null)
        {
            // Emptied before the event, so that listeners find the place free while the old block
            // is reported as gone.
            block = null;
            RemoveBlockEvent?.Invoke(this, old, false);
        }
        Place(newBlock);
        InsertBlockEvent?.Invoke(this, newBlock, false);
        if (old is not null)
            ConvertBlocks(old, newBlock);
    }

    public IBlock? RemoveBlock(bool silent = false)
    {
        var removed = block;
        block = null;
        RemoveBlockEvent?.Invoke(this, removed, silent);
        return removed;
    }

    public bool IsReadyToMove(DamageParameters parameters)
    {
        // An empty place takes anything; a held block without a shape takes nothing, as there is
        // no size or power to compare.
        if (block is not Block held || held.Shape is not { } heldShape)
            return block is null;
        // Each incoming shape is compared with the held one alone, and a move that brings no
        // shapes here passes.
        foreach (var shape in ExtractShapesFromDamageParameters(parameters))
            if (shape.Size != heldShape.Size || !HasShapeFor(heldShape, shape))
                return false;
        return true;
    }

    public bool Damage(DamageParameters parameters) => true;

    public IReadOnlyList<InGameShape> ExtractShapesFromDamageParameters(DamageParameters parameters)
    {
        // The one list is reused, so a result holds only until the next call on this place; copy
        // it to keep it.
        extracted.Clear();
        foreach (var item in parameters.items)
            if (ReferenceEquals(item.destination, this) && item.Block is Block { Shape: { } shape })
                extracted.Add(shape);
        return extracted;
    }

    public int GetPowerOfShape(InGameShape shape) => powerByShape.GetPower(shape);

    public int GetTotalPower(InGameShape a, InGameShape b) => GetPowerOfShape(a) + GetPowerOfShape(b);

    /// <summary>
    /// Powers are added, not shapes: for 2 and 3 the provider is asked for 5, the same key
    /// ConvertBlocks later creates.
    /// </summary>
    public bool HasShapeFor(InGameShape a, InGameShape b) => shapesProvider.HasShapeFor(GetTotalPower(a, b));

    private void Place(IBlock newBlock)
    {
        block = newBlock;
        // The hand stays put while the board under it is moved and scaled, so its blocks ride with the place.
        if (newBlock.Transform.OrNull() is { } body)
        {
            body.SetParent(Transform);
            body.Position = Transform.Position;
        }
        newBlock.SetLayer(this);
    }

    private void ConvertBlocks(IBlock old, IBlock incoming)
    {
        if (old is not Block oldBlock || incoming is not Block newBlock)
            return;
        var sum = SumOfPowers(oldBlock, newBlock);
        var created = shapesProvider.CreateBlock(sum);
        oldBlock.Dispose();
        block = null;
        // Balances the insert event already raised for the incoming block. Over a whole merge a
        // tray count of 1 goes 0, 1, 0, 1, so two blocks becoming one leave the place counted
        // once.
        RemoveBlockEvent?.Invoke(this, newBlock, false);
        newBlock.Dispose();
        Place(created);
        InsertBlockEvent?.Invoke(this, created, false);
    }

    private int SumOfPowers(Block a, Block b) =>
        (a.Shape is { } first ? GetPowerOfShape(first) : 0) + (b.Shape is { } second ? GetPowerOfShape(second) : 0);
}
