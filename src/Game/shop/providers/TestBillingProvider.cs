/*
 * Completes purchases without a store or a payment, so the shop's flow can be run anywhere.
 * InitiatePurchase records a non-consumable as owned and goes straight to OnPurchaseComplete,
 * which sends the announcement before the base class handles the result. Prices come from the
 * product itself when it has one, and are otherwise made up by GetProductPrice.
 */
using System.Globalization;
using Quillmere.Core.Bus;
using Quillmere.Data.Products;
using Quillmere.Debug;
using Quillmere.Shop.Billing;

namespace Quillmere.Shop.Providers;

/// <summary>Pays for everything at once, with made-up prices, and announces each purchase as a store would.</summary>
public sealed class TestBillingProvider : BaseBillingProvider
{
    /// <summary>
    /// Keeps each rolled price, so a product shows the same amount whenever it is asked for during
    /// this provider's life.
    /// </summary>
    private readonly Dictionary<string, float> priceDictionary = [];

    public static class Events
    {
        public static class SuccessPurchasing
        {
            public const string name = "TestBillingProvider.successPurchasing";

            public static class Args
            {
                public const string realPriceValue = "realPriceValue";
                public const string realPriceCurrency = "realPriceCurrency";
                public const string transactionId = "transactionId";
                public const string reciept = "reciept";
                public const string originalPurchaseJson = "originalPurchaseJson";
                public const string productId = "productId";
            }
        }
    }

    public override PurchasingAvailability IsPurchasingAvailable => PurchasingAvailability.available;

    public override void InitiatePurchase(IPurchasableProduct product)
    {
        if (product is null)
            return;
        // A non-consumable is added and announced once, before the purchase completes, so
        // listeners to the result already find it owned. Buying it again still completes, but
        // changes no list.
        if (
            nonConsumableProducts.Contains(product.ProductName)
            && !purchasedNonConsumables.Contains(product.ProductName)
        )
        {
            purchasedNonConsumables.Add(product.ProductName);
            D.I<GameEventManager>()?.Notify(BillingManager.Events.NonConsumablesChanged, null, false);
        }
        OnPurchaseComplete(product);
    }

    public override IProductPrice? GetProductPrice(IPurchasableProduct product)
    {
        var price = product.GetProductPrice(typeof(string));
        // Only a missing or empty price is replaced; a product's real price is shown as it is.
        if (price is null or { Empty: true })
        {
            if (DebugModel.showFreePrices)
                price = new BaseProductPrice
                {
                    CurrencyName = "",
                    Value = "FREE",
                    NumericValue = "0",
                };
            else
            {
                if (!priceDictionary.TryGetValue(product.ProductName, out var number))
                    priceDictionary[product.ProductName] = number = Dice.Range(1f, 100f);
                // Two decimals in the invariant culture: a roll of 37.5 gives "37.50" as the
                // number and "37.50 $" as the shown text.
                var text = number.ToString("F2", CultureInfo.InvariantCulture);
                price = new BaseProductPrice
                {
                    CurrencyName = "$",
                    Value = $"{text} $",
                    NumericValue = text,
                };
            }
        }
        OnProductInformationReady(product, price);
        return price;
    }

    protected override void OnPurchaseComplete(IPurchasableProduct? product)
    {
        if (product is not null && D.I<GameEventManager>() is { } bus)
        {
            var name = bus.RegisterGameEvent(Events.SuccessPurchasing.name);
            var args = new GameEventsArgs(this);
            // Sends the display text, currency sign included when the price is made up. Each
            // GetProductPrice call also notifies that the product's information is ready, and both
            // calls agree because the roll is kept.
            args.SetArg(Events.SuccessPurchasing.Args.realPriceValue, $"{GetProductPrice(product)?.Value}");
            args.SetArg(Events.SuccessPurchasing.Args.realPriceCurrency, GetProductPrice(product)?.CurrencyName);
            args.SetArg(Events.SuccessPurchasing.Args.transactionId, TransactionId());
            args.SetArg(Events.SuccessPurchasing.Args.reciept, "");
            args.SetArg(Events.SuccessPurchasing.Args.originalPurchaseJson, "");
            args.SetArg(Events.SuccessPurchasing.Args.productId, product.ProductName);
            bus.Notify(name, args, false);
        }
        base.OnPurchaseComplete(product);
    }

    /// <summary>
    /// Builds 25 characters by adding a roll to '0', so 7 becomes '7'. A new id is rolled for each
    /// purchase, even of the same product.
    /// </summary>
    private static string TransactionId()
    {
        Span<char> digits = stackalloc char[25];
        for (var i = 0; i < digits.Length; i++)
            digits[i] = (char)('0' + Dice.Range(0, 10));
        return new string(digits);
    }
}
