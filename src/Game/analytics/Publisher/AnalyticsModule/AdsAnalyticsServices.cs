/*
 * Passes advertisement reports on to the outside services registered for them, through one hub for
 * mediated advertisements and one for the kit's own cross-promotion. Both keep a list of receivers
 * per AdType, and a report goes to the list that matches the ad's own AdType, in the order of
 * registration. The mediated hub also passes on the start of mediations and custom adapter
 * requests, and keeps counts of fully watched advertisements in Preferences. Receivers must be
 * registered first, since a report is not kept for those that come later.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.AnalyticsModule;

/// <summary>
/// Hands each step of a mediated advertisement to the services that count its format, and keeps, across launches,
/// how many interstitials and rewarded videos were watched to the end.
/// </summary>
public sealed class AnalyticsMediationAdsService : IAnalyticsMediationAdsService
{
    /// <summary>
    /// These two keys name the stored counts; under a changed key the earlier count is no longer
    /// found and counting begins again.
    /// </summary>
    public const string InterstitialCountKey = "Brinvo.InterstitialVideoCount";
    public const string RewardedCountKey = "Brinvo.RewardedVideoCount";

    /// <summary>
    /// A format has an entry only once a receiver has been added for it.
    /// </summary>
    private readonly Dictionary<AdType, List<IAnalyticsMediationAds>> _analyticsAdsByAdType = [];
    private readonly List<IAnalyticsAdMediations> _analyticsAdMediations = [];
    /// <summary>
    /// Holds those members of _analyticsAdMediations that also take adapter reports, sorted out at
    /// registration so that sending needs no type test.
    /// </summary>
    private readonly List<IAnalyticsAdMediationsWithCustomAdapters> _analyticsAdMediationsWithCustomAdapters = [];

    /// <summary>
    /// Has no copy in memory: each read goes to Preferences, and an increment is one read followed
    /// by one write.
    /// </summary>
    public int InterstitialWatchedCount
    {
        get => Preferences.GetInt(InterstitialCountKey);
        private set => Preferences.SetInt(InterstitialCountKey, value);
    }

    public int RewardedVideoWatchedCount
    {
        get => Preferences.GetInt(RewardedCountKey);
        private set => Preferences.SetInt(RewardedCountKey, value);
    }

    /// <summary>
    /// Adds the receiver for this format only; adding the same one again for the same format
    /// changes nothing.
    /// </summary>
    public void AddAnalyticsAds(AdType adType, IAnalyticsMediationAds analytics)
    {
        // A hub is itself an IAnalyticsMediationAds by type. Registered with itself, it would call
        // itself without end on the first report, so hubs are turned away.
        if (analytics is IAnalyticsMediationAdsService)
            return;
        if (!_analyticsAdsByAdType.TryGetValue(adType, out var set))
            _analyticsAdsByAdType[adType] = set = [];
        AddOnce(set, analytics);
    }

    /// <summary>
    /// One registration serves both lists: each receiver gets the mediation start reports, and one
    /// that implements the wider interface gets the adapter reports too.
    /// </summary>
    public void AddAnalyticsAdMediations(IAnalyticsAdMediations analytics)
    {
        if (analytics is IAnalyticsMediationAdsService)
            return;
        AddOnce(_analyticsAdMediations, analytics);
        if (analytics is IAnalyticsAdMediationsWithCustomAdapters custom)
            AddOnce(_analyticsAdMediationsWithCustomAdapters, custom);
    }

    public int GetFullViewsCount(AdType adType)
    {
        switch (adType)
        {
            case AdType.Interstitial:
                return InterstitialWatchedCount;
            case AdType.RewardedVideo:
                return RewardedVideoWatchedCount;
            // An uncounted format is answered with 0 and an error in the log instead of an
            // exception, so a 0 alone does not prove that nothing was watched.
            default:
                Brinvo.Logger.LogError("Counting full AdType(" + adType + ") views not implemented");
                return 0;
        }
    }

    public void SendAdRequested(IAdActionParams ad) => ForType(ad, a => a.SendAdRequested(ad));

    public void SendAdLoaded(IAdActionParams ad) => ForType(ad, a => a.SendAdLoaded(ad));

    public void SendAdLoadFailed(IAdActionParams ad) => ForType(ad, a => a.SendAdLoadFailed(ad));

    public void SendAdTryShow(IAdActionParams ad) => ForType(ad, a => a.SendAdTryShow(ad));

    public void SendAdShow(IAdActionParams ad) => ForType(ad, a => a.SendAdShow(ad));

    public void SendAdShowFailed(IAdActionParams ad) => ForType(ad, a => a.SendAdShowFailed(ad));

    public void SendAdNeeded(IAdActionParams ad) => ForType(ad, a => a.SendAdNeeded(ad));

    /// <summary>
    /// Counts first and reports second, so a receiver that asks GetFullViewsCount while handling
    /// the report sees this view included: with 4 stored, it reads 5. The view is counted even when
    /// no receiver is registered for the format.
    /// </summary>
    public void SendAdFullyWatched(IAdActionParams ad)
    {
        if (ad.AdType == AdType.Interstitial)
            InterstitialWatchedCount++;
        else if (ad.AdType == AdType.RewardedVideo)
            RewardedVideoWatchedCount++;
        ForType(ad, a => a.SendAdFullyWatched(ad));
    }

    public void SendAdClosed(IAdActionParams ad) => ForType(ad, a => a.SendAdClosed(ad));

    public void SendAdClicked(IAdActionParams ad) => ForType(ad, a => a.SendAdClicked(ad));

    public void SendAdImpressionReceived(IAdActionParams ad) => ForType(ad, a => a.SendAdImpressionReceived(ad));

    /// <summary>
    /// Goes to each mediation receiver whatever formats it was registered for, as a mediation's
    /// start has no AdType.
    /// </summary>
    public void SendMediationInit(string mediation, string version)
    {
        foreach (var analytics in _analyticsAdMediations)
            analytics.SendMediationInit(mediation, version);
    }

    public void SendMediationInitSuccess(string mediation, string version)
    {
        foreach (var analytics in _analyticsAdMediations)
            analytics.SendMediationInitSuccess(mediation, version);
    }

    public void SendMediationInitFail(string mediation, string version)
    {
        foreach (var analytics in _analyticsAdMediations)
            analytics.SendMediationInitFail(mediation, version);
    }

    /// <summary>
    /// The four adapter reports reach only receivers that implement the wider interface; the others
    /// are passed over without a log entry.
    /// </summary>
    public void SendCustomAdapterAdRequestStart(ICustomAdapterRequestAdData request)
    {
        foreach (var analytics in _analyticsAdMediationsWithCustomAdapters)
            analytics.SendCustomAdapterAdRequestStart(request);
    }

    public void SendCustomAdapterAdRequestSuccess(ICustomAdapterRequestAdData request)
    {
        foreach (var analytics in _analyticsAdMediationsWithCustomAdapters)
            analytics.SendCustomAdapterAdRequestSuccess(request);
    }

    public void SendCustomAdapterAdRequestFail(ICustomAdapterRequestAdData request)
    {
        foreach (var analytics in _analyticsAdMediationsWithCustomAdapters)
            analytics.SendCustomAdapterAdRequestFail(request);
    }

    public void SendCustomAdapterAdRequestTimeout(ICustomAdapterRequestAdData request)
    {
        foreach (var analytics in _analyticsAdMediationsWithCustomAdapters)
            analytics.SendCustomAdapterAdRequestTimeout(request);
    }

    /// <summary>
    /// Keeps a list in order of registration and free of duplicates, so that no receiver gets a
    /// report twice. Sameness is the type's own equality, which is by reference for a class that
    /// does not override it. The search is linear, which suits short lists. The cross-promotion and
    /// game hubs use it as well.
    /// </summary>
    internal static void AddOnce<T>(List<T> set, T member)
    {
        if (!set.Contains(member))
            set.Add(member);
    }

    /// <summary>
    /// Calls the receivers one after another on the caller's thread. A format without receivers is
    /// silently ignored. An exception from one receiver keeps the report from those after it, and a
    /// receiver must not register another for the same format while being called, because changing
    /// the list ends the loop with an exception.
    /// </summary>
    private void ForType(IAdActionParams ad, Action<IAnalyticsMediationAds> report)
    {
        if (_analyticsAdsByAdType.TryGetValue(ad.AdType, out var set))
            foreach (var analytics in set)
                report(analytics);
    }
}

/// <summary>Hands each step of one of our own games' advertisements to the services that count its format.</summary>
public sealed class AnalyticsCrossPromoAdsService : IAnalyticsCrossPromoAdsService
{
    /// <summary>
    /// Separate from the mediated hub's lists: a service that wants both kinds of advertisement
    /// must register with both hubs.
    /// </summary>
    private readonly Dictionary<AdType, List<IAnalyticsCrossPromoAds>> _analyticsByAdType = [];
    private readonly List<IAnalyticsAdMediations> _analyticsAdMediations = [];

    public void AddAnalyticsCrossPromoAds(AdType adType, IAnalyticsCrossPromoAds analytics)
    {
        // Turns hubs away for the same reason as the mediated hub: one registered with itself
        // would call itself without end.
        if (analytics is IAnalyticsCrossPromoAdsService)
            return;
        if (!_analyticsByAdType.TryGetValue(adType, out var set))
            _analyticsByAdType[adType] = set = [];
        AnalyticsMediationAdsService.AddOnce(set, analytics);
    }

    public void AddAnalyticsAdMediations(IAnalyticsAdMediations analytics)
    {
        if (analytics is IAnalyticsMediationAdsService)
            return;
        AnalyticsMediationAdsService.AddOnce(_analyticsAdMediations, analytics);
    }

    /// <summary>
    /// The lambda carries the visible flag along, because ForType itself hands on only the
    /// receiver.
    /// </summary>
    public void SendAdVisibilityChanged(ICrossPromoAdActionParams ad, bool visible) =>
        ForType(ad, a => a.SendAdVisibilityChanged(ad, visible));

    public void SendAdClicked(ICrossPromoAdActionParams ad) => ForType(ad, a => a.SendAdClicked(ad));

    public void SendAdShow(ICrossPromoAdActionParams ad) => ForType(ad, a => a.SendAdShow(ad));

    public void SendAdImpressionReceived(ICrossPromoAdActionParams ad) =>
        ForType(ad, a => a.SendAdImpressionReceived(ad));

    public void SendAdClosed(ICrossPromoAdActionParams ad) => ForType(ad, a => a.SendAdClosed(ad));

    public void SendAdPlayError(ICrossPromoAdActionParams ad) => ForType(ad, a => a.SendAdPlayError(ad));

    public void SendAdLoadingTimeout(ICrossPromoAdActionParams ad) => ForType(ad, a => a.SendAdLoadingTimeout(ad));

    // Our own games need no mediation, so its start reaches nobody here.
    public void SendMediationInit(string mediation, string version) { }

    public void SendMediationInitSuccess(string mediation, string version) { }

    public void SendMediationInitFail(string mediation, string version) { }

    /// <summary>
    /// Follows the same rules as the mediated hub's ForType: registration order, silence for a
    /// format without receivers, and no registering for that format during a report.
    /// </summary>
    private void ForType(ICrossPromoAdActionParams ad, Action<IAnalyticsCrossPromoAds> report)
    {
        if (_analyticsByAdType.TryGetValue(ad.AdType, out var set))
            foreach (var analytics in set)
                report(analytics);
    }
}
