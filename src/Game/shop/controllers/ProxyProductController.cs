/*
 * Lets callers use one controller while the work is done by one of two others. A new product
 * selects the inner controller, which is subscribed to, activated and then given the product; the
 * one it replaces is unsubscribed and deactivated. Calls and state queries go to the current
 * controller, and its events are raised again in the proxy's name. With none selected, calls do
 * nothing and queries return false.
 */
using Quillmere.Data.Products;

namespace Quillmere.Shop.Controllers;

/// <summary>Stands for one of two controllers, by the kind of the product's price: the game's currencies or money.</summary>
public sealed class ProxyProductController : BaseProductController
{
    [Authored]
    private BaseProductController? inAppProductController;

    [Authored]
    private BaseProductController? realProductController;

    /// <summary>
    /// Changed only through SwitchTo, which keeps the event subscriptions and the active scene
    /// object matched to it.
    /// </summary>
    private BaseProductController? currentProductController;

    public override event Action<BaseProductController>? PurchasingBegan;
    public override event Action<BaseProductController>? PurchasingCompleted;
    public override event Action<BaseProductController>? PurchasingFailed;
    public override event Action<BaseProductController>? PurchasingCanceled;

    public BaseProductController? Current => currentProductController;

    public override bool IsPurchasing => currentProductController?.IsPurchasing ?? false;
    public override bool IsPurchasingCompleted => currentProductController?.IsPurchasingCompleted ?? false;

    public void InitInspector(BaseProductController? inApp, BaseProductController? real)
    {
        inAppProductController = inApp;
        realProductController = real;
    }

    public override void InitInspector(BaseProductController source)
    {
        base.InitInspector(source);
        if (source is ProxyProductController proxy)
            InitInspector(proxy.inAppProductController, proxy.realProductController);
    }

    public override void UpdateProduct(ProductModel? newProduct)
    {
        // Null selects the money controller and returns before the base call, so no product is
        // passed on.
        if (newProduct is null)
        {
            SwitchTo(realProductController);
            return;
        }
        base.UpdateProduct(newProduct);
    }

    public override void TryPurchseProduct() => currentProductController?.TryPurchseProduct();

    public override bool IsPurchaseAvailable() => currentProductController?.IsPurchaseAvailable() ?? false;

    public override void AbortPurchase() => currentProductController?.AbortPurchase();

    protected override void OnProductChanged(ProductModel? previous)
    {
        if (product is null)
        {
            SwitchTo(null);
            return;
        }
        // One in-game price entry is enough to choose the in-game controller; an empty list means
        // the product is sold for money.
        var chosen = product.inGameCurrencyModifications.Count > 0 ? inAppProductController : realProductController;
        SwitchTo(chosen);
        // Assigned after the switch, so the relays are already attached if the inner controller
        // raises an event in response.
        if (chosen is not null)
            chosen.Product = product;
    }

    private void SwitchTo(BaseProductController? next)
    {
        // Two products of the same kind keep the same controller; without this return it would be
        // switched off and on again for nothing.
        if (next == currentProductController)
            return;
        if (currentProductController is { } old)
        {
            // Detached before deactivation, so nothing the old controller raises from then on
            // reaches the proxy's listeners.
            old.PurchasingBegan -= RelayBegan;
            old.PurchasingCompleted -= RelayCompleted;
            old.PurchasingFailed -= RelayFailed;
            old.PurchasingCanceled -= RelayCanceled;
            old.SceneObject.SetActive(false);
        }
        currentProductController = next;
        if (next is null)
            return;
        next.PurchasingBegan += RelayBegan;
        next.PurchasingCompleted += RelayCompleted;
        next.PurchasingFailed += RelayFailed;
        next.PurchasingCanceled += RelayCanceled;
        next.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The relays pass the proxy itself instead of the inner controller, so listeners see the same
    /// sender whichever one does the work.
    /// </summary>
    private void RelayBegan(BaseProductController _) => PurchasingBegan?.Invoke(this);

    private void RelayCompleted(BaseProductController _) => PurchasingCompleted?.Invoke(this);

    private void RelayFailed(BaseProductController _) => PurchasingFailed?.Invoke(this);

    private void RelayCanceled(BaseProductController _) => PurchasingCanceled?.Invoke(this);
}
