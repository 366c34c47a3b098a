using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;

namespace Quillmere.Shop.Billing;

/// <summary>What every way of paying shares: its events, the products it sells for money, and the grant of what was bought.</summary>
public abstract class BaseBillingProvider : IBillingProvider
{
    protected HashSet<string> allowsProducts =
    [
        "gold_pack_1",
        "gold_pack_2",
        "gold_pack_3",
        "gold_pack_4",
        "gold_pack_5",
        "gold_pack_6",
        "kit_pack_1",
        "kit_pack_2",
        "kit_pack_3",
        "kit_pack_4",
        "kit_pack_5",
        "kit_pack_6",
    ];
    protected HashSet<string> nonConsumableProducts = [];
    protected Dictionary<string, string> productOverrides = [];
    protected Dictionary<string, string> reverseProductOverrides = [];
    protected List<string> purchasedNonConsumables = [];
    protected AbstractGEManager? gem;
    protected AbstractGEModelManager? geModelManager;

    public event Action<IPurchasableProduct?>? PurchaseCancelled;
    public event Action<IPurchasableProduct?>? PurchaseComplete;
    public event Action<IPurchasableProduct?, BillingFailReason>? PurchaseFailed;
    public event Action<IPurchasableProduct?>? PurchaseRefunded;
    public event Action<bool>? TransactionsRestored;
    public event Action<IPurchasableProduct?, IProductPrice?>? ProductInformationReady;

    public bool IsPurchaseInProgress { get; protected set; }
    public virtual bool IsInitialized => true;
    public virtual string InitializationResult => "";
    public abstract PurchasingAvailability IsPurchasingAvailable { get; }
    public virtual IReadOnlyList<string> PurchasedNonConsumables => purchasedNonConsumables;

    /// <summary>The loader's own sets: a re-read of the parameters reaches every provider.</summary>
    internal void UpdateAllowedProducts(HashSet<string> consumables, HashSet<string> nonConsumables)
    {
        allowsProducts = consumables;
        nonConsumableProducts = nonConsumables;
    }

    public void UpdateProductOverrides(Dictionary<string, string> overrides)
    {
        productOverrides = overrides;
        reverseProductOverrides.Clear();
        foreach (var (productName, storeId) in overrides)
        {
            if (string.IsNullOrEmpty(storeId))
            {
                Log.Error($"Unable to build reverse override for {storeId}");
                continue;
            }
            reverseProductOverrides[storeId] = productName;
        }
    }

    public virtual void InitiatePurchase(IPurchasableProduct product) => IsPurchaseInProgress = true;

    public virtual void RestoreTransactions() { }

    public virtual void Initialize() { }

    public virtual IProductPrice? GetProductPrice(IPurchasableProduct product) => null;

    public virtual bool IsLockUIDuringPurchase() => true;

    public virtual bool ShouldHaveRealPrice(string? productName) =>
        productName is not null
        && (allowsProducts.Contains(productName) || nonConsumableProducts.Contains(productName));

    protected virtual void OnProductInformationReady(IPurchasableProduct? product, IProductPrice? price) =>
        ProductInformationReady?.Invoke(product, price);

    /// <summary>The waiting buyer grants the goods; a purchase that nobody waits for, delivered late or restored, is granted here.</summary>
    protected virtual void OnPurchaseComplete(IPurchasableProduct? product)
    {
        Log.Info($"BaseBillingProvider::OnPurchaseComplete {product?.ProductName}");
        if (PurchaseComplete is { } observers && IsAwaited(product, observers))
            observers(product);
        else if (product is not null)
            ApplyPurchasedProduct(product);
        IsPurchaseInProgress = false;
    }

    protected virtual void ApplyPurchasedProduct(IPurchasableProduct product)
    {
        Log.Info($"BaseBillingProvider::ApplyPurchasedProduct {product.ProductName}");
        var gem = D.I<AbstractGEManager>();
        if (gem?.getModelManager()?.getModelByName<ProductModel>(product.ProductName) is not { } model)
            return;
        if (model.ApplicableModificationsAvailable)
            gem.getUserDataManager().applayUDModifications([.. model.ApplicableModifications], sync: true);
        else
            CoroutineRunner.ImmortalInstance?.Run(WaitAndApplyModifications(model));
    }

    protected virtual void OnPurchaseCancelled(IPurchasableProduct? product)
    {
        PurchaseCancelled?.Invoke(product);
        IsPurchaseInProgress = false;
    }

    protected virtual void OnPurchaseFailed(IPurchasableProduct? product, BillingFailReason reason)
    {
        PurchaseFailed?.Invoke(product, reason);
        IsPurchaseInProgress = false;
    }

    protected virtual void OnPurchaseRefunded(IPurchasableProduct? product) => PurchaseRefunded?.Invoke(product);

    protected virtual void OnTransactionsRestored(bool success) => TransactionsRestored?.Invoke(success);

    // A purchase delivered while a buyer waits for some other product would be taken by nobody: the buyer
    // compares names and ignores it. Such a delivery is granted here instead, and the buyer keeps waiting.
    private static bool IsAwaited(IPurchasableProduct? product, Action<IPurchasableProduct?> observers)
    {
        foreach (var observer in observers.GetInvocationList())
            if (observer.Target is not IAwaitsProduct waiting || waiting.Awaits(product))
                return true;
        return false;
    }

    private static IEnumerator<Wait> WaitAndApplyModifications(ProductModel model)
    {
        while (!model.ApplicableModificationsAvailable)
            yield return Wait.Frame;
        D.I<AbstractGEManager>()
            ?.getUserDataManager()
            .applayUDModifications([.. model.ApplicableModifications], sync: true);
    }

    /// <summary>
    /// Waits, a frame at a time, until the catalogue's products are loaded; the managers are looked up afresh on each start,
    /// so a retried start does not hold on to an old one.
    /// </summary>
    protected IEnumerable<Wait> CatalogueLoaded()
    {
        gem = D.I<AbstractGEManager>();
        geModelManager = gem?.getModelManager();
        while (geModelManager is not { IsLoaded: true })
        {
            yield return Wait.Frame;
            gem ??= D.I<AbstractGEManager>();
            geModelManager = gem?.getModelManager();
        }
    }
}

/// <summary>An observer that tells which product it waits for, so that a delivery of another one is not lost on it.</summary>
public interface IAwaitsProduct
{
    bool Awaits(IPurchasableProduct? product);
}
