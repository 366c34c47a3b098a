/*
 * Declares how the game starts billing, buys and asks for prices, with outcomes delivered to an
 * IBillingObserver instead of being returned.
 */
using Quillmere.Data.Products;
using Quillmere.Startup.Build;

namespace Quillmere.Shop.Billing;

/// <summary>The one entry through which the game sells products, for money or for its own currencies.</summary>
public interface IBillingManager
{
    event Action? InitSuccessful;
    event Action? InitFailed;

    PurchasingAvailability IsPurchasingAvailable { get; }

    /// <summary>
    /// Comes before the other calls; BillingManager refuses purchases and ignores subscriptions
    /// until it has succeeded.
    /// </summary>
    void Init(BillingModulePlatforms platform);

    void SubscribePurchasingEvents(IBillingObserver? observer);

    /// <summary>
    /// Pairs with SubscribePurchasingEvents and also ends the subscriptions that PurchseItem makes.
    /// </summary>
    void UnsubscribePurchasingEvents(IBillingObserver? observer);

    void UnsubscribeFromProductInfoEvent(IBillingObserver? observer);

    void PurchseItem(Type productType, IPurchasableProduct? product, IBillingObserver? billingObsrver);

    void UpdateProductDetails(Type productType, IPurchasableProduct? product, IBillingObserver? billingObsrver);

    IProductPrice? GetProductPrice(IPurchasableProduct product);

    bool IsLockUIDuringPurchase();
}
