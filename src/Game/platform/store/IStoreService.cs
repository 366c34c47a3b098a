namespace Quillmere.Platform.Store;

/// <summary>
/// The device's store, through which products are sold for money. It answers on the main thread, later than the
/// call that asked; purchases it delivered and was not told were finished come again the next time it connects.
/// </summary>
public interface IStoreService
{
    /// <summary>Starts the store's online services for an environment; the task ends, well or not, when they are up.</summary>
    Task StartServices(string environment);

    /// <summary>Offers the products for sale. The store answers with <see cref="IStoreCallbacks.OnStoreReady"/> or a failure.</summary>
    void Connect(IReadOnlyList<StoreProductDefinition> products, IStoreCallbacks callbacks);
}

/// <summary>What the store tells the game.</summary>
public interface IStoreCallbacks
{
    void OnStoreReady(IStoreShelf shelf);

    void OnStoreFailed(StoreStartFailure reason, string? message);

    /// <summary>A purchase paid for, now or in an earlier run. True when the game has granted it and the store may forget it.</summary>
    bool OnPurchaseDelivered(StoreProduct product);

    void OnPurchaseFailed(StoreProduct product, StorePurchaseFailure reason);
}

/// <summary>The products that the store offers once it is ready, and the means to buy them.</summary>
public interface IStoreShelf
{
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>Only some stores can hand back a player's earlier purchases on request.</summary>
    IStoreRestorer? Restorer { get; }

    StoreProduct? Find(string id);

    void Purchase(StoreProduct product);
}

/// <summary>Asks the store for the purchases that the player made before, on this or another device.</summary>
public interface IStoreRestorer
{
    void RestoreTransactions(Action<bool, string?> done);
}

public enum StoreProductKind
{
    Consumable,
    NonConsumable,
}

public enum StoreStartFailure
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

public enum StorePurchaseFailure
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>A product offered to the store: its id, kind, and the id under which each store knows it.</summary>
public sealed record StoreProductDefinition(
    string Id,
    StoreProductKind Kind,
    IReadOnlyDictionary<string, string> StoreIds
);

/// <summary>A product as the store shows it, and the proof of its purchase when there is one.</summary>
public sealed record StoreProduct(
    string Id,
    StoreProductKind Kind,
    bool AvailableToPurchase,
    StoreProductDetails? Details,
    string? Receipt = null,
    string? TransactionId = null
)
{
    public bool HasReceipt => !string.IsNullOrEmpty(Receipt);
}

/// <summary>The price and texts of a product in the buyer's language and currency.</summary>
public sealed record StoreProductDetails(
    string LocalizedPriceText,
    string LocalizedTitle,
    string LocalizedDescription,
    string IsoCurrencyCode,
    decimal LocalizedPrice
);

/// <summary>The names of the stores whose ids a product carries.</summary>
public static class StoreNames
{
    public const string GooglePlay = "GooglePlay";
    public const string AppleAppStore = "AppleAppStore";
}
