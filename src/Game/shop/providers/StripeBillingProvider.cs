/*
 * Loads prices from the game server at start, then asks it for purchases still to be granted. A
 * purchase opens the checkout through StripeWebGLBridge, and the session id that comes back is
 * verified by the server before anything is granted. Verified and redeemed sessions both end in
 * OnCheckoutRetrieved, which finds the product by its price id. Server requests that fail at start
 * are repeated after REINITIALIZE_TIMEOUT.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Products;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Shop.Billing;

namespace Quillmere.Shop.Providers;

/// <summary>
/// Sells through the web checkout of a hosting page. Prices come from the game server, which also confirms each
/// finished checkout and, at start, names the paid purchases that were never granted.
/// </summary>
public sealed class StripeBillingProvider : BaseBillingProvider
{
    public const float REINITIALIZE_TIMEOUT = 30f;

    /// <summary>
    /// Null until the server has answered, which is what IsInitialized reports.
    /// </summary>
    private Dictionary<string, IProductPrice>? priceByProductName;
    private StripeServerApi? api;

    // The buyer waits for this product; a failure that names none is reported as this one's.
    private IPurchasableProduct? pendingProduct;

    public override bool IsInitialized => priceByProductName is not null;

    public override PurchasingAvailability IsPurchasingAvailable =>
        geModelManager is null ? new("geModelManager is null") : PurchasingAvailability.available;

    public override void Initialize()
    {
        Log.Info("StripeBillingProvider::Initialize");
        CoroutineRunner.ImmortalInstance?.Run(StartUp());
    }

    public override IProductPrice? GetProductPrice(IPurchasableProduct product) =>
        priceByProductName?.GetValueOrDefault(product.ProductName);

    public override void InitiatePurchase(IPurchasableProduct product)
    {
        if (priceByProductName?.GetValueOrDefault(product.ProductName) is StripeProductPrice price)
        {
            // Set before the checkout opens, because the bridge calls back at once where no page
            // hosts the game, and ProcessCheckoutSession reads it.
            pendingProduct = product;
            StripeWebGLBridge.Instance.StartPayment(price.priceId, ProcessCheckoutSession);
            return;
        }
        var message = $"Did not found product {product.ProductName} in price list, check it in Stripe";
        Log.Info(message);
        OnPurchaseFailed(product, new BillingFailReason(BillingFailReason.Type.ProviderError, message));
    }

    private IEnumerator<Wait> StartUp()
    {
        foreach (var wait in CatalogueLoaded())
            yield return wait;
        var servers = D.I<IServerApiManager>();
        // Without an authorised session no request can be sent, so the whole start is repeated
        // after the pause.
        if (servers?.GetServerApi<IAuthorizationServerApi>() is not { } session)
        {
            CoroutineRunner.ImmortalInstance?.Run(RetryStartUp());
            yield break;
        }
        api = new StripeServerApi(session, servers.HostUrl);
        api.GetPrices(OnPricesLoaded, _ => CoroutineRunner.ImmortalInstance?.Run(RetryStartUp()));
    }

    private IEnumerator<Wait> RetryStartUp()
    {
        yield return Wait.RealSeconds(REINITIALIZE_TIMEOUT);
        CoroutineRunner.ImmortalInstance?.Run(StartUp());
    }

    private void OnPricesLoaded(JSONNode answer)
    {
        priceByProductName = [];
        if (answer is not JSONClass prices)
            return;
        foreach (var name in prices.getKeys())
            priceByProductName[name] = StripeProductPrice.FromJson(prices[name]);
        // Asked only once the prices are in, since FindProduct needs them to recognise what was
        // paid for.
        RequestRedeem();
    }

    private void RequestRedeem() =>
        api?.RedeemPurchases(OnPurchasesRetrieved, _ => CoroutineRunner.ImmortalInstance?.Run(RedeemLater()));

    private IEnumerator<Wait> RedeemLater()
    {
        yield return Wait.RealSeconds(REINITIALIZE_TIMEOUT);
        RequestRedeem();
    }

    private void OnPurchasesRetrieved(JSONNode answer)
    {
        // These sessions come from earlier checkouts, so no buyer is passed. An answer that is not
        // an array counts as none.
        foreach (var session in answer as JSONArray ?? [])
            OnCheckoutRetrieved(session, buyer: null);
    }

    private void ProcessCheckoutSession(string sessionId)
    {
        Log.Info($"StripeBillingProvider::ProcessCheckoutSession {sessionId}");
        // Taken now because the server answers later, when pendingProduct may already be another
        // product.
        var buyer = pendingProduct;
        if (api is null)
        {
            Fail(buyer, "The checkout is not connected to the server");
            return;
        }
        api.VerifyCheckout(
            sessionId,
            session => OnCheckoutRetrieved(session, buyer),
            error => Fail(buyer, error.ToString())
        );
    }

    private void OnCheckoutRetrieved(JSONNode session, IPurchasableProduct? buyer)
    {
        // Only sessions with at most one item are accepted; two items, or a missing list, are
        // reported as wrong data.
        if (session["line_items"] is not JSONArray { Count: < 2 } items)
        {
            var message = $"Wrong data from stripe: {session}";
            Log.Error(message);
            Fail(buyer, message);
            return;
        }
        var priceId = items.Count > 0 ? items[0]["price"].Value : "";
        var product = FindProduct(priceId);
        if (session["payment_status"].Value != "paid")
        {
            Fail(product ?? buyer, "Not paid");
            return;
        }
        if (product is null)
        {
            // Nothing to grant; but a buyer who waits for this checkout must hear that it ended.
            if (buyer is not null)
                Fail(buyer, $"No product has the price {priceId}");
            return;
        }
        // Compared by name, since the catalogue's model need not be the object the buyer passed
        // in. A redeemed purchase has no buyer and leaves the pending one waiting.
        if (buyer is not null && buyer.ProductName == product.ProductName)
            pendingProduct = null;
        OnPurchaseComplete(product);
    }

    private ProductModel? FindProduct(string priceId)
    {
        ProductModel? found = null;
        var matched = false;
        // Runs through the whole list, so if two names share a price id the last one decides.
        foreach (var (name, price) in priceByProductName ?? [])
        {
            if (price is not StripeProductPrice { } listed || listed.priceId != priceId)
                continue;
            matched = true;
            found = geModelManager?.getModelByName<ProductModel>(name);
        }
        return matched ? found : null;
    }

    private void Fail(IPurchasableProduct? product, string message)
    {
        // Clears the pending product only if this failure is about that same object, so a failed
        // redemption of something else does not disturb a waiting buyer.
        if (product is not null && product == pendingProduct)
            pendingProduct = null;
        OnPurchaseFailed(product, new BillingFailReason(BillingFailReason.Type.ProviderError, message));
    }
}
