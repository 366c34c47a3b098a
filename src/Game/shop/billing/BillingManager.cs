/*
 * Routes purchases and price questions to one of two providers: the platform's, made by the
 * factory in Init, and the one for the game's own currencies. Init must finish before anything is
 * sold, because purchases and subscriptions check the flag it sets last. PurchseItem then picks a
 * provider by product name, hooks the observer to its events and starts the purchase; the outcome
 * arrives through those events. Price questions are queued per product and answered together. Both
 * providers sit in static fields, so other classes read them without holding the manager.
 */
using Quillmere.Data.Products;
using Quillmere.Net.Profile;
using Quillmere.Shop.Providers;
using Quillmere.Startup.Build;

namespace Quillmere.Shop.Billing;

/// <summary>
/// Sells products: those the platform's provider sells for money go to it, all others are paid in the game's
/// currencies. It forwards each result to the buyer that asked and hands out display prices.
/// </summary>
public sealed class BillingManager : Component, IBillingManager
{
    public const string StoreName = "Google Play";

    public static class Events
    {
        public const string PurchasesRestored = "Billing.Purchases.Restored";
        public const string NonConsumablesChanged = "Billing.NonConsumables.Changed";
        public const string SuccessPurchasing = "StoreProvider.successPurchasing";
        public const string ProductShow = "ProductController.productShow";
    }

    /// <summary>
    /// Stays null when the factory knows no provider for the platform; every reader here handles
    /// that, mostly by a fallback value.
    /// </summary>
    private static readonly AppLocal<IBillingProvider?> _activeBillingProvider = new();
    private static readonly AppLocal<IBillingProvider?> inappBillingProvider = new();

    /// <summary>
    /// Observers waiting for a price, by product. An entry exists only while a question is open, so
    /// its presence tells UpdateProductDetails not to ask again.
    /// </summary>
    private readonly Dictionary<IPurchasableProduct, List<IBillingObserver>> _awaitingProductObservers = [];
    /// <summary>
    /// Set only after the platform provider's Initialize has returned. If Init throws earlier, this
    /// stays false and purchases are refused, even though the provider for game currencies is
    /// already in place.
    /// </summary>
    private bool _isInitSuccessful;

    public event Action? InitSuccessful;

    // Part of the contract, though no way of initialising ends in it: a platform without a provider throws instead.
    public event Action? InitFailed
    {
        add { }
        remove { }
    }

    /// <summary>The platform's way of paying for money; null until billing starts, or when the platform has none.</summary>
    public static IBillingProvider? ActiveBillingProvider => _activeBillingProvider.Value;

    /// <summary>The way of paying in the game's own currencies.</summary>
    public static IBillingProvider? InappBillingProvider => inappBillingProvider.Value;

    /// <summary>
    /// The first failing check gives the reason, and the provider's own answer counts only once all
    /// three pass. Before Init, for example, the result carries "not inited" and converts to false.
    /// </summary>
    public PurchasingAvailability IsPurchasingAvailable =>
        !_isInitSuccessful ? new("not inited")
        : _activeBillingProvider.Value is not { } provider ? new("_activeBillingProvider is null")
        : !provider.IsInitialized ? new("_activeBillingProvider is not inited")
        : provider.IsPurchasingAvailable;

    public string CurrentStoreName => StoreName;

    public bool IsInitializeProvider => _activeBillingProvider.Value?.IsInitialized ?? false;

    public string ProviderInitializationResult => _activeBillingProvider.Value?.InitializationResult ?? "";

    public bool ShouldHaveRealPrice(string? productName) =>
        _activeBillingProvider.Value?.ShouldHaveRealPrice(productName) ?? false;

    /// <summary>
    /// Throws BillingModuleException when the platform has no provider, and lets exceptions from
    /// the factory or a provider through. In those cases InitSuccessful is not raised.
    /// </summary>
    public void Init(BillingModulePlatforms platform)
    {
        _activeBillingProvider.Value = new BillingProvidersFactory().CreateBillingProvider(platform);
        var local = new LocalCurrencyBillingProvider();
        inappBillingProvider.Value = local;
        local.Initialize();
        UserProfileController.Instance?.AddUserDataController(new UserProfileSuccessPurchaseController());
        if (_activeBillingProvider.Value is not { } provider)
            throw new BillingModuleException($"No billing provider for {platform}");
        provider.Initialize();
        // The flag goes up before the event, so that handlers of InitSuccessful can already buy
        // and subscribe.
        _isInitSuccessful = true;
        InitSuccessful?.Invoke();
    }

    /// <summary>
    /// Hooks the observer to both providers, whichever will sell the product. A call before Init
    /// has succeeded does nothing and is not remembered, so it has to be repeated afterwards.
    /// </summary>
    public void SubscribePurchasingEvents(IBillingObserver? observer)
    {
        if (observer is null || !_isInitSuccessful)
            return;
        try
        {
            foreach (var provider in Providers())
            {
                provider.PurchaseComplete += observer.PurchaseComplete;
                provider.PurchaseFailed += observer.PurchaseFailed;
                provider.PurchaseCancelled += observer.PurchaseCancelled;
            }
        }
        catch (Exception error)
        {
            Log.Warning($"Subscribe Failed: {error}");
        }
    }

    public void UnsubscribePurchasingEvents(IBillingObserver? observer)
    {
        if (observer is null || !_isInitSuccessful)
            return;
        try
        {
            foreach (var provider in Providers())
            {
                // A delegate built anew from the same observer and method equals the one added
                // earlier, so no reference has to be kept. One call takes off one subscription per
                // event and provider.
                provider.PurchaseComplete -= observer.PurchaseComplete;
                provider.PurchaseFailed -= observer.PurchaseFailed;
                provider.PurchaseCancelled -= observer.PurchaseCancelled;
            }
        }
        catch (Exception error)
        {
            Log.Warning($"Unsubscribe Failed: {error}");
        }
    }

    public void UnsubscribeFromProductInfoEvent(IBillingObserver? observer)
    {
        if (observer is null || !_isInitSuccessful)
            return;
        foreach (var provider in Providers())
            provider.ProductInformationReady -= observer.PurchasableItemInformationObtained;
    }

    /// <summary>
    /// Starts a purchase and returns without its result. Refusals made here go straight to the
    /// observer, while the provider's outcomes come through the events hooked below. Those
    /// subscriptions outlast the purchase: this class removes them only in
    /// UnsubscribePurchasingEvents, which the observer's owner has to call.
    /// </summary>
    public void PurchseItem(Type productType, IPurchasableProduct? product, IBillingObserver? billingObsrver)
    {
        if (billingObsrver is null || product is null)
        {
            Log.Warning("billingObsrver == null || product == null!");
            return;
        }
        if (!_isInitSuccessful)
        {
            Log.Warning("!_isInitSuccessful!");
            billingObsrver.PurchaseFailed(product, new BillingFailReason("Not initialized"));
            return;
        }
        try
        {
            if (SelectProvider(product) is not { } provider)
            {
                billingObsrver.PurchaseFailed(product, new BillingFailReason("no active billing provider"));
                return;
            }
            if (provider == inappBillingProvider.Value && productType == typeof(string))
            {
                // Paying in the game's currencies is charging the product's in-game price, and a product bought
                // for money has none: it would be given away.
                billingObsrver.PurchaseFailed(
                    product,
                    new BillingFailReason(
                        BillingFailReason.Type.ProviderError,
                        $"{product.ProductName} is not sold by the store"
                    )
                );
                return;
            }
            // Hooked before the purchase starts, so a provider that finishes inside
            // InitiatePurchase still reaches the observer. The events belong to the provider and
            // not to this product, hence the product passed along with each result.
            provider.PurchaseComplete += billingObsrver.PurchaseComplete;
            provider.PurchaseFailed += billingObsrver.PurchaseFailed;
            provider.PurchaseCancelled += billingObsrver.PurchaseCancelled;
            provider.InitiatePurchase(product);
        }
        catch (Exception error)
        {
            Log.Warning($"Purchase Failed: {error}");
            // An exception from the provider becomes an ordinary failure of type Unknown with the
            // full exception text, so the caller need not catch it.
            billingObsrver.PurchaseFailed(product, new BillingFailReason(error.ToString()));
        }
    }

    /// <summary>
    /// Asks for a product's price and answers through PurchasableItemInformationObtained. A second
    /// observer asking while the first still waits joins the list, and one answer serves both.
    /// </summary>
    public void UpdateProductDetails(Type productType, IPurchasableProduct? product, IBillingObserver? billingObsrver)
    {
        if (product is null || billingObsrver is null || !_isInitSuccessful)
            return;
        if (_awaitingProductObservers.TryGetValue(product, out var waiting))
        {
            waiting.Add(billingObsrver);
            return;
        }
        _awaitingProductObservers[product] = [billingObsrver];
        if (SelectProvider(product) is { } provider)
        {
            // Hooked before asking, because the provider may answer during the call. The returned
            // price is ignored here; observers get the one carried by the event.
            provider.ProductInformationReady += OnProductInformationUpdated;
            provider.GetProductPrice(product);
        }
        else
            OnProductInformationUpdated(product, product.GetProductPrice(productType));
    }

    public IProductPrice? GetProductPrice(IPurchasableProduct product) =>
        _activeBillingProvider.Value?.GetProductPrice(product);

    /// <summary>
    /// Without a platform provider the answer is true, so the interface is locked.
    /// </summary>
    public bool IsLockUIDuringPurchase() => _activeBillingProvider.Value?.IsLockUIDuringPurchase() ?? true;

    /// <summary>
    /// The name alone decides: a product the platform provider claims to sell for money goes there,
    /// and any other goes to the game's currencies. With no platform provider, every product takes
    /// the second way.
    /// </summary>
    private IBillingProvider? SelectProvider(IPurchasableProduct product) =>
        ShouldHaveRealPrice(product.ProductName) ? _activeBillingProvider.Value : inappBillingProvider.Value;

    /// <summary>
    /// Yields only the providers that exist, so callers can loop without null checks.
    /// </summary>
    private IEnumerable<IBillingProvider> Providers()
    {
        if (inappBillingProvider.Value is { } local)
            yield return local;
        if (_activeBillingProvider.Value is { } platform)
            yield return platform;
    }

    private void OnProductInformationUpdated(IPurchasableProduct? product, IProductPrice? price)
    {
        // The event also fires for products nobody here asked about; those have no entry and are
        // ignored.
        if (product is null || !_awaitingProductObservers.TryGetValue(product, out var waiting))
            return;
        foreach (var observer in waiting)
        {
            foreach (var provider in Providers())
                provider.ProductInformationReady -= OnProductInformationUpdated;
            observer.PurchasableItemInformationObtained(product, price);
        }
        _awaitingProductObservers.Remove(product);
    }
}
