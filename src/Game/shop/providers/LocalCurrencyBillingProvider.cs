/*
 * Runs each purchase as a ModificatorPricePurchase, which checks and charges the price, and turns
 * its two events into the provider's own results. A transaction stays in PurchaseTransactions from
 * InitiatePurchase until one of its events arrives, and Forget then unhooks and removes it.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Shop.Billing;

namespace Quillmere.Shop.Providers;

/// <summary>Sells what is not sold for money: charges the price in the game's currencies, then the buyer grants the goods.</summary>
public sealed class LocalCurrencyBillingProvider : BaseBillingProvider
{
    public List<ModificatorPricePurchase> PurchaseTransactions { get; } = [];

    public override PurchasingAvailability IsPurchasingAvailable => PurchasingAvailability.available;

    public override void InitiatePurchase(IPurchasableProduct product)
    {
        try
        {
            var transaction = new ModificatorPricePurchase(product);
            PurchaseTransactions.Add(transaction);
            // Both handlers must be attached before DoPurchase, which raises its event before it
            // returns; attached later, they would miss the result.
            transaction.PurchaseComplete += OnTransactionComplete;
            transaction.PurchaseFailed += OnTransactionFailed;
            transaction.DoPurchase();
        }
        catch (Exception error)
        {
            Log.Exception(error);
            OnPurchaseFailed(product, new BillingFailReason(BillingFailReason.Type.Unknown, error.ToString()));
        }
    }

    public override IProductPrice? GetProductPrice(IPurchasableProduct product)
    {
        // Only a catalogue model has an in-game price; other products get null and no
        // notification.
        if (product is not ProductModel model)
            return null;
        var price = model.GetProductInAppPrice();
        OnProductInformationReady(product, price);
        return price;
    }

    private void Forget(IPurchase<List<UDModification>> transaction)
    {
        transaction.PurchaseComplete -= OnTransactionComplete;
        transaction.PurchaseFailed -= OnTransactionFailed;
        // The cast holds because InitiatePurchase attaches these handlers to no other type.
        PurchaseTransactions.Remove((ModificatorPricePurchase)transaction);
    }

    private void OnTransactionComplete(
        IPurchasableProduct? product,
        List<UDModification>? price,
        IPurchase<List<UDModification>> transaction
    )
    {
        Forget(transaction);
        OnPurchaseComplete(product);
    }

    private void OnTransactionFailed(
        IPurchasableProduct? product,
        List<UDModification>? price,
        IPurchase<List<UDModification>> transaction
    )
    {
        Forget(transaction);
        // The text is empty because the event gives no cause: the player may be unable to pay, or
        // the product may not be a catalogue model.
        OnPurchaseFailed(product, new BillingFailReason(BillingFailReason.Type.ProviderError, ""));
    }
}
