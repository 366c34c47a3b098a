namespace Quillmere.Platform;

/// <summary>What the attribution tracker hears back from the attribution service.</summary>
public interface IAttributionListener
{
    void onConversionDataSuccess(string conversionData);
    void onConversionDataFail(string error);
    void onAppOpenAttribution(string attributionData);
    void onAppOpenAttributionFailure(string error);
}

/// <summary>An outside attribution service: where the game was installed from, and milestone events for it.</summary>
/// <remarks>The desktop has none and binds none, so no attribution is asked for and nothing is sent.</remarks>
public interface IAttributionSdk
{
    void SetIsDebug(bool debug);

    /// <summary>The id the service gave this installation.</summary>
    string GetDeviceId();
    void Start(string devKey, string appId, IAttributionListener listener);
    void SetCustomerUserId(string id);
    void SetAdditionalData(IReadOnlyDictionary<string, string> data);
    void SendEvent(string name, IReadOnlyDictionary<string, string> parameters);
    void ValidateAndSendInAppPurchase(
        string publicKey,
        string signature,
        string purchaseData,
        string price,
        string currency
    );
    IReadOnlyDictionary<string, string> CallbackDataToDictionary(string text);
}

/// <summary>How a deep-link lookup of the attribution service ended.</summary>
public enum DeepLinkStatus
{
    FOUND = 0,
    NOT_FOUND = 1,
    ERROR = 2,
}

/// <summary>A deep-link lookup's result: its status, and the link's values.</summary>
public sealed record DeepLinkResult(DeepLinkStatus Status, IReadOnlyDictionary<string, object?>? DeepLink);

/// <summary>
/// The same attribution library as the publisher kit calls it: started in two steps with a callback object, with its
/// consent switches, its purchase connector, ad revenue and cross-promotion.
/// </summary>
/// <remarks>The desktop has none and binds none.</remarks>
public interface IAttributionKitSdk : IAttributionSdk
{
    event Action<DeepLinkResult>? DeepLinkReceived;

    void Initialize(string devKey, string appId, object? callbackObject);
    void StartSdk();
    void SetDebugLog(bool on);
    void EnableTcfDataCollection(bool on);

    /// <summary>Consent data saying the player is not subject to the EU's data rules, and nothing else.</summary>
    void SetConsentNotSubjectToGdpr();

    void InitPurchaseConnector(bool sandbox, object? callbackObject);
    void StartObservingTransactions();

    /// <summary>Mediation codes: 2 for one mediation, 3 for another, 13 for a custom one.</summary>
    void LogAdRevenue(string monetizationNetwork, int mediationNetwork, string currency, double revenue);

    /// <summary>A promotion of another game was seen.</summary>
    void RecordCrossPromoteImpression(string appId, string campaign, IReadOnlyDictionary<string, string> parameters);

    /// <summary>
    /// A promotion was tapped: the service counts the tap and opens the promoted game's store page; the page's
    /// address comes back through the callback object.
    /// </summary>
    void AttributeAndOpenStore(
        string appId,
        string campaign,
        IReadOnlyDictionary<string, string> parameters,
        object? callbackObject
    );
}
