/*
 * Reports the steps of a purchase to an analytics service, from opening the store or seeing an
 * offer to the purchase's start, success or error. Names come from an
 * IPurchasesAnalyticsConstants, so a service can rename events and parameters without rewriting
 * the senders. Most Log methods list name and value pairs and hand them to Send, which asks the
 * filter before sending; the store report has no parameters and asks it directly. Until SetFilter
 * is called there is no filter, and nothing is held back.
 */
namespace Quillmere.Analytics.Publisher.AnalyticsBase;

/// <summary>The names of the purchase reports and their parameters.</summary>
public interface IPurchasesAnalyticsConstants
{
    /// <summary>
    /// Event names also serve as the filter's keys, so an implementation has to keep them distinct:
    /// if two events shared a name, blocking one would block the other.
    /// </summary>
    string StoreShowEventName { get; }
    string OfferShowEventName { get; }
    string PurchaseInitEventName { get; }
    string PurchaseSucceedEventName { get; }
    string PurchaseErrorEventName { get; }
    string OfferTypeParameterName { get; }
    string OfferNameParameterName { get; }
    string ProductNameParameterName { get; }
    string ProductIdParameterName { get; }
    string PlacementParameterName { get; }
    string CurrencyCodeParameterName { get; }
    string LocalizedPriceParameterName { get; }
    string RealPriceParameterName { get; }
    string ErrorTextParameterName { get; }
    string TransactionIdParameterName { get; }
}

/// <summary>
/// The default names, used when a service passes no constants of its own.
/// </summary>
public sealed class PurchasesAnalyticsConstants : IPurchasesAnalyticsConstants
{
    public string StoreShowEventName => "iap_open_store";
    public string OfferShowEventName => "iap_offer";
    public string PurchaseInitEventName => "iap_buy";
    public string PurchaseSucceedEventName => "iap_buy_ok";
    public string PurchaseErrorEventName => "iap_buy_error";
    public string OfferTypeParameterName => "type_offer";
    public string OfferNameParameterName => "offer_name";
    public string ProductNameParameterName => "product";
    public string ProductIdParameterName => "sku";
    public string PlacementParameterName => "placement";
    public string CurrencyCodeParameterName => "cur";
    /// <summary>
    /// Takes the localized price, while amt_usd takes the real price. Both are sent as the caller
    /// gave them, with no conversion between them.
    /// </summary>
    public string LocalizedPriceParameterName => "amt_cur";
    public string RealPriceParameterName => "amt_usd";
    public string ErrorTextParameterName => "error_text";
    public string TransactionIdParameterName => "tr_id";
}

/// <summary>
/// Bits that can be combined: PurchaseClick with PurchaseFailed is 5, which lets starts and errors
/// through and holds successes back. None holds back all three, but not the store and offer
/// reports.
/// </summary>
[Flags]
public enum PurchaseEventsMask
{
    None = 0,
    PurchaseClick = 1,
    PurchaseSuccess = 2,
    PurchaseFailed = 4,
}

/// <summary>A service's purchase reports; a service may take only some kinds of them.</summary>
public abstract class AbstractAnalyticsInAppPurchases(
    IAnalytics analytics,
    IPurchasesAnalyticsConstants? constants = null
) : IAnalyticsInAppPurchases
{
    protected IAnalytics Analytics { get; } = analytics;
    protected IPurchasesAnalyticsConstants Constants { get; } = constants ?? new PurchasesAnalyticsConstants();
    /// <summary>
    /// Null means no filtering. Derived classes can read it, but it changes only through SetFilter,
    /// where each call replaces the earlier filter rather than adding to it.
    /// </summary>
    protected IEventFilter? ControlFilter { get; private set; }

    /// <summary>From now on, only the kinds of purchase report that the mask holds are sent.</summary>
    public void SetFilter(PurchaseEventsMask mask) => ControlFilter = new EventsFilter(GetDisabledEventsFromMask(mask));

    /// <summary>
    /// Turns the mask around, because the filter is built from the names to block, not those to
    /// allow. With PurchaseSuccess alone and the default names, the result is iap_buy and
    /// iap_buy_error. The store and offer names are not added for any mask. A new kind of purchase
    /// report needs both a flag and a test here.
    /// </summary>
    public IReadOnlyList<string> GetDisabledEventsFromMask(PurchaseEventsMask mask)
    {
        var disabled = new List<string>();
        if (!mask.HasFlag(PurchaseEventsMask.PurchaseClick))
            disabled.Add(Constants.PurchaseInitEventName);
        if (!mask.HasFlag(PurchaseEventsMask.PurchaseSuccess))
            disabled.Add(Constants.PurchaseSucceedEventName);
        if (!mask.HasFlag(PurchaseEventsMask.PurchaseFailed))
            disabled.Add(Constants.PurchaseErrorEventName);
        return disabled;
    }

    /// <summary>
    /// Does its own filter check because it sends no parameters and so does not go through Send.
    /// </summary>
    public virtual void LogStoreShow()
    {
        if (CanSendEvent(Constants.StoreShowEventName))
            Analytics.SendEvent(Constants.StoreShowEventName);
    }

    public virtual void LogOfferShow(string offerType, string offerName, string productName)
    {
        Send(
            Constants.OfferShowEventName,
            (Constants.OfferTypeParameterName, offerType),
            (Constants.OfferNameParameterName, offerName),
            (Constants.ProductNameParameterName, productName)
        );
    }

    /// <summary>
    /// Held back when the mask lacks PurchaseClick. The product id goes under "sku" and its name
    /// under "product" by default, so take care not to swap the two strings.
    /// </summary>
    public virtual void LogPurchaseInit(
        string placement,
        string productId,
        string productName,
        string currencyCode,
        double localizedPrice,
        double realPrice
    )
    {
        Send(
            Constants.PurchaseInitEventName,
            (Constants.PlacementParameterName, placement),
            (Constants.ProductIdParameterName, productId),
            (Constants.ProductNameParameterName, productName),
            (Constants.CurrencyCodeParameterName, currencyCode),
            (Constants.LocalizedPriceParameterName, localizedPrice),
            (Constants.RealPriceParameterName, realPrice)
        );
    }

    /// <summary>
    /// Product type, receipt, sandbox flag, store key, signature and purchase data are accepted but
    /// not put into the report, so sandbox purchases are sent like real ones. An override receives
    /// all of these values and can use them.
    /// </summary>
    public virtual void LogPurchaseSuccess(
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
    )
    {
        Send(
            Constants.PurchaseSucceedEventName,
            (Constants.PlacementParameterName, placement),
            (Constants.TransactionIdParameterName, transactionId),
            (Constants.ProductIdParameterName, productId),
            (Constants.ProductNameParameterName, productName),
            (Constants.CurrencyCodeParameterName, currencyCode),
            (Constants.LocalizedPriceParameterName, localizedPrice),
            (Constants.RealPriceParameterName, realPrice)
        );
    }

    /// <summary>
    /// Carries the parameters of a purchase's start plus the error text. There is no transaction
    /// id, which only a success has.
    /// </summary>
    public virtual void LogPurchaseError(
        string placement,
        string errorMessage,
        string productId,
        string productName,
        string currencyCode,
        double localizedPrice,
        double realPrice
    )
    {
        Send(
            Constants.PurchaseErrorEventName,
            (Constants.PlacementParameterName, placement),
            (Constants.ErrorTextParameterName, errorMessage),
            (Constants.ProductIdParameterName, productId),
            (Constants.ProductNameParameterName, productName),
            (Constants.CurrencyCodeParameterName, currencyCode),
            (Constants.LocalizedPriceParameterName, localizedPrice),
            (Constants.RealPriceParameterName, realPrice)
        );
    }

    /// <summary>
    /// With no filter set, the null result becomes true and the event may go.
    /// </summary>
    protected bool CanSendEvent(string eventName) => ControlFilter?.CanSendEvent(eventName) ?? true;

    /// <summary>Sends a report with its parameters in the order given, unless the filter holds that kind back.</summary>
    protected void Send(string eventName, params (string Name, object? Value)[] parameters)
    {
        // Asked before the dictionary is built, so a blocked report costs little and leaves no
        // trace.
        if (!CanSendEvent(eventName))
            return;
        // Filled through the indexer rather than Add: if a service's constants give two parameters
        // the same name, the later value wins instead of an exception ending the report. Null
        // values are kept as entries.
        var properties = new Dictionary<string, object?>();
        foreach (var (name, value) in parameters)
            properties[name] = value;
        Analytics.SendEvent(eventName, properties);
    }
}
