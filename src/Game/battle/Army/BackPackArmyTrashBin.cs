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
using Quillmere.UI.Rewards;
using Quillmere.UI.Text;

namespace Quillmere.Battle.Army;

/// <summary>
/// Sells a placed item dropped on it for a share of its price in "star". It opens its lid and shows the refund while an
/// item is dragged, and never keeps what it takes.
/// </summary>
public sealed class BackPackArmyTrashBin : Component, IItemHolder
{
    [Authored]
    private string sellSound = "sell";

    public const string removeItemProductName = "remove_item_reward";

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

    [Authored]
    private FlyingRewardDescriptionComponent? description;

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

    public int Refund => modification.field_delta ?? 0;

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

    public void InsertItem(BackPackItemView item)
    {
        productController?.TryPurchaseProduct(product);
        AudioManager.Instance.OrNull()?.SoundController.Play(sellSound);
        item.Dispose();
        if (description is not null)
            Run(FlyReward(description));
        OnEndDrag();
    }

    public BackPackItemView? RemoveItem() => null;

    public bool IsReadyToMove(BackPackMove move)
    {
        if (ArmyItems.HasMainHealth(move.item))
            return false;
        return move.from is not IUnlockableItemHolder holder || !holder.IsLocked;
    }

    /// <summary>Half of a price is rounded up: an item of 7 pays 4.</summary>
    public static int RefundOf(int price, float share) => (int)MathF.Ceiling(price * share);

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

    private static IEnumerator FlyReward(FlyingRewardDescriptionComponent flying)
    {
        var start = flying.Transform.Position;
        flying.SceneObject.SetActive(true);
        var tween = ToDestinationTweenProvider
            .GetTween(flying)
            .SetStartPosition(start)
            .SetFactoryMethod(() => flying.SceneObject)
            .SetDisposeMethod(_ => { });
        yield return tween.Run(false);
        flying.SceneObject.SetActive(false);
        flying.Transform.Position = start;
    }
}
