using System.Globalization;
using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Core.Switches;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Level.Services;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Audio;
using Quillmere.UI.Text;

namespace Quillmere.Battle.Shapes;

/// <summary>
/// A bin beside the open backpack: an item dropped on it leaves the backpack and pays back a share of its price in
/// "star". Its lid opens and shows the refund while an item is dragged, and it never keeps what it takes.
/// </summary>
public class RemoveItemsToBin : Component, IItemHolder
{
    public const string removeItemProductName = "remove_item_reward";

    [Authored]
    private string sellSound = "sell";

    [Authored]
    private OnOffObjects closedView = new();

    [Authored]
    private OnOffObjects openedView = new();

    [Authored]
    private UIText? priceText;

    [Authored]
    private float returnPercent = 0.5f;

    [Authored]
    private Transform? binPos;

    [Service]
    private IInGameBackPack backpack = null!;

    [Service]
    private IBackPackMoveAction moveAction = null!;

    private ImmortalInAppProductController? productController;
    private UDModification modification = null!;
    private ProductModel product = null!;
    private bool subscribed;

    public BackPackItemView? Item => null;

    public Vector3 Position => (binPos ?? Transform).Position;

    public bool IsSwapAvailable => false;

    public bool IsReadyToDrag => false;

    public int Refund => modification?.field_delta ?? 0;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnEnable()
    {
        closedView.On();
        openedView.Off();
    }

    protected override void OnStart()
    {
        modification = UDModification.createUDModification(
            typeof(ResourceModel),
            "star",
            ResourceUserData.CountKey,
            null,
            0
        );
        product = new ProductModel(-1, removeItemProductName) { modifications = [modification] };
        backpack.OpenEvent += RefreshView;
        backpack.CloseEvent += RefreshView;
        moveAction.DragEvent += OnDrag;
        moveAction.EndDragEvent += OnEndDrag;
        subscribed = true;
        productController = D.I<ImmortalInAppProductController>();
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        backpack.OpenEvent -= RefreshView;
        backpack.CloseEvent -= RefreshView;
        moveAction.DragEvent -= OnDrag;
        moveAction.EndDragEvent -= OnEndDrag;
    }

    /// <summary>Pays the refund shown for the item dragged last, and lets the item go.</summary>
    public void InsertItem(BackPackItemView item)
    {
        productController?.TryPurchaseProduct(product);
        AudioManager.Instance.OrNull()?.SoundController.Play(sellSound);
        item.Dispose();
        OnSold();
        OnEndDrag();
    }

    public BackPackItemView? RemoveItem() => null;

    /// <summary>An item may not leave a holder that is still locked.</summary>
    public virtual bool IsReadyToMove(BackPackMove move) =>
        move.from is not IUnlockableItemHolder holder || !holder.IsLocked;

    /// <summary>A share of a price is rounded up: half of 7 pays 4.</summary>
    public static int RefundOf(int price, float share) => (int)MathF.Ceiling(price * share);

    protected virtual void OnSold() { }

    private void RefreshView()
    {
        closedView.SetStatus(backpack.IsOpened);
        openedView.Off();
    }

    private void OnDrag(BackPackItemView item, Ray ray)
    {
        if (item.MoveType != BackPackMoveType.Move)
            return;
        closedView.Off();
        openedView.On();
        var refund = RefundOf(item.Price, returnPercent);
        priceText?.SetText(refund.ToString(CultureInfo.InvariantCulture), true);
        modification.field_delta = refund;
    }

    private void OnEndDrag()
    {
        closedView.On();
        openedView.Off();
    }
}
