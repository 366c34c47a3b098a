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
