using Quillmere.Data.Products;

namespace Quillmere.Shop.Billing;

/// <summary>One way of paying: a store, a web checkout, the game's own currencies, or a test.</summary>
public interface IBillingProvider
{
    event Action<IPurchasableProduct?>? PurchaseCancelled;
    event Action<IPurchasableProduct?>? PurchaseComplete;
    event Action<IPurchasableProduct?, BillingFailReason>? PurchaseFailed;
    event Action<IPurchasableProduct?>? PurchaseRefunded;
    event Action<bool>? TransactionsRestored;
    event Action<IPurchasableProduct?, IProductPrice?>? ProductInformationReady;

    bool IsInitialized { get; }
    string InitializationResult { get; }
    PurchasingAvailability IsPurchasingAvailable { get; }
    IReadOnlyList<string> PurchasedNonConsumables { get; }

    void InitiatePurchase(IPurchasableProduct product);

    void RestoreTransactions();

    void Initialize();

    IProductPrice? GetProductPrice(IPurchasableProduct product);

    bool IsLockUIDuringPurchase();

    /// <summary>True when the product is sold for money through this provider.</summary>
    bool ShouldHaveRealPrice(string? productName);
}
