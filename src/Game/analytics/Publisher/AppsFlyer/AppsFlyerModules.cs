/*
 * Defines the parts of the attribution module and the one that supplies its standard reports. A
 * module is first handed its listener, analytics and services through the setters, and is then
 * asked through the TryGet methods for the reports it offers. AbstractAppsFlyerModule keeps what
 * it is given and offers nothing; MainAppsFlyerModule overrides the TryGet methods and builds
 * reports from the kept values. What a TryGet method finds therefore depends on which setters ran
 * before it.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.AppsFlyer;

/// <summary>The attribution service as its modules see it.</summary>
public interface IAppsFlyerAnalytics : IAnalytics
{
    string GetUserId();
}

/// <summary>A part of the attribution module that may add its own reports and its own start.</summary>
public interface IAppsFlyerModule
{
    void Install();
    void Init();
    void Start();
    void SetDebug(bool debug);
    void SetAppsFlyerListener(IAppsFlyerListener? listener);
    void SetAnalytics(IAppsFlyerAnalytics analytics);
    void SetAnalyticsMediationAdsService(IAnalyticsMediationAdsService service);
    /// <summary>
    /// In the implementations here, true goes with a non-null report and false with null, so
    /// callers can rely on the result alone.
    /// </summary>
    bool TryGetMediationAdsAnalytics(AdType adType, out IAnalyticsMediationAds? analytics);
    void SetAnalyticsCrossPromoService(IAnalyticsCrossPromoAdsService service);
    bool TryGetCrossPromoAnalytics(AdType adType, out IAnalyticsCrossPromoAds? analytics);
    void SetAnalyticsGameService(IAnalyticsGameService service);
    bool TryGetGameAnalytics(out IAnalyticsGame? analytics);
    void SetAnalyticsIapService(IAnalyticsInAppPurchasesService service);
    bool TryGetIapAnalytics(out IAnalyticsInAppPurchases? analytics);
    void SetAnalyticsUserService(IAnalyticsUserService service);
    bool TryGetUserAnalytics(out IAnalyticsUser? analytics);
}

/// <summary>A module that keeps what it is given and adds nothing until a subclass says otherwise.</summary>
public abstract class AbstractAppsFlyerModule : IAppsFlyerModule
{
    /// <summary>
    /// Null until the matching setter runs, as with the properties below, so overrides have to cope
    /// with a missing value. Only this class can assign them; subclasses read.
    /// </summary>
    protected IAppsFlyerListener? AppsFlyerListener { get; private set; }
    protected IAppsFlyerAnalytics? Analytics { get; private set; }
    protected IAnalyticsMediationAdsService? AnalyticsMediationAdsService { get; private set; }
    protected IAnalyticsCrossPromoAdsService? AnalyticsCrossPromoAdsService { get; private set; }
    protected IAnalyticsGameService? AnalyticsGameService { get; private set; }
    protected IAnalyticsUserService? AnalyticsUserService { get; private set; }
    protected IAnalyticsInAppPurchasesService? AnalyticsPurchaseService { get; private set; }

    public virtual void Install() { }

    public virtual void Init() { }

    public virtual void Start() { }

    public virtual void SetDebug(bool debug) { }

    public void SetAppsFlyerListener(IAppsFlyerListener? listener) => AppsFlyerListener = listener;

    public void SetAnalytics(IAppsFlyerAnalytics analytics) => Analytics = analytics;

    public void SetAnalyticsMediationAdsService(IAnalyticsMediationAdsService service) =>
        AnalyticsMediationAdsService = service;

    /// <summary>
    /// The default is to offer no report; a subclass overrides just the kinds it supports, as with
    /// the other TryGet methods.
    /// </summary>
    public virtual bool TryGetMediationAdsAnalytics(AdType adType, out IAnalyticsMediationAds? analytics)
    {
        analytics = null;
        return false;
    }

    public void SetAnalyticsCrossPromoService(IAnalyticsCrossPromoAdsService service) =>
        AnalyticsCrossPromoAdsService = service;

    public virtual bool TryGetCrossPromoAnalytics(AdType adType, out IAnalyticsCrossPromoAds? analytics)
    {
        analytics = null;
        return false;
    }

    public void SetAnalyticsGameService(IAnalyticsGameService service) => AnalyticsGameService = service;

    public virtual bool TryGetGameAnalytics(out IAnalyticsGame? analytics)
    {
        analytics = null;
        return false;
    }

    public void SetAnalyticsIapService(IAnalyticsInAppPurchasesService service) => AnalyticsPurchaseService = service;

    public virtual bool TryGetIapAnalytics(out IAnalyticsInAppPurchases? analytics)
    {
        analytics = null;
        return false;
    }

    public void SetAnalyticsUserService(IAnalyticsUserService service) => AnalyticsUserService = service;

    public virtual bool TryGetUserAnalytics(out IAnalyticsUser? analytics)
    {
        analytics = null;
        return false;
    }
}

/// <summary>The module every build has: the attribution service's level, purchase and advertisement reports.</summary>
public sealed class MainAppsFlyerModule : AbstractAppsFlyerModule
{
    /// <summary>
    /// Both ad reports are created on first request and then shared by all the ad types they
    /// support.
    /// </summary>
    private AppsFlyerAnalyticsMediationAds? mediationAds;
    private AppsFlyerAnalyticsCrossPromoAds? crossPromoAds;

    public override bool TryGetCrossPromoAnalytics(AdType adType, out IAnalyticsCrossPromoAds? analytics)
    {
        // Needs no service, so the ad type alone decides. Banner is offered here and as a
        // mediation report; InGameAds only here.
        analytics = adType is AdType.Banner or AdType.InGameAds
            ? crossPromoAds ??= new AppsFlyerAnalyticsCrossPromoAds()
            : null;
        return analytics is not null;
    }

    public override bool TryGetGameAnalytics(out IAnalyticsGame? analytics)
    {
        // Needs both the game service and the analytics; if either is missing the answer is false,
        // and a later call can succeed once both are set. Each successful call builds a new
        // report.
        analytics =
            AnalyticsGameService is { } game && Analytics is { } service
                ? new AppsFlyerAnalyticsGame(game, service)
                : null;
        return analytics is not null;
    }

    public override bool TryGetIapAnalytics(out IAnalyticsInAppPurchases? analytics)
    {
        // Always offered. The listener is passed as it stands at this moment, null included, so
        // SetAppsFlyerListener has to run earlier for the report to receive one.
        analytics = new AppsFlyerAnalyticsInAppPurchases(AppsFlyerListener);
        return true;
    }

    /// <summary>Registers the install attribution's source; there is no user report of its own.</summary>
    public override bool TryGetUserAnalytics(out IAnalyticsUser? analytics)
    {
        // The work is this side effect; the false result only says that there is no report. With
        // no user service set, the argument is not evaluated, so no source is created or
        // subscribed to conversion events. Each call with a service creates and registers one
        // source.
        AnalyticsUserService?.RegisterConversionSource(new AppsFlyerConversionSource());
        analytics = null;
        return false;
    }

    public override bool TryGetMediationAdsAnalytics(AdType adType, out IAnalyticsMediationAds? analytics)
    {
        analytics = null;
        // RewardedVideo, Interstitial and Banner go on; any other type, such as InGameAds, is
        // refused before the services are looked at.
        if (adType is not (AdType.RewardedVideo or AdType.Interstitial or AdType.Banner))
            return false;
        // Checked on each request, so asking too early caches nothing and a later request can
        // still succeed.
        if (AnalyticsMediationAdsService is not { } service || Analytics is not { } appsFlyer)
            return false;
        // The cached report keeps the service and analytics it was first built with; setting
        // others afterwards does not reach it.
        analytics = mediationAds ??= new AppsFlyerAnalyticsMediationAds(service, appsFlyer);
        return true;
    }
}
