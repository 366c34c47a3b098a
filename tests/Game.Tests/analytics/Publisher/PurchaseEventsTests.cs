/*
 * Checks that the static PurchaseEvents calls reach the analytics module's purchase service, with
 * prices rounded on the way. The test binds a fake manager in the service locator, and each call
 * then ends as one line in the fake's Sent list. The binding has to come first, because the calls
 * are given no target. A single ordered comparison at the end covers all the calls.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Privacy;

namespace Quillmere.Game.Tests.Analytics.Publisher;

public sealed class PurchaseEventsTests : KitFixture
{
    /// <summary>The analytics module as far as purchases go: its purchase service notes each report.</summary>
    private sealed class Purchases : QuietAnalyticsManager, IAnalyticsInAppPurchasesService
    {
        public List<string> Sent { get; } = [];

        /// <summary>
        /// The base class answers null here; returning this same object is what makes the reports
        /// land in Sent.
        /// </summary>
        public override IAnalyticsInAppPurchasesService AnalyticsInAppPurchasesService => this;

        public void AddAnalyticsInAppPurchases(IAnalyticsInAppPurchases analytics) { }

        public void LogStoreShow() => Sent.Add("store");

        public void LogOfferShow(string offerType, string offerName, string productName) =>
            Sent.Add($"offer {offerType} {offerName} {productName}");

        public void LogPurchaseInit(
            string placement,
            string productId,
            string productName,
            string currencyCode,
            double localizedPrice,
            double realPrice
        ) => Sent.Add($"init {productId} {localizedPrice} {realPrice}");

        /// <summary>
        /// The parameter order differs from PurchaseEvents.LogPurchaseSuccess, which takes the
        /// receipt and the sandbox flag before the prices. Printing the receipt and the signature
        /// would show a mix-up between the two lists.
        /// </summary>
        public void LogPurchaseSuccess(
            string placement,
            string transactionId,
            string productId,
            string productName,
            string productType,
            string currencyCode,
            double localizedPrice,
            double realPrice,
            string receipt,
            bool isSandbox,
            string storePublicKey,
            string purchaseSignature,
            string purchaseData
        ) => Sent.Add($"success {transactionId} {localizedPrice} {receipt} {purchaseSignature}");

        /// <summary>
        /// Only the message and the real price are noted, so the localized price of 1 in the test
        /// isn't checked.
        /// </summary>
        public void LogPurchaseError(
            string placement,
            string errorMessage,
            string productId,
            string productName,
            string currencyCode,
            double localizedPrice,
            double realPrice
        ) => Sent.Add($"error {errorMessage} {realPrice}");
    }

    [Fact]
    public void Store_moments_reach_the_purchase_reports_with_prices_at_two_decimals()
    {
        var purchases = new Purchases();
        Brinvo.ServiceLocator.Bind<IAnalyticsManager>().FromInstance(purchases);

        PurchaseEvents.LogStoreShow();
        PurchaseEvents.LogOfferShow("starter", "spring", "gold_1");
        // The prices sit on either side of a rounding step: 0.994 goes down to 0.99 and 1.006 goes
        // up to 1.01, so cutting off digits would fail.
        PurchaseEvents.LogPurchaseInit("shop", "gold_1", "Gold", "USD", 0.994f, 1.006f);
        // The float 4.99 widens to a double of about 4.98999977, so the expected "4.99" shows that
        // the price isn't passed on merely widened.
        PurchaseEvents.LogPurchaseSuccess(
            "shop",
            "t1",
            "gold_1",
            "Gold",
            "consumable",
            "USD",
            "r",
            false,
            4.99f,
            4.99f,
            "k",
            "s",
            "{}"
        );
        PurchaseEvents.LogPurchaseError("shop", "cancelled", "gold_1", "Gold", "USD", 1f, 2.5f);

        Assert.Equal(
            [
                "store",
                "offer starter spring gold_1",
                "init gold_1 0.99 1.01",
                "success t1 4.99 r s",
                "error cancelled 2.5",
            ],
            purchases.Sent
        );
    }
}
