/*
 * Forwards store and purchase moments to the analytics manager's purchase service, adding only the
 * rounding of prices. Each method goes through Service, which looks the target up on first use and
 * keeps it. While no service is found, calls are dropped without an error and not queued, so
 * moments logged before the analytics module is bound are lost.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>
/// The kit's door for store moments: the store and offers shown, and purchases started, made and failed, passed to
/// the analytics module's purchase reports. Prices go on at two decimals.
/// </summary>
public static class PurchaseEvents
{
    private static readonly AppLocal<IAnalyticsInAppPurchases?> service = new();

    /// <summary>
    /// Only a found service is kept; a null result leaves the field empty, so the next call looks
    /// again.
    /// </summary>
    private static IAnalyticsInAppPurchases? Service =>
        service.Value ??= Brinvo.ServiceLocator.ResolveInterface<IAnalyticsManager>()?.AnalyticsInAppPurchasesService;

    public static void LogStoreShow() => Service?.LogStoreShow();

    public static void LogOfferShow(string offerType, string offerName, string productName) =>
        Service?.LogOfferShow(offerType, offerName, productName);

    /// <summary>
    /// Both prices pass through Price, because widening a float directly shows its error: 4.99f
    /// becomes about 4.98999977 as a double, while its text "4.99" parses back to 4.99. The
    /// invariant culture keeps the decimal point the same on every device language.
    /// </summary>
    public static void LogPurchaseInit(
        string placement,
        string productId,
        string productName,
        string currencyCode,
        float localizedPrice,
        float realPrice
    ) =>
        Service?.LogPurchaseInit(
            placement,
            productId,
            productName,
            currencyCode,
            Price(localizedPrice),
            Price(realPrice)
        );

    /// <summary>
    /// The service takes both prices before the receipt and the sandbox flag, unlike the order
    /// here. Many neighbouring arguments are strings, so the compiler would not catch two of them
    /// swapped.
    /// </summary>
    public static void LogPurchaseSuccess(
        string placement,
        string transactionId,
        string productId,
        string productName,
        string productType,
        string currencyCode,
        string receipt,
        bool isSandbox,
        float localizedPrice,
        float realPrice,
        string googlePlayAppPublicKey,
        string androidPurchaseSignature,
        string androidPurchaseJson
    ) =>
        Service?.LogPurchaseSuccess(
            placement,
            transactionId,
            productId,
            productName,
            productType,
            currencyCode,
            Price(localizedPrice),
            Price(realPrice),
            receipt,
            isSandbox,
            googlePlayAppPublicKey,
            androidPurchaseSignature,
            androidPurchaseJson
        );

    public static void LogPurchaseError(
        string placement,
        string errorMessage,
        string productId,
        string productName,
        string currencyCode,
        float localizedPrice,
        float realPrice
    ) =>
        Service?.LogPurchaseError(
            placement,
            errorMessage,
            productId,
            productName,
            currencyCode,
            Price(localizedPrice),
            Price(realPrice)
        );

    /// <summary>The price as the reports read it: its invariant text at two decimals.</summary>
    private static double Price(float price) =>
        double.Parse(price.ToString("0.00", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
