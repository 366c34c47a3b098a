/*
 * Gets a banner from the factory at creation and turns its purchase events into the view's own.
 * OnOneBought and OnAllBought both listen, but only the one matching the authored behaviour goes
 * on to FinishBought, which tries to buy the bonus and raises OnBonusPurchaseEvent.
 * BannerViewOnBoughtAction, on the same object, answers that event with its authored calls.
 */
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;

namespace Quillmere.Lobby.Banners;

/// <summary>
/// A banner slot of a screen. After one purchase, or after all, as the template says, it grants the place's bonus
/// product on top.
/// </summary>
public sealed class BannerView : Component
{
    public enum BoughtBehaviour
    {
        one = 0,
        all = 1,
    }

    [Authored]
    private string place = "";

    [Authored]
    private BoughtBehaviour behaviour;

    private Banner? banner;

    public event Action<ProductModel>? OnPurchaseEvent;
    public event Action<ProductModel>? OnBonusPurchaseEvent;

    public Banner? Banner => banner;

    protected override void OnCreate()
    {
        banner = D.I<IBannerFactory>()?.GetBanner(place, Transform, withScroll: true);
        if (banner is null)
            return;
        banner.OneItemPurchaseEvent += OnOneBought;
        banner.AllItemsPurchaseEvent += OnAllBought;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnOneBought(BannerData data)
    {
        // Raised ahead of FinishBought, so listeners hear of the bought product before its bonus.
        OnPurchaseEvent?.Invoke(data.product);
        if (behaviour == BoughtBehaviour.one)
            FinishBought();
    }

    private void OnAllBought()
    {
        if (behaviour == BoughtBehaviour.all)
            FinishBought();
    }

    private void FinishBought()
    {
        // Unsubscribing first limits the view to one bonus. It also ends OnPurchaseEvent: with
        // behaviour one and three items, just the first purchase is reported.
        Unsubscribe();
        // Without a controller or a bonus product the view finishes quietly, with no bonus event.
        if (D.I<ImmortalInAppProductController>() is not { } controller || banner?.BonusProduct is not { } bonus)
            return;
        controller.TryPurchaseProduct(bonus);
        OnBonusPurchaseEvent?.Invoke(bonus);
    }

    private void Unsubscribe()
    {
        // Reached from FinishBought and again from OnDestroy; removing a handler that is already
        // gone does nothing.
        if (!banner.Exists())
            return;
        banner.OneItemPurchaseEvent -= OnOneBought;
        banner.AllItemsPurchaseEvent -= OnAllBought;
    }
}

/// <summary>Runs the template's calls once the banner beside it has granted its bonus.</summary>
public sealed class BannerViewOnBoughtAction : Component
{
    [Authored]
    private AuthoredCall[] boughtEvent = [];

    private BannerView? view;

    protected override void OnCreate()
    {
        view = GetComponent<BannerView>();
        if (view is not null)
            view.OnBonusPurchaseEvent += OnBought;
    }

    protected override void OnDestroy()
    {
        if (view is not null)
            view.OnBonusPurchaseEvent -= OnBought;
    }

    private void OnBought(ProductModel product) => boughtEvent.Invoke();
}
