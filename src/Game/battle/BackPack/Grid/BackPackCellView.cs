/*
 * Keeps the state of one grid position, its lock and the item anchored there, and decides whether
 * a move may land on it. Init has to come first, since it supplies the Grid that most other
 * methods lean on. InsertItem and RemoveItem change Item and tell listeners, while an expansion
 * item is used up by Grid.ExpandGrid instead of being held. A press on the price tag runs through
 * TryUnlockOneClick and BuyAndUnlock to UnlockCell, which ends in the same ExpandGrid. A disabled
 * cell refuses items, moves and changes of lock or look.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Progression;
using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.Level.Board.Shapes;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Animation;
using Quillmere.UI.Audio;
using Quillmere.UI.Controls;
using Quillmere.UI.Text;

namespace Quillmere.Battle.BackPack.Grid;

/// <summary>One cell of the backpack: unlocked, locked (bought or covered by an expansion to unlock) or disabled.</summary>
public class BackPackCellView : Component, IItemHolder
{
    [Authored]
    protected Component? backPack;

    [Authored]
    private OnOffObjects visible = new();

    [Authored]
    private OnOffObjects lockedObjects = new();

    [Authored]
    private OnOffObjects avialable = new();

    [Authored]
    private OnOffObjects highlight = new();

    [Authored]
    private OnOffObjects disabled = new();

    [Authored]
    private OnOffObjects oneClickUnlock = new();

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Authored]
    protected bool allowOneClickUnlock;

    [Authored]
    private AwaitableButtonLocker? unlockButton;

    [Authored]
    private UIText? oneClickUnlockPriceText;

    [Authored]
    private SceneObject? oneClickUnlockPriceObject;

    [Authored]
    protected int unlockPrice = 5;

    [Authored]
    protected string unlockProductName = "unlock_cell";

    [Authored]
    private bool isSwapAvailable = true;

    private RectTransform? rect;
    private BoxCollider? boxCollider;
    /// <summary>
    /// The pack OnStart subscribed to, kept so that OnDestroy detaches from that same object; null
    /// when there was none.
    /// </summary>
    private IInGameBackPack? subscribedBackPack;

    public event Action<BackPackCellView, BackPackItemView?>? RemoveItemEvent;
    public event Action<BackPackCellView, BackPackItemView>? InsertItemEvent;

    public Int2 ModelPosition { get; private set; }
    public IBackPackGrid Grid { get; private set; } = null!;
    public float CellSize { get; private set; }
    public BackPackItemView? Item { get; private set; }
    public bool IsLocked { get; private set; }
    public bool IsDisabled { get; private set; }
    /// <summary>
    /// Counts row by row: with 7 columns, the cell at (2, 3) has index 2 + 7 * 3 = 23.
    /// </summary>
    public int Index => ModelPosition.X + Grid.Cols * ModelPosition.Y;
    public Vector3 Position => Transform.Position;
    public bool IsSwapAvailable => isSwapAvailable;
    /// <summary>
    /// False for an empty cell as well as for one whose item is fixed, so a caller that must tell
    /// these apart checks Item first.
    /// </summary>
    public bool IsReadyToDrag => Item.Exists() && Item.Draggable;

    protected IInGameBackPack? BackPack => backPack as IInGameBackPack;

    protected override void OnCreate()
    {
        rect = Transform as RectTransform;
        boxCollider = GetComponent<BoxCollider>();
        unlockButton.OrNull()?.Init(OnUnlockPressed);
    }

    /// <summary>What a press on the price tag runs.</summary>
    protected virtual IEnumerator OnUnlockPressed() => TryUnlockOneClick();

    protected override void OnStart()
    {
        if (BackPack is not { } pack)
            return;
        subscribedBackPack = pack;
        pack.OpenEvent += OnBackPackOpened;
        pack.CloseEvent += OnBackPackClosed;
        // The pack may already be open by now, in which case no OpenEvent would come to show the
        // price.
        UpdatePrice(pack.IsOpened);
    }

    protected override void OnDestroy()
    {
        if (subscribedBackPack is null)
            return;
        subscribedBackPack.OpenEvent -= OnBackPackOpened;
        subscribedBackPack.CloseEvent -= OnBackPackClosed;
    }

    /// <summary>
    /// Clears Item without raising RemoveItemEvent and leaves IsLocked as it was; the lock is set
    /// separately through SetLockedStatus.
    /// </summary>
    public void Init(IBackPackGrid grid, float cellSize, Int2 modelPosition, bool isDisabled)
    {
        SceneObject.SetActive(true);
        Item = null;
        Grid = grid;
        CellSize = cellSize;
        ModelPosition = modelPosition;
        // Looked up here too, in case Init runs before OnCreate has filled these fields.
        rect ??= Transform as RectTransform;
        boxCollider ??= GetComponent<BoxCollider>();
        rect?.SizeDelta = new Vector2(cellSize, cellSize);
        boxCollider?.Size = new Vector3(cellSize, cellSize, 0f);
        IsDisabled = isDisabled;
        disabled.SetStatus(isDisabled);
    }

    /// <summary>
    /// An item already held is replaced without RemoveItemEvent, so call RemoveItem first if
    /// listeners must hear of it leaving.
    /// </summary>
    public void InsertItem(BackPackItemView item)
    {
        if (IsDisabled)
            return;
        if (item.MoveType == BackPackMoveType.ExpandGrid)
        {
            // The shape is read before the item is disposed. Item stays unchanged and
            // InsertItemEvent is not raised, because nothing comes to lie in the cell.
            Grid.ExpandGrid(ModelPosition, item.Shape);
            item.Dispose();
            return;
        }
        Item = item;
        item.MovableTransform.SetParent(Grid.ItemsParent);
        // Set after the new parent, so that the item ends on this cell wherever it hung before.
        // The event below comes last and finds it placed and sized.
        item.MovableTransform.Position = Position;
        item.SetCellSize(CellSize);
        InsertItemEvent?.Invoke(this, item);
    }

    /// <summary>
    /// Null means either a disabled cell or an empty one. An empty cell still raises
    /// RemoveItemEvent, with null, so handlers must accept that; by then Item is already cleared.
    /// </summary>
    public BackPackItemView? RemoveItem()
    {
        if (IsDisabled)
            return null;
        var removed = Item;
        Item = null;
        RemoveItemEvent?.Invoke(this, removed);
        return removed;
    }

    /// <summary>
    /// Tests only the cells of the grid, not whether other items lie on them.
    /// </summary>
    public bool IsReadyToMove(BackPackMove move)
    {
        if (IsDisabled)
            return false;
        switch (move.type)
        {
            case BackPackMoveType.Move:
                if (move.item is not { } item)
                    return false;
                var expands = item.MoveType == BackPackMoveType.ExpandGrid;
                foreach (var position in item.Shape.GetPositions(ModelPosition))
                    if (!Grid.IsValid(position) || Grid.IsBelongToGrid(position) == expands)
                        return false;
                return true;
            case BackPackMoveType.Merge:
            // Accepted without looking at the item or its shape, so whether two items really merge
            // has to be settled by the caller.
            case BackPackMoveType.InHand:
                return true;
            default:
                return false;
        }
    }

    public void SetLockedStatus(bool isLocked, bool isSilent)
    {
        if (IsDisabled)
            return;
        IsLocked = isLocked;
        SetLockedStatusView(isLocked, isSilent);
    }

    public void SetVisibility(bool status)
    {
        if (IsDisabled)
            return;
        // The collider stays on even for a hidden cell, so that a drop next to the shown area still finds its cell.
        boxCollider?.Enabled = true;
        visible.SetStatus(status);
    }

    public void SetAvialable(bool status)
    {
        if (!IsDisabled)
            avialable.SetStatus(status);
    }

    public void SetHighlight(bool status)
    {
        if (!IsDisabled)
            highlight.SetStatus(status);
    }

    public void Touch() => animatable.OrNull()?.StartAnimation("anim");

    /// <summary>
    /// Only the flag is cleared here; the objects that show the lock are switched by
    /// SetLockedStatusView, which this method does not call itself.
    /// </summary>
    public void UnlockCell()
    {
        visible.On();
        Grid.ExpandGrid(ModelPosition, new InGameShape());
        IsLocked = false;
    }

    public IEnumerator TryUnlockOneClick()
    {
        if (!allowOneClickUnlock || !IsLocked || IsUnlocking)
            yield break;
        // Set before the first wait inside BuyOneClick, so that a second call during that frame
        // already stops at the check above.
        IsUnlocking = true;
        try
        {
            yield return BuyOneClick();
        }
        finally
        {
            // Runs after a refusal or an exception too; otherwise the cell could not be bought
            // again.
            IsUnlocking = false;
        }
    }

    /// <summary>
    /// A purchase of this cell is under way. A press on its price tag also reaches the cell below it, and the cell
    /// must be paid for once.
    /// </summary>
    protected bool IsUnlocking { get; set; }

    private IEnumerator BuyOneClick()
    {
        yield return Wait.Frame;
        yield return BuyAndUnlock(ResourcePurchase.Product(unlockProductName, "star", unlockPrice), refused: null);
    }

    /// <summary>Buys the cell with a product made on the spot and unlocks it once the purchase went through.</summary>
    protected IEnumerator BuyAndUnlock(ProductModel product, Action? refused)
    {
        if (D.I<ImmortalInAppProductController>() is not { } controller)
            yield break;
        var purchase = controller.TryPurchaseProductWithResult(product);
        // Result is read only after this wait, once the purchase has run to its end.
        yield return purchase;
        var sounds = AudioManager.Instance.OrNull()?.SoundController;
        if (purchase.Result)
        {
            UnlockCell();
            sounds?.Play("unlockCell");
        }
        else
        {
            sounds?.Play("denied");
            refused?.Invoke();
        }
    }

    public virtual void UpdatePrice(bool isOpened)
    {
        oneClickUnlockPriceText?.Text = unlockPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The price text is refreshed even while the pack is closed; only its object follows
        // isOpened.
        oneClickUnlockPriceObject.OrNull()?.SetActive(isOpened);
    }

    protected virtual void OnBackPackClosed() => UpdatePrice(false);

    protected virtual void OnBackPackOpened() => UpdatePrice(true);

    /// <summary>
    /// The silent flag is dropped here; a subclass that needs it overrides this overload, which is
    /// the one SetLockedStatus calls.
    /// </summary>
    protected virtual void SetLockedStatusView(bool isLocked, bool isSilent) => SetLockedStatusView(isLocked);

    protected virtual void SetLockedStatusView(bool isLocked)
    {
        lockedObjects.SetStatus(isLocked);
        // The offer to buy shows only on a locked cell that allows it, matching the check in
        // TryUnlockOneClick.
        oneClickUnlock.SetStatus(isLocked && allowOneClickUnlock);
    }
}
