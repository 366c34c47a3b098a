/*
 * Sets the contracts between the game's reports and the outside analytics services that receive
 * them. Each kind of report has an interface that a receiver implements, and most kinds have a
 * matching hub interface that extends it with methods to register receivers. A caller finds a hub
 * through IAnalyticsManager and reports to it once; the hub then repeats the call to the receivers
 * registered with it. Receivers must therefore be registered before the reports they should see.
 * Since a hub is also a receiver by type, a hub's registration method has to guard against being
 * handed a hub.
 */
using System.Diagnostics.CodeAnalysis;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.AnalyticsBase;

/// <summary>Levels and screens, as the game reports them to every service that counts them.</summary>
public interface IAnalyticsGame
{
    /// <summary>
    /// The level number and its id travel together; AnalyticsGameService passes both on as given
    /// and does not check for a repeated start.
    /// </summary>
    void NotifyLevelStart(int level, string levelId, IReadOnlyDictionary<string, object?>? data = null);

    void NotifyLevelContinue(int level, string levelId, IReadOnlyDictionary<string, object?>? data = null);

    /// <summary>
    /// A call with completed false is still passed to the receivers, but only one with completed
    /// true moves LastNotifiedLevelCompleteValue.
    /// </summary>
    void NotifyLevelCompleted(
        int level,
        string levelId,
        bool completed,
        IReadOnlyDictionary<string, object?>? data = null
    );

    void SendScreenShow(string screen, IReadOnlyDictionary<string, object?>? data = null);

    void SendScreenAction(string screen, string action, IReadOnlyDictionary<string, object?>? data = null);
}

/// <summary>Every step of a mediated advertisement.</summary>
public interface IAnalyticsMediationAds
{
    /// <summary>
    /// The ad's AdType decides who hears of each of these steps: AnalyticsMediationAdsService looks
    /// up the receivers registered for that format and skips the rest.
    /// </summary>
    void SendAdRequested(IAdActionParams ad);
    void SendAdLoaded(IAdActionParams ad);
    void SendAdLoadFailed(IAdActionParams ad);
    void SendAdTryShow(IAdActionParams ad);
    void SendAdShow(IAdActionParams ad);
    void SendAdShowFailed(IAdActionParams ad);
    void SendAdNeeded(IAdActionParams ad);
    /// <summary>
    /// The one step that AnalyticsMediationAdsService also counts, for interstitials and rewarded
    /// videos, so sending it twice for one view counts that view twice.
    /// </summary>
    void SendAdFullyWatched(IAdActionParams ad);
    void SendAdClosed(IAdActionParams ad);
    void SendAdClicked(IAdActionParams ad);
    void SendAdImpressionReceived(IAdActionParams ad);
}

/// <summary>The start of a mediation service itself.</summary>
public interface IAnalyticsAdMediations
{
    /// <summary>
    /// The start of a mediation belongs to no format, so these three carry no AdType and go to
    /// receivers registered through AddAnalyticsAdMediations instead of AddAnalyticsAds.
    /// </summary>
    void SendMediationInit(string mediation, string version);
    void SendMediationInitSuccess(string mediation, string version);
    void SendMediationInitFail(string mediation, string version);
}

/// <summary>One request of a mediation's own adapter, timed.</summary>
public interface ICustomAdapterRequestAdData
{
    string Mediation { get; }
    string Adapter { get; }
    AdType AdType { get; }

    /// <summary>Seconds the request took.</summary>
    float Time { get; }
    int ErrorCode { get; }
    string ErrorMessage { get; }
    IReadOnlyDictionary<string, object?>? Data { get; }
}

/// <summary>
/// Only the first three values are required, so a request that has just started can leave time,
/// error and data at their defaults. As a record it compares by value, except that Data is compared
/// as its dictionary type compares, by reference for the usual Dictionary.
/// </summary>
public sealed record CustomAdapterRequestAdData(
    string Mediation,
    string Adapter,
    AdType AdType,
    float Time = 0,
    int ErrorCode = 0,
    string ErrorMessage = "",
    IReadOnlyDictionary<string, object?>? Data = null
) : ICustomAdapterRequestAdData;

/// <summary>
/// A receiver asks for the adapter reports simply by implementing this wider interface: it
/// registers through the same AddAnalyticsAdMediations, and the hub finds out by a type test.
/// </summary>
public interface IAnalyticsAdMediationsWithCustomAdapters : IAnalyticsAdMediations
{
    void SendCustomAdapterAdRequestStart(ICustomAdapterRequestAdData request);
    void SendCustomAdapterAdRequestSuccess(ICustomAdapterRequestAdData request);
    void SendCustomAdapterAdRequestFail(ICustomAdapterRequestAdData request);
    void SendCustomAdapterAdRequestTimeout(ICustomAdapterRequestAdData request);
}

/// <summary>A cross-promotion advertisement: one of our own games, shown in an advertisement's place.</summary>
public interface ICrossPromoAdActionParams : IAdActionParams
{
    string SourceType { get; }
    int RetryCount { get; }

    /// <summary>Seconds the advertisement may take to load.</summary>
    float Timeout { get; }

    /// <summary>The promoted game's creative, as the campaign names it.</summary>
    string CreativeName => "";

    /// <summary>
    /// Empty unless the implementing type supplies it, so reports read an empty string and not
    /// null. A default like this is reachable only through the interface type, not through a
    /// variable of the implementing class.
    /// </summary>
    string CampaignName => "";

    /// <summary>The promoted game's id in the store of the platform that shows the advertisement.</summary>
    string PlatformAppId => "";
}

/// <summary>
/// Has no request or load steps as the mediated reports do; a failure to show is reported as a play
/// error or a loading timeout.
/// </summary>
public interface IAnalyticsCrossPromoAds
{
    void SendAdVisibilityChanged(ICrossPromoAdActionParams ad, bool visible);
    void SendAdClicked(ICrossPromoAdActionParams ad);
    void SendAdShow(ICrossPromoAdActionParams ad);
    void SendAdImpressionReceived(ICrossPromoAdActionParams ad);
    void SendAdClosed(ICrossPromoAdActionParams ad);
    void SendAdPlayError(ICrossPromoAdActionParams ad);
    void SendAdLoadingTimeout(ICrossPromoAdActionParams ad);
}

public interface IAnalyticsInAppPurchases
{
    // A service that does not take one of the store's reports leaves it out: these four are nothing unless given.
    void LogStoreShow() { }

    void LogOfferShow(string offerType, string offerName, string productName) { }

    void LogPurchaseInit(
        string placement,
        string productId,
        string productName,
        string currencyCode,
        double localizedPrice,
        double realPrice
    ) { }

    /// <summary>
    /// The only purchase report without a default body, so each receiver has to implement it.
    /// </summary>
    void LogPurchaseSuccess(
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
    );

    void LogPurchaseError(
        string placement,
        string errorMessage,
        string productId,
        string productName,
        string currencyCode,
        double localizedPrice,
        double realPrice
    ) { }
}

/// <summary>The device profile the user reports carry; its facts are gathered by the analytics module.</summary>
[SuppressMessage("Design", "CA1040", Justification = "A profile kind, filled by the module that gathers it.")]
public interface IUserAnalyticsInfo { }

/// <summary>What the player chose on a consent platform's form.</summary>
public interface ICmpInfo
{
    int FormNumber { get; }
    string TcfString { get; }
    string AdditionalConsents { get; }

    /// <summary>Seconds the form was open.</summary>
    float Time { get; }
}

/// <summary>
/// The user info may be null, so a receiver must cope with a report that carries only the extra
/// data, or neither.
/// </summary>
public interface IAnalyticsUser
{
    void SendUserInfo(IUserAnalyticsInfo? userInfo, IReadOnlyDictionary<string, object?>? data);
    void SendAppBackground();
    void SendAppForeground();
    void SendBrinvoSdkInited(BrinvoInitInfo initInfo);
    void SendCmpClosed(ICmpInfo info);
    void SendTryShowUpdateCmp(int formNumber);
}

/// <summary>
/// Takes the same pair of types that IConversionSource raises, so a source's data can be handed on
/// without conversion.
/// </summary>
public interface IAnalyticsConversion
{
    void SendConversion(string serviceName, IReadOnlyDictionary<string, object?>? data);
}

/// <summary>An attribution service that tells where the player came from.</summary>
public interface IConversionSource
{
    event Action<string, IReadOnlyDictionary<string, object?>>? OnConversionDataReceived;
}

public interface IApplicationHealthAnalytics
{
    void LogAnrDetected(IReadOnlyDictionary<string, object?>? parameters);
    void LogAnrFalsePositive(IReadOnlyDictionary<string, object?>? parameters);
    void LogAnrPreviousSession(IReadOnlyDictionary<string, object?>? parameters);
}

/// <summary>
/// The values rise with the amount reported, so levels can be compared by order; a new level must
/// keep that order.
/// </summary>
public enum AnrCheckerAnalyticsVerbosityLevel
{
    /// <summary>
    /// Being zero, this is also the value of a field that was not set.
    /// </summary>
    None = 0,
    Minimal = 1,
    All = 2,
}

public interface IDeepLinkAnalytics
{
    void SendDeepLinkReceived(string serviceName, IReadOnlyDictionary<string, object?>? deepLink);
}

public interface IRemoteConfigAnalytics
{
    void SendFilterTestEvent(string serviceName);
    void SendRemotesRequested(string serviceName);
    void SendRemotesResponse(string serviceName, IReadOnlyDictionary<string, object?>? values);
    void SendRemotesResponseError(string serviceName, string errorMessage);
    void SendRemotesUpdate(string serviceName, IReadOnlyDictionary<string, object?>? values);
    /// <summary>
    /// Property values are strings here, unlike the object values of the other reports, so a caller
    /// must format numbers and flags first.
    /// </summary>
    void SetAbProperties(string scope, IReadOnlyDictionary<string, string>? properties);
}

/// <summary>The analytics module's hub of sub-services, each fanning a report out to the analytics registered with it.</summary>
public interface IAnalyticsManager
{
    bool IsInitialized { get; }
    /// <summary>
    /// The hubs are nullable because AnalyticsManager resolves them from the service locator on
    /// each read; callers use the null-conditional operator or check first.
    /// </summary>
    IAnalyticsMediationAdsService? AnalyticsMediationAdsService { get; }
    IAnalyticsGameService? AnalyticsGameService { get; }
    IAnalyticsUserService? AnalyticsUserService { get; }
    IAnalyticsInAppPurchasesService? AnalyticsInAppPurchasesService { get; }
    IAnalyticsCrossPromoAdsService? AnalyticsCrossPromoAdsService { get; }
    IApplicationHealthAnalyticsService? ApplicationHealthAnalyticsService { get; }
    IDeepLinkAnalyticsService? DeepLinkAnalyticsService { get; }
    IRemoteConfigAnalyticsService? RemoteConfigAnalyticsService { get; }

    /// <summary>
    /// Does its work only while the returned enumerator is being run, and in AnalyticsManager ends
    /// only when IsInitialized has become true.
    /// </summary>
    IEnumerator Initialize();

    /// <summary>
    /// AnalyticsManager looks the service up by its exact class, so asking for an interface or a
    /// base class gives null, as does asking before the services have started.
    /// </summary>
    T? GetService<T>()
        where T : class, IAnalytics;
}

public interface IAnalyticsMediationAdsService : IAnalyticsMediationAds, IAnalyticsAdMediationsWithCustomAdapters
{
    void AddAnalyticsAdMediations(IAnalyticsAdMediations analytics);

    /// <summary>
    /// Registers for one format only: a service that counts both interstitials and rewarded videos
    /// has to be added twice, once with each AdType.
    /// </summary>
    void AddAnalyticsAds(AdType adType, IAnalyticsMediationAds analytics);

    /// <summary>
    /// AnalyticsMediationAdsService keeps counts for interstitials and rewarded videos; for another
    /// format it logs an error and returns 0.
    /// </summary>
    int GetFullViewsCount(AdType adType);
}

public interface IAnalyticsCrossPromoAdsService : IAnalyticsCrossPromoAds, IAnalyticsAdMediations
{
    void AddAnalyticsCrossPromoAds(AdType adType, IAnalyticsCrossPromoAds analytics);

    void AddAnalyticsAdMediations(IAnalyticsAdMediations analytics);
}

public interface IAnalyticsGameService : IAnalyticsGame
{
    /// <summary>After every level start, continue or completion; not after screen reports.</summary>
    event Action? OnAnyEventSent;

    bool IsLegacyEventSystemEnabled { get; }

    /// <summary>
    /// The level most recently won, not the highest: winning level 12 and then replaying and
    /// winning level 5 leaves 5 here.
    /// </summary>
    int LastNotifiedLevelCompleteValue { get; }

    void AddAnalyticsGame(IAnalyticsGame analytics);
}

public interface IAnalyticsUserService : IAnalyticsUser
{
    void AddAnalyticsUser(IAnalyticsUser analytics);

    void AddAnalyticsConversion(IAnalyticsConversion analytics);

    void RegisterConversionSource(IConversionSource source);
}

/// <summary>
/// The hub must implement the reports that have default bodies as well; one it left out would end
/// in the empty default and reach no receiver.
/// </summary>
public interface IAnalyticsInAppPurchasesService : IAnalyticsInAppPurchases
{
    void AddAnalyticsInAppPurchases(IAnalyticsInAppPurchases analytics);
}

public interface IApplicationHealthAnalyticsService : IApplicationHealthAnalytics
{
    void AddApplicationHealthAnalytics(IApplicationHealthAnalytics analytics);

    void SetAnrCheckerEventVerbosityLevel(AnrCheckerAnalyticsVerbosityLevel level);
}

public interface IDeepLinkAnalyticsService : IDeepLinkAnalytics
{
    void AddDeepLinkAnalytics(IDeepLinkAnalytics analytics);
}

public interface IRemoteConfigAnalyticsService : IRemoteConfigAnalytics
{
    void AddAnalytics(IRemoteConfigAnalytics analytics);
}
