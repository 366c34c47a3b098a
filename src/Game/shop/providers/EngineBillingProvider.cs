/*
 * Connects the shop to the device's store through coroutines and callbacks. Initialize waits for
 * the catalogue, then AttemptInitializePurchasing hands the product list to the store, which
 * answers in OnStoreReady or in OnStoreFailed, where another try is scheduled. InitiatePurchase
 * only sends a request: the result arrives later in OnPurchaseDelivered or OnPurchaseFailed, and a
 * delivery may also come when no purchase is in progress. A product's store id can differ from its
 * catalogue name, so names are mapped on the way out and back. A stored mark for each
 * non-consumable keeps a repeated delivery from granting it again.
 */
using System.Globalization;
using Quillmere.Core.Bus;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Platform.Store;
using Quillmere.Shop.Billing;
using Quillmere.Startup.Build;
using Quillmere.Startup.Scenes;

namespace Quillmere.Shop.Providers;

/// <summary>
/// Sells the catalogue's money products through the device's store: registers them once the catalogue is loaded,
/// keeps their prices in the catalogue, and turns the store's answers into purchase results. A non-consumable is
/// granted once per player, however often the store delivers it.
/// </summary>
public sealed class EngineBillingProvider : BaseBillingProvider, IStoreCallbacks
{
    /// <summary>
    /// Counts only the passes that end in a NullReferenceException. With 5 seconds after each, 100
    /// passes take at least 500 seconds.
    /// </summary>
    public const int MAX_INIT_ATTEMPTS = 100;
    /// <summary>
    /// The product's name is appended, so "no_ads" is kept under "nonconsumable_bought_no_ads": 0
    /// means not granted, 1 granted. Another prefix would miss the marks players already have, and
    /// their next delivery would grant again.
    /// </summary>
    public const string NC_BOUGHT_PREFS_PREFIX = "nonconsumable_bought_";

    private const float RetrySeconds = 5f;

    /// <summary>
    /// Null until OnStoreReady, so each use has to cope with a store that has not answered yet.
    /// </summary>
    private IStoreShelf? storeController;
    private bool initialized;
    private string initializationResult = "";
    /// <summary>
    /// Stays true through failed starts and their retries; OnStoreReady clears it. Meanwhile a
    /// further Initialize waits instead of starting a second connection.
    /// </summary>
    private bool initializationInProgress;
    /// <summary>
    /// True from ApplyPurchasedProduct until the grant coroutine ends. It stops OnPurchaseDelivered
    /// from writing the granted mark first, which would make that coroutine skip the goods.
    /// </summary>
    private bool nonConsumableApplyInProgress;
    private IPurchasableProduct? requestedProduct;

    // One price for each answer of the store: the lobby's offers ask whether theirs are known twice a second.
    private readonly Dictionary<string, (StoreProduct? Offered, BaseProductPrice Price)> prices = [];

    public override bool IsInitialized => initialized;
    public override string InitializationResult => initializationResult;

    public override PurchasingAvailability IsPurchasingAvailable
    {
        get
        {
            if (geModelManager is null)
                return new("geModelManager is null");
            // Asking for availability also repairs price records: a model with no price, or one
            // without a currency, is filled from the store's present answer. Models that already
            // have a currency are left alone.
            foreach (var name in allowsProducts)
                if (
                    geModelManager.getModelByName<ProductModel>(name) is { } model
                    && model.Price?.currency is not { Length: > 0 }
                )
                    WritePriceRecord(model, GetProductPrice(model));
            return PurchasingAvailability.available;
        }
    }

    private static IStoreService? Store => Application.Current.Service<IStoreService>();

    public override void Initialize()
    {
        Log.Info("EngineBillingProvider::Initialize");
        if (initializationInProgress)
        {
            // A call during a running start is postponed, not dropped: it starts over once the
            // present one has succeeded.
            CoroutineRunner.ImmortalInstance?.Run(InitializeAfterRunning());
            return;
        }
        initializationInProgress = true;
        CoroutineRunner.ImmortalInstance?.Run(WaitForCatalogue());
    }

    public override IProductPrice? GetProductPrice(IPurchasableProduct product)
    {
        // A product the store knows but does not offer for sale counts as not offered, and so gets
        // an empty price.
        var offered = storeController?.Find(StoreIdOf(product.ProductName)) is { AvailableToPurchase: true } found
            ? found
            : null;
        // The price is rebuilt only when the store's answer changes. Before the store is ready the
        // answer is null and an empty price is kept; the first real offer differs from null and
        // replaces it.
        if (!prices.TryGetValue(product.ProductName, out var known) || known.Offered != offered)
            prices[product.ProductName] = known = (offered, PriceOf(offered));
        OnProductInformationReady(product, known.Price);
        return known.Price;
    }

    /// <summary>
    /// With no offer, the texts are empty and Empty is true. The invariant culture keeps
    /// NumericValue readable by machines: 4.99 gives "4.99" even on a device that writes a decimal
    /// comma.
    /// </summary>
    private static BaseProductPrice PriceOf(StoreProduct? offered)
    {
        var details = offered?.Details;
        return new BaseProductPrice
        {
            Value = details?.LocalizedPriceText ?? "",
            CurrencyName = details?.IsoCurrencyCode ?? "",
            NumericValue = details?.LocalizedPrice.ToString(CultureInfo.InvariantCulture) ?? "",
            Empty = string.IsNullOrEmpty(details?.LocalizedPriceText),
        };
    }

    public override void InitiatePurchase(IPurchasableProduct product)
    {
        // Set before the store is asked, because OnPurchaseDelivered uses it to tell a purchase
        // from a restored product.
        IsPurchaseInProgress = true;
        requestedProduct = product;
        Log.Info($"BuyProduct({product.ProductName})");
        if (storeController is null)
        {
            // Nothing would ever answer the buyer, who would wait behind a locked screen.
            Log.Info("Failed to buy product: storeController == null");
            OnPurchaseFailed(
                product,
                new BillingFailReason(BillingFailReason.Type.ProviderError, "The store is not ready")
            );
            return;
        }
        var id = product.ProductName;
        // The store may sell the product under another id. Its answer then carries that id, which
        // UnderCatalogueName turns back.
        if (productOverrides.TryGetValue(id, out var overrideId))
        {
            Log.Info($"Will use override {overrideId} for {product.ProductName}");
            id = overrideId;
        }
        if (storeController.Find(id) is { AvailableToPurchase: true } offered)
        {
            Log.Info($"Purchasing product asychronously: '{offered.Id}'");
            GC.Collect();
            storeController.Purchase(offered);
            return;
        }
        Log.Info("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
        OnPurchaseFailed(
            ProductToPurchasableProduct(storeController.Find(id)) ?? product,
            new BillingFailReason(
                BillingFailReason.Type.ProviderError,
                "Not purchasing product, either is not found or is not available for purchase"
            )
        );
    }

    public override void RestoreTransactions()
    {
        // Without a restorer nothing happens and no event is sent. Otherwise the callback
        // refreshes the owned list before the event, so listeners find it up to date.
        if (storeController?.Restorer is not { } restorer)
            return;
        restorer.RestoreTransactions(
            (_, _) =>
            {
                FillPurchasedNonConsumables();
                D.I<GameEventManager>()
                    ?.Notify(BillingManager.Events.PurchasesRestored, new GameEventsArgs(this), false);
            }
        );
    }

    public void OnStoreReady(IStoreShelf shelf)
    {
        Log.Info("EngineBillingProvider::OnInitialized");
        // Must come first: the prices and the owned list below are both read through it. The
        // initialized flag follows them, so whoever sees it true finds both filled.
        storeController = shelf;
        foreach (var model in geModelManager?.getModels<ProductModel>() ?? [])
            WritePriceRecord(model, GetProductPrice(model));
        FillPurchasedNonConsumables();
        initialized = true;
        initializationInProgress = false;
        initializationResult = "Success";
    }

    public void OnStoreFailed(StoreStartFailure reason, string? message)
    {
        Log.Error(
            $"EngineBillingProvider::OnInitializeFailed InitializationFailureReason:{reason}"
                + (message is null ? "" : $" message = {message}")
        );
        initializationResult = $"Error: {reason}";
        // The progress flag is left true here, which keeps Initialize from opening a second start
        // during the pause.
        CoroutineRunner.ImmortalInstance?.Run(RetryAfterFailure());
    }

    public bool OnPurchaseDelivered(StoreProduct delivered)
    {
        var product = UnderCatalogueName(delivered);
        if (IsPurchaseInProgress)
            AnnouncePurchase(product);
        // A product without store details still completes, with its id as the name and the other
        // texts empty.
        var purchased = ProductToPurchasableProduct(product) ?? new PurchasableProduct(product.Id, "", "", "");
        OnPurchaseComplete(purchased);
        // With no grant running, only the mark is left to write. If completing the purchase has
        // just started a grant, the flag is already true and that coroutine writes the mark after
        // giving the goods.
        if (nonConsumableProducts.Contains(product.Id) && !nonConsumableApplyInProgress)
            CoroutineRunner.ImmortalInstance?.Run(MarkNonConsumableGranted(product.Id));
        FillPurchasedNonConsumables();
        // A delivery outside a purchase is announced as a restore.
        if (!IsPurchaseInProgress)
            D.I<GameEventManager>()?.Notify(BillingManager.Events.PurchasesRestored, null, false);
        return true;
    }

    public void OnPurchaseFailed(StoreProduct failed, StorePurchaseFailure reason)
    {
        var product = UnderCatalogueName(failed);
        // The buyer waits for a product by its name: a failure that names none would leave the screen locked.
        var reported =
            ProductToPurchasableProduct(product) ?? requestedProduct ?? new PurchasableProduct(product.Id, "", "", "");
        // A cancel is the buyer's choice, so it is reported by its own call and carries no failure
        // reason.
        if (reason == StorePurchaseFailure.UserCancelled)
        {
            Log.Info($"Purchase cancelled: {product.Id}");
            OnPurchaseCancelled(reported);
            return;
        }
        Log.Info($"Purchase failed: {product.Id} reason: {reason}");
        OnPurchaseFailed(reported, new BillingFailReason(BillingFailReason.Type.ProviderError, reason.ToString()));
    }

    /// <summary>
    /// Consumables are applied at once, each time they are delivered. Non-consumables go through a
    /// coroutine that checks the stored mark, with the flag raised before it starts so that
    /// OnPurchaseDelivered can already see it.
    /// </summary>
    protected override void ApplyPurchasedProduct(IPurchasableProduct product)
    {
        Log.Info($"EngineBillingProvider::ApplyPurchasedProduct {product.ProductName}");
        if (!nonConsumableProducts.Contains(product.ProductName))
        {
            base.ApplyPurchasedProduct(product);
            return;
        }
        nonConsumableApplyInProgress = true;
        CoroutineRunner.ImmortalInstance?.Run(GrantNonConsumableInGame(product));
    }

    private IEnumerator<Wait> GrantNonConsumableInGame(IPurchasableProduct product)
    {
        while (!InLobbyOrLevel())
            yield return Wait.Frame;
        var prefs = D.I<PersistentPrefsManager>();
        // The first delivery reads 0, grants and writes 1; a later one reads 1 and only lowers the
        // flag. The mark follows the grant, so a grant that throws does not leave the product
        // marked as given.
        if (prefs.GetInt(NC_BOUGHT_PREFS_PREFIX + product.ProductName) == 0)
        {
            base.ApplyPurchasedProduct(product);
            prefs.SetInt(NC_BOUGHT_PREFS_PREFIX + product.ProductName, 1);
        }
        nonConsumableApplyInProgress = false;
    }

    // The player's data may be written only once start-up has loaded it, which the lobby and the levels can rely on.
    private static bool InLobbyOrLevel() =>
        D.I<SceneLoaderManager>() is not { } scenes || scenes.ActiveSceneType is SceneType.Lobby or SceneType.InGame;

    /// <summary>
    /// Writes the mark without granting anything, after the same wait for the lobby or a level.
    /// Where there is no scene loader the wait ends at once.
    /// </summary>
    private static IEnumerator<Wait> MarkNonConsumableGranted(string name)
    {
        while (!InLobbyOrLevel())
            yield return Wait.Frame;
        D.I<PersistentPrefsManager>().SetInt(NC_BOUGHT_PREFS_PREFIX + name, 1);
    }

    /// <summary>
    /// Creates the record if the model has none. A null price clears both texts and sets Empty, and
    /// the missing currency makes IsPurchasingAvailable try again later.
    /// </summary>
    private static void WritePriceRecord(ProductModel model, IProductPrice? price)
    {
        model.Price ??= new ProductPriceModel(-1, $"AutocreatedPrice_{model.Name}");
        model.Price.currency = price?.CurrencyName;
        model.Price.price = price?.NumericValue;
        model.Price.Empty = price?.Empty ?? true;
    }

    /// <summary>
    /// Gives null when the store has no details, so callers supply their own fallback. A kind other
    /// than NonConsumable is treated as consumable.
    /// </summary>
    private static PurchasableProduct? ProductToPurchasableProduct(StoreProduct? product) =>
        product?.Details is not { } details
            ? null
            : new PurchasableProduct(
                product.Id,
                details.LocalizedDescription,
                details.LocalizedTitle,
                details.LocalizedPriceText
            )
            {
                PriceInLocalCurrency = details.LocalizedPrice,
                PurchaseType =
                    product.Kind == StoreProductKind.NonConsumable ? ProductKind.NonConsumable : ProductKind.Consumable,
                RealPrice = true,
            };

    private string StoreIdOf(string name) => productOverrides.GetValueOrDefault(name, name);

    /// <summary>
    /// The reverse of StoreIdOf. A product with no override is returned as it is; otherwise the
    /// store's own entry under the catalogue name is preferred, and failing that a copy with only
    /// the id changed.
    /// </summary>
    private StoreProduct UnderCatalogueName(StoreProduct product)
    {
        if (!reverseProductOverrides.TryGetValue(product.Id, out var name))
            return product;
        return storeController?.Find(name) ?? product with { Id = name };
    }

    private void AnnouncePurchase(StoreProduct product)
    {
        if (D.I<GameEventManager>() is not { } bus)
            return;
        var id = bus.RegisterGameEvent(BillingManager.Events.SuccessPurchasing);
        var args = new GameEventsArgs(this);
        args.SetArg("realPriceValue", product.Details?.LocalizedPrice.ToString(CultureInfo.InvariantCulture) ?? "");
        args.SetArg("realPriceCurrency", product.Details?.IsoCurrencyCode ?? "");
        args.SetArg("transactionId", product.TransactionId ?? "");
        // The key is spelled as in TestBillingProvider, so a listener can read both providers'
        // announcements by the same name.
        args.SetArg("reciept", product.Receipt ?? "");
        args.SetArg("originalPurchaseJson", "");
        args.SetArg("productId", product.Id);
        args.SetArg("productName", product.Id);
        bus.Notify(id, args, false);
    }

    private void FillPurchasedNonConsumables()
    {
        var owned = new List<string>();
        try
        {
            foreach (var product in storeController?.Products ?? [])
                if (product.Kind == StoreProductKind.NonConsumable && product.HasReceipt)
                    owned.Add(product.Id);
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
        // The list is replaced as a whole. If reading the store's products throws, the names
        // gathered so far are still published and the event still goes out.
        purchasedNonConsumables = owned;
        D.I<GameEventManager>()?.Notify(BillingManager.Events.NonConsumablesChanged, null, false);
    }

    private IEnumerator<Wait> InitializeAfterRunning()
    {
        // When several calls wait, the first to resume raises the flag again inside Initialize,
        // and the others go on waiting.
        while (initializationInProgress)
            yield return Wait.Frame;
        Initialize();
    }

    private IEnumerator<Wait> WaitForCatalogue()
    {
        foreach (var wait in CatalogueLoaded())
            yield return wait;
        CoroutineRunner.ImmortalInstance?.Run(AttemptInitializePurchasing());
    }

    private IEnumerator<Wait> AttemptInitializePurchasing()
    {
        var attempts = 0;
        while (true)
        {
            var services = StartServices();
            // A null task, from a missing store or a failed call, is not waited for. A task that
            // ended in failure counts as completed too, so connecting is tried either way.
            while (services is { IsCompleted: false })
                yield return Wait.Frame;
            // Only a NullReferenceException, the sign that something needed is not there yet,
            // leads to another pass. Success and other errors both end the loop.
            if (TryInitializePurchasing() is not NullReferenceException missing)
                yield break;
            attempts++;
            // Passes 1 to 99 pause and repeat. Pass 100 logs the exception, pauses once more and
            // then gives up.
            if (attempts >= MAX_INIT_ATTEMPTS)
                Log.Exception(missing);
            yield return Wait.RealSeconds(RetrySeconds);
            if (attempts > MAX_INIT_ATTEMPTS - 1)
            {
                Log.Info("EngineBillingProvider::Failed to initialize due to nullref");
                yield break;
            }
        }
    }

    private static Task? StartServices()
    {
        try
        {
            return Store?.StartServices(CustomBuildSettings.Instance?.DebugModelSettings.ToString() ?? "");
        }
        catch (Exception error)
        {
            Log.Exception(error);
            return null;
        }
    }

    /// <summary>
    /// Hands the exception back as a value, because an iterator cannot yield inside a try that has
    /// a catch. The kind that is retried is not logged here, or each pass would add an entry.
    /// </summary>
    private Exception? TryInitializePurchasing()
    {
        try
        {
            InitializePurchasing();
            return null;
        }
        catch (Exception error)
        {
            if (error is not NullReferenceException)
                Log.Exception(error);
            return error;
        }
    }

    private void InitializePurchasing()
    {
        Log.Info("EngineBillingProvider::InitializePurchasing");
        geModelManager = gem?.getModelManager();
        var prefix = CustomBuildSettings.Instance?.appStorePrefix ?? "";
        var products = new List<StoreProductDefinition>();
        // If the model manager is still missing, this line throws the NullReferenceException that
        // asks for another pass; the "!" only quiets the compiler.
        foreach (var model in geModelManager!.getModels<ProductModel>())
        {
            StoreProductKind kind;
            // A name in both lists is registered as consumable, since that list is tested first; a
            // name in neither is not offered to the store.
            if (allowsProducts.Contains(model.Name))
                kind = StoreProductKind.Consumable;
            else if (nonConsumableProducts.Contains(model.Name))
                kind = StoreProductKind.NonConsumable;
            else
                continue;
            products.Add(
                new StoreProductDefinition(
                    model.Name,
                    kind,
                    new Dictionary<string, string>
                    {
                        [StoreNames.GooglePlay] = model.Name,
                        [StoreNames.AppleAppStore] = prefix + model.Name,
                    }
                )
            );
        }
        // A missing store is thrown as a NullReferenceException on purpose, so that it is retried
        // like the other missing parts.
        if (products.Count > 0)
            (Store ?? throw new NullReferenceException("This device has no store")).Connect(products, this);
    }

    private IEnumerator<Wait> RetryAfterFailure()
    {
        yield return Wait.RealSeconds(RetrySeconds);
        // Goes straight to the attempt: the progress flag is still true, so Initialize would only
        // wait for itself.
        CoroutineRunner.ImmortalInstance?.Run(AttemptInitializePurchasing());
    }
}
