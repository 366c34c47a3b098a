/*
 * Holds the metrics service's configuration and the names its reports use. The settings are
 * read-only from code and get their values through authoring. The installer passes the key holder
 * to the service and the purchase mask to the purchase reports, while the constants give those
 * reports their event and parameter names.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;

namespace Quillmere.Analytics.Publisher.AppMetrica;

/// <summary>The metrics service's block of the kit's settings: its key, ad revenue, and which purchase reports it takes.</summary>
public sealed class AppMetricaSettings
{
    /// <summary>A secret of the build: it is given to the service and never logged.</summary>
    [Authored]
    private string _appMetricaApiKey = "";

    [Authored]
    private bool _isAdRevenueSendingEnabled;

    /// <summary>
    /// Starts with clicks, successes and failures combined, the same three reports that
    /// AppMetricaPurchasesAnalyticsConstants renames; an authored value replaces the whole
    /// combination.
    /// </summary>
    [Authored]
    private PurchaseEventsMask _purchasesEventsMask =
        PurchaseEventsMask.PurchaseClick | PurchaseEventsMask.PurchaseSuccess | PurchaseEventsMask.PurchaseFailed;

    public string ApiKey => _appMetricaApiKey;
    public bool IsAdRevenueSendingEnabled => _isAdRevenueSendingEnabled;
    public PurchaseEventsMask PurchasesEventsMask => _purchasesEventsMask;
}

/// <summary>
/// These texts are sent exactly as written, so changing one makes the receiver see a different
/// event or parameter. As constants they are also copied into the assemblies that use them, which
/// need a rebuild after a change.
/// </summary>
public static class AppMetricaConstants
{
    public const string ServiceName = "AppMetrica";

    public static class EventName
    {
        public const string LevelStart = "game_start_level";
        public const string LevelContinue = "game_continue_level";
        public const string LevelFinish = "game_complete_level";
        public const string LevelFail = "game_fail_level";
        /// <summary>
        /// Sent only for links whose service name equals "appsflyer" in any letter case, which the
        /// attribution service's ServiceName does.
        /// </summary>
        public const string DeepLinkReceived = "appsflyer_deeplink_received";
    }

    public static class ParameterName
    {
        /// <summary>
        /// CreateProperties puts this key and the level id in first, so extra data with the key
        /// "level_number" is dropped with an error in the log.
        /// </summary>
        public const string LevelNumber = "level_number";
        public const string LevelId = "level_id";
        public const string Message = "message";
    }
}

/// <summary>The metrics service's own names for the purchase reports; the parameters keep the kit's names.</summary>
public sealed class AppMetricaPurchasesAnalyticsConstants : IPurchasesAnalyticsConstants
{
    /// <summary>
    /// Every name not replaced below is read from this object, so a change to the kit's common
    /// names carries over here too.
    /// </summary>
    private readonly PurchasesAnalyticsConstants common = new();

    public string StoreShowEventName => common.StoreShowEventName;
    public string OfferShowEventName => common.OfferShowEventName;
    /// <summary>
    /// A started purchase goes out as "purchase_click", while its product, price and placement keep
    /// the common parameter names.
    /// </summary>
    public string PurchaseInitEventName => "purchase_click";
    public string PurchaseSucceedEventName => "purchase_success";
    public string PurchaseErrorEventName => "purchase_failed";
    public string OfferTypeParameterName => common.OfferTypeParameterName;
    public string OfferNameParameterName => common.OfferNameParameterName;
    public string ProductNameParameterName => common.ProductNameParameterName;
    public string ProductIdParameterName => common.ProductIdParameterName;
    public string PlacementParameterName => common.PlacementParameterName;
    public string CurrencyCodeParameterName => common.CurrencyCodeParameterName;
    public string LocalizedPriceParameterName => common.LocalizedPriceParameterName;
    public string RealPriceParameterName => common.RealPriceParameterName;
    public string ErrorTextParameterName => common.ErrorTextParameterName;
    public string TransactionIdParameterName => common.TransactionIdParameterName;
}
