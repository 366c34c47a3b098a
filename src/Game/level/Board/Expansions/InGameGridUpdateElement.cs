/*
 * Models one purchasable area of the board, from its set-up through the purchase to its opening.
 * InGameGridUpdateElementBuilder drives it: Init comes first and fetches the product, SetBlock
 * then fills an area still for sale, and Unlock runs as a coroutine after a tap on the area. The
 * view is lent to the placeholder between SetBlock and Unlock, so it must be taken back before
 * that block is disposed. IsBought carries the outcome of the purchase back to the builder.
 */
using Quillmere.Core.Observables;
using Quillmere.Core.Switches;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Shapes;
using Quillmere.Shop.Controllers;

namespace Quillmere.Level.Board.Expansions;

/// <summary>
/// An area of the board to buy: a shape anchored on a cell, sold as the product named like the element. Until it is
/// bought a placeholder block of its shape fills it.
/// </summary>
public sealed class InGameGridUpdateElement
    : Component,
        IValueObservable<ProductModel?>,
        Tutorials.Steps.ITutorialUpgrade
{
    [Authored]
    private Cell? startCell;

    [Authored]
    private OnOffObjects readyToBuyObjects = new();

    private InGameShapeView? view;
    private ProductModel? product;
    private CanBuyStatus? canBuy;
    private Action<InGameGridUpdateElement>? unlockCallback;
    private Block? placeholder;

    public event Action<ProductModel?>? OnProductModelChanged;

    event Action<ProductModel?>? IValueObservable<ProductModel?>.OnValueChanged
    {
        add => OnProductModelChanged += value;
        remove => OnProductModelChanged -= value;
    }

    public bool IsBought { get; set; }
    public ProductModel? Value => product;
    /// <summary>
    /// An area without a start cell reports -1; otherwise this is the key under which the builder
    /// saves the purchase.
    /// </summary>
    public int MapIndex => startCell?.MapIndex ?? -1;
    public CanBuyStatus? CanBuyStatus => canBuy;
    public Cell? StartCell
    {
        get => startCell;
        set => startCell = value;
    }

    /// <summary>The board coordinates the area covers, in the order of its shape's cells.</summary>
    public IEnumerable<Int2> ShapeCoordinates
    {
        // Works before Init as well, since the view is looked up while the field is still empty.
        // Shape cells are relative to the start cell: with that at (2, 3), a shape cell (1, 0)
        // gives (3, 3).
        get
        {
            var at = startCell?.ModelPosition ?? default;
            foreach (var cell in (view ?? GetComponent<InGameShapeView>())?.Shape.GetPositions(default) ?? [])
                yield return new Int2(cell.X + at.X, cell.Y + at.Y);
        }
    }

    public void Init(Action<InGameGridUpdateElement>? callback, bool bought)
    {
        unlockCallback = callback;
        IsBought = bought;
        view = GetComponent<InGameShapeView>();
        product = D.I<AbstractGEManager>()?.getModelManager().getModelByName<ProductModel>(SceneObject.Name);
        OnProductModelChanged?.Invoke(null);
        canBuy = new CanBuyStatus(this);
        // Only an area for sale follows later status changes; a bought one gets just the single
        // update below.
        if (!bought)
            canBuy.OnBuyStatusChanged += readyToBuyObjects.SetStatus;
        readyToBuyObjects.SetStatus(canBuy.Value);
        view.OrNull()?.SceneObject.SetActive(!bought);
    }

    public bool IsStartCell(IBlockHolder holder) => ReferenceEquals(holder, startCell);

    public void SetBlock(Block block)
    {
        // Kept for Unlock, which falls back on it when the cell hands back nothing or something
        // that is not a Block.
        placeholder = block;
        block.SetShapeView(view);
        startCell?.InsertBlock(block, true);
    }

    /// <summary>Buys the area's product; the area opens only on a completed purchase.</summary>
    public IEnumerator Unlock()
    {
        var controller = D.I<ImmortalInAppProductController>();
        if (controller is null)
            yield break;
        var answered = false;
        void Completed(BaseProductController _)
        {
            IsBought = true;
            answered = true;
        }
        void Failed(BaseProductController _) => answered = true;
        // Both handlers are attached before the request, so an answer given during the call itself
        // is not missed.
        controller.OnPurchasingCompleted += Completed;
        controller.OnPurchasingFailed += Failed;
        try
        {
            // Cleared before the request, because Completed may run inside it and clearing
            // afterwards would wipe out a success.
            IsBought = false;
            controller.TryPurchaseProduct(product);
            while (!answered)
                yield return Wait.Frame;
        }
        finally
        {
            // Reached after either answer and also when the request throws, so no handler outlives
            // the attempt.
            controller.OnPurchasingCompleted -= Completed;
            controller.OnPurchasingFailed -= Failed;
        }
        if (!IsBought)
            yield break;
        if (canBuy is not null)
            canBuy.OnBuyStatusChanged -= readyToBuyObjects.SetStatus;
        var block = startCell?.RemoveBlock();
        // The placeholder wears the area's own view, which stays with the area.
        (block as Block ?? placeholder)?.SetShapeView(null);
        (block as Block ?? placeholder)?.Dispose();
        placeholder = null;
        unlockCallback?.Invoke(this);
        view.OrNull()?.SceneObject.SetActive(false);
    }
}
