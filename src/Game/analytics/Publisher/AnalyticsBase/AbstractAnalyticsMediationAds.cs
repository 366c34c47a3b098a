/*
 * Turns the steps of an advertisement's life, from request to close, into named events on an
 * IAnalytics service. The plain base ignores every step and offers a helper for counted
 * milestones. The class with counters builds a parameter dictionary for each step through
 * CreateParameters or Shown, and keeps the state that links reports: Number, Retry and the log of
 * recent "needed" reports. The interstitial, rewarded and banner classes supply event names, and
 * the banner class also replaces several steps. Reports read the counters before a step changes
 * them, so the order of increments matters.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Core.Utilities;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.AnalyticsBase;

/// <summary>A service's advertisement reports; the base reports nothing.</summary>
public abstract class AbstractAnalyticsMediationAds : IAnalyticsMediationAds
{
    /// <summary>With an override, exactly its counts; else every fifth up to the maximum.</summary>
    public static bool IsShouldNotify(int count, int maximum, IReadOnlySet<int>? countOverride) =>
        countOverride?.Contains(count) ?? (count % 5 == 0 && count <= maximum);

    public static AnalyticsEventsOverrideData? GetConstantsOverride(AnalyticsOverridableModule module) =>
        AnalyticsEventsOverrideSettings.For(module);

    /// <summary>
    /// A fully watched rewarded video or interstitial reports its count, after the milestone's name, when the count is
    /// a milestone; other types are not counted.
    /// </summary>
    protected void SendFullyWatchedMilestone(
        IAdActionParams ad,
        IAnalyticsMediationAdsService views,
        IAnalytics analytics,
        AdMilestone rewarded,
        AdMilestone interstitial
    )
    {
        AdMilestone? milestone = ad.AdType switch
        {
            AdType.RewardedVideo => rewarded,
            AdType.Interstitial => interstitial,
            _ => null,
        };
        // Null here means the type is neither rewarded nor interstitial; it is logged and nothing
        // is sent.
        if (milestone is not { } reached)
        {
            Brinvo.Logger.LogWarning(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "{0}: Not supported AdType ({1})",
                    GetType().Name,
                    ad.AdType
                )
            );
            return;
        }
        // The count is only read here, never raised, so views must already include the view being
        // reported.
        var count = views.GetFullViewsCount(ad.AdType);
        // The count becomes part of the event name instead of a parameter: with EventName
        // "watched_" and a count of 10, the event is "watched_10". Invariant formatting keeps the
        // name the same on every device language.
        if (IsShouldNotify(count, reached.Maximum, reached.CountOverride))
            analytics.SendEvent(reached.EventName + count.ToString(CultureInfo.InvariantCulture));
    }

    public virtual void SendAdRequested(IAdActionParams ad) { }

    public virtual void SendAdLoaded(IAdActionParams ad) { }

    public virtual void SendAdLoadFailed(IAdActionParams ad) { }

    public virtual void SendAdTryShow(IAdActionParams ad) { }

    public virtual void SendAdShow(IAdActionParams ad) { }

    public virtual void SendAdShowFailed(IAdActionParams ad) { }

    public virtual void SendAdNeeded(IAdActionParams ad) { }

    public virtual void SendAdFullyWatched(IAdActionParams ad) { }

    public virtual void SendAdClosed(IAdActionParams ad) { }

    public virtual void SendAdClicked(IAdActionParams ad) { }

    public virtual void SendAdImpressionReceived(IAdActionParams ad) { }
}

/// <summary>One type's milestones of fully watched advertisements: the highest counted, a module's own counts instead, the name.</summary>
public readonly record struct AdMilestone(int Maximum, IReadOnlySet<int>? CountOverride, string EventName);

/// <summary>The last "advertisement needed" report of one mediation and placement.</summary>
public sealed record AdNeededEventLog(DateTime TimeStamp, string Mediation, string Placement, bool IsAdCached);

/// <summary>
/// Advertisement reports that number each advertisement and count its load retries. "Needed" reports repeat as long
/// as a player keeps looking at an offer, so the same one is held back for a while unless something changed.
/// </summary>
public abstract class AbstractAnalyticsMediationAdsWithCounters : AbstractAnalyticsMediationAds
{
    public const string MediationParameter = "med";
    public const string RetryParameter = "retry";
    public const string NumberParameter = "num";
    public const string ErrorCodeParameter = "errcode";
    public const string ErrorMessageParameter = "errtext";
    public const string IsAdCachedParameter = "ad_in_cache";
    public const string PlacementParameter = "placement";
    public const string RevenueParameter = "revenue";
    public const string CreativeIdParameter = "creative_id";
    public const string AdNetworkParameter = "ad_network";
    public const string DeviceVolumeParameter = "volume_music_value";
    public const string DeviceIsMutedParameter = "volume_music_muted";

    /// <summary>
    /// Keyed by a hash of mediation and placement together, not by mediation alone. Hash codes can
    /// differ between runs, so these keys have meaning only in memory.
    /// </summary>
    protected readonly Dictionary<int, AdNeededEventLog> lastAdNeededLogByMediation = [];

    protected AbstractAnalyticsMediationAdsWithCounters(IAnalyticsGameService gameService, IAnalytics analytics)
    {
        Analytics = analytics;
        // The game service holds a reference to this object from here on through the handler,
        // which empties the log of "needed" reports whenever OnAnyEventSent is raised.
        gameService.OnAnyEventSent += ResetAdNeededLastEvents;
    }

    /// <summary>
    /// Load failures counted so far, starting at 0. Subclasses may set it as well as the steps
    /// below.
    /// </summary>
    public int Retry { get; protected set; }
    /// <summary>
    /// Starts at 1 and is raised only after a close has been reported, or after a load for banners,
    /// so the reports between two raises share one number.
    /// </summary>
    public int Number { get; protected set; } = 1;

    protected IAnalytics Analytics { get; }

    /// <summary>
    /// A concrete class must supply these six names. The virtual ones after them are for steps that
    /// not every format reports, so override the name of any step the class really sends.
    /// </summary>
    protected abstract string RequestedEventName { get; }
    protected abstract string LoadedEventName { get; }
    protected abstract string LoadFailedEventName { get; }
    protected abstract string NeededEventName { get; }
    protected abstract string ImpressionEventName { get; }
    protected abstract string ClickedEventName { get; }
    protected virtual string TryShowEventName => "";
    protected virtual string ShowEventName => "";
    protected virtual string ShowFailedEventName => "";
    protected virtual string ClosedEventName => "";
    protected virtual string FullyWatchedEventName => "";
    protected virtual double AdNeededEventDelaySeconds => 60.0;

    /// <summary>
    /// Off for a service that takes only the milestones: the try-show and the impression, each followed by
    /// <see cref="AfterMilestone"/>; a close then starts the next ad's numbering afresh.
    /// </summary>
    protected virtual bool ReportsEveryStep => true;

    /// <summary>
    /// Runs after the try-show or impression event has been handed over, so counters changed in an
    /// override affect only later reports. It is called whether or not ReportsEveryStep is on.
    /// </summary>
    protected virtual void AfterMilestone() { }

    public override void SendAdRequested(IAdActionParams ad)
    {
        if (!ReportsEveryStep)
            return;
        var parameters = CreateParameters(ad, includeMediation: true);
        parameters[NumberParameter] = Number;
        parameters[RetryParameter] = Retry;
        Analytics.SendEvent(RequestedEventName, parameters);
    }

    public override void SendAdLoaded(IAdActionParams ad)
    {
        if (!ReportsEveryStep)
            return;
        var parameters = CreateParameters(ad, includeMediation: true, includeAdNetwork: true);
        parameters[NumberParameter] = Number;
        parameters[RetryParameter] = Retry;
        // An advertisement without mediation details, or without a revenue, reports 0, so the key
        // is present in every loaded report.
        parameters[RevenueParameter] = (ad as IMediationAdActionParams)?.Revenue ?? 0.0;
        parameters[CreativeIdParameter] = ad.CreativeId;
        Analytics.SendEvent(LoadedEventName, parameters);
    }

    public override void SendAdLoadFailed(IAdActionParams ad)
    {
        if (!ReportsEveryStep)
            return;
        var parameters = CreateParameters(ad, includeMediation: true);
        parameters[NumberParameter] = Number;
        parameters[RetryParameter] = Retry;
        parameters[ErrorCodeParameter] = ad.ErrorCode;
        parameters[ErrorMessageParameter] = ad.ErrorMessage;
        Analytics.SendEvent(LoadFailedEventName, parameters);
        // Raised after sending, so the first failure reports retry 0 and the next request carries
        // 1; a second failure then reports 1.
        Retry++;
    }

    public override void SendAdNeeded(IAdActionParams ad)
    {
        if (!ReportsEveryStep)
            return;
        var mediation = MediationOf(ad);
        // A missing placement is replaced with a non-null value because it is used for the key and
        // the comparison. The other reports pass ad.Placement on as it stands, null included.
        var placement = ad.Placement ?? "";
        var record = new AdNeededEventLog(Clock.Now, mediation, placement, IsCached(ad));
        var key = HashCode.Combine(mediation, placement);
        // The report is held back only if all conditions match. Names are compared again because
        // two different pairs can share a hash. With a delay of 60 seconds, a report sent at 0
        // holds back repeats at 20, 40 and exactly 60, and one at 61 goes out. A change in whether
        // an ad is cached lets the report through at once.
        if (
            lastAdNeededLogByMediation.TryGetValue(key, out var last)
            && string.Equals(last.Mediation, record.Mediation, StringComparison.Ordinal)
            && string.Equals(last.Placement, record.Placement, StringComparison.Ordinal)
            && (record.TimeStamp - last.TimeStamp).TotalSeconds <= AdNeededEventDelaySeconds
            && last.IsAdCached == record.IsAdCached
        )
            return;
        var parameters = CreateParameters(ad, includeMediation: true);
        parameters[NumberParameter] = Number;
        parameters[IsAdCachedParameter] = record.IsAdCached ? 1 : 0;
        parameters[PlacementParameter] = placement;
        Analytics.SendEvent(NeededEventName, parameters);
        // Only a report that was passed on is stored. Held-back repeats leave the old time in
        // place, so a steady stream of requests still reports about once per delay instead of
        // being silenced for good. Storing after the send also keeps the record if sending itself
        // causes the log to be cleared.
        lastAdNeededLogByMediation[key] = record;
    }

    /// <summary>
    /// Sent even when ReportsEveryStep is off, since this is one of the two milestones. It is the
    /// only report that adds the device's volume and mute state.
    /// </summary>
    public override void SendAdTryShow(IAdActionParams ad)
    {
        var parameters = Shown(ad);
        parameters[DeviceVolumeParameter] = SoundUtility.Volume.ToStringInvariant(2);
        parameters[DeviceIsMutedParameter] = SoundUtility.IsMuted;
        Analytics.SendEvent(TryShowEventName, parameters);
        AfterMilestone();
    }

    public override void SendAdShow(IAdActionParams ad)
    {
        if (ReportsEveryStep)
            Analytics.SendEvent(ShowEventName, Shown(ad));
    }

    public override void SendAdShowFailed(IAdActionParams ad)
    {
        if (!ReportsEveryStep)
            return;
        var parameters = CreateParameters(ad, includeMediation: true, includeAdNetwork: true);
        parameters[NumberParameter] = Number;
        parameters[PlacementParameter] = ad.Placement;
        parameters[ErrorCodeParameter] = ad.ErrorCode;
        parameters[ErrorMessageParameter] = ad.ErrorMessage;
        parameters[CreativeIdParameter] = ad.CreativeId;
        Analytics.SendEvent(ShowFailedEventName, parameters);
    }

    public override void SendAdFullyWatched(IAdActionParams ad)
    {
        if (ReportsEveryStep)
            Analytics.SendEvent(FullyWatchedEventName, Shown(ad));
    }

    public override void SendAdClosed(IAdActionParams ad)
    {
        if (ReportsEveryStep)
            Analytics.SendEvent(ClosedEventName, Shown(ad));
        else
            Retry = 0;
        // Raised in both modes and after the close report, so the close still carries the number
        // of the advertisement it ends. If the first close reports 1, the reports that follow
        // carry 2.
        Number++;
    }

    public override void SendAdClicked(IAdActionParams ad)
    {
        // The force flag is handed on to the service. In AbstractAnalyticsService it does not
        // bypass the name check or the event filter.
        if (ReportsEveryStep)
            Analytics.SendEvent(ClickedEventName, Shown(ad), force: true);
    }

    public override void SendAdImpressionReceived(IAdActionParams ad)
    {
        var parameters = CreateParameters(ad, includeImpressionData: true, includeMediation: true);
        parameters[NumberParameter] = Number;
        parameters[CreativeIdParameter] = ad.CreativeId;
        Analytics.SendEvent(ImpressionEventName, parameters);
        AfterMilestone();
    }

    /// <summary>
    /// Returns a new dictionary on each call, which the caller goes on to fill. Values are set by
    /// key, so a repeated key replaces the earlier value instead of throwing: impression data can
    /// replace the mediation name, and what the caller sets afterwards replaces either. An override
    /// that adds a key should avoid those the callers set.
    /// </summary>
    protected virtual Dictionary<string, object?> CreateParameters(
        IAdActionParams ad,
        bool includeImpressionData = false,
        bool includeMediation = false,
        bool includeAdNetwork = false
    )
    {
        var parameters = new Dictionary<string, object?>();
        var mediated = ad as IMediationAdActionParams;
        if (includeMediation)
            parameters[MediationParameter] = mediated?.MediationName ?? "";
        // Impression data exists only on mediated advertisements; for others the request for it is
        // ignored.
        if (includeImpressionData && mediated is not null)
        {
            foreach (var (key, value) in mediated.GetImpressionParameters())
                parameters[key] = value;
        }
        if (includeAdNetwork)
            parameters[AdNetworkParameter] = mediated?.AdNetworkName ?? "";
        return parameters;
    }

    /// <summary>The common shape of the show, watch, close and click reports.</summary>
    private Dictionary<string, object?> Shown(IAdActionParams ad)
    {
        var parameters = CreateParameters(ad, includeMediation: true, includeAdNetwork: true);
        parameters[NumberParameter] = Number;
        parameters[PlacementParameter] = ad.Placement;
        parameters[CreativeIdParameter] = ad.CreativeId;
        return parameters;
    }

    /// <summary>
    /// Clears every mediation and placement at once, so the next "needed" report of each goes out
    /// even within its delay.
    /// </summary>
    private void ResetAdNeededLastEvents() => lastAdNeededLogByMediation.Clear();

    private static string MediationOf(IAdActionParams ad) => (ad as IMediationAdActionParams)?.MediationName ?? "";

    /// <summary>
    /// Every result other than NotAvailable counts as cached, including any value added to the enum
    /// later.
    /// </summary>
    private static bool IsCached(IAdActionParams ad) => ad.ActionResultType != AdActionResultType.NotAvailable;
}

/// <summary>
/// Supplies the interstitial names and leaves counting and parameters to the base; only the delay
/// and the fully watched step behave differently.
/// </summary>
public abstract class AbstractAnalyticsMediationInterAdsWithCounters(
    IAnalyticsGameService gameService,
    IAnalytics analytics
) : AbstractAnalyticsMediationAdsWithCounters(gameService, analytics)
{
    protected override string RequestedEventName => "ad_inter_request";
    protected override string LoadedEventName => "ad_inter_response";
    protected override string LoadFailedEventName => "ad_inter_response_error";
    protected override string NeededEventName => "ad_inter_needed";
    protected override string TryShowEventName => "ad_inter_try_show";
    protected override string ShowEventName => "ad_inter_show";
    protected override string ShowFailedEventName => "ad_inter_show_error";
    protected override string ImpressionEventName => "ad_inter_ilrd";
    protected override string ClickedEventName => "ad_inter_click";
    protected override string ClosedEventName => "ad_inter_close";

    // Interstitials are asked for at every level end, so a quarter of the usual wait is enough.
    protected override double AdNeededEventDelaySeconds => 15.0;

    /// <summary>
    /// Stops the base from sending a fully watched event, for which this class gives no name. A
    /// subclass that wants milestones can override this and call SendFullyWatchedMilestone.
    /// </summary>
    public override void SendAdFullyWatched(IAdActionParams ad) { }
}

/// <summary>
/// Only the names differ from the base, so rewarded videos keep its usual delay between "needed"
/// reports and do send the fully watched step.
/// </summary>
public abstract class AbstractAnalyticsMediationRewardedAdsWithCounters(
    IAnalyticsGameService gameService,
    IAnalytics analytics
) : AbstractAnalyticsMediationAdsWithCounters(gameService, analytics)
{
    protected override string RequestedEventName => "ad_reward_request";
    protected override string LoadedEventName => "ad_reward_response";
    protected override string LoadFailedEventName => "ad_reward_response_error";
    protected override string NeededEventName => "ad_reward_needed";
    protected override string TryShowEventName => "ad_reward_try_show";
    protected override string ShowEventName => "ad_reward_show";
    protected override string ShowFailedEventName => "ad_reward_show_error";
    protected override string ImpressionEventName => "ad_reward_ilrd";
    protected override string ClickedEventName => "ad_reward_click";
    protected override string ClosedEventName => "ad_reward_close";
    protected override string FullyWatchedEventName => "ad_reward_full";
}

/// <summary>Banners are shown and hidden, not opened and closed: those two steps report the banner's visibility.</summary>
public abstract class AbstractAnalyticsMediationBannerAdsWithCounters(
    IAnalyticsGameService gameService,
    IAnalytics analytics
) : AbstractAnalyticsMediationAdsWithCounters(gameService, analytics)
{
    public const string VisibilityParameter = "visible";

    protected override string RequestedEventName => "ad_banner_request";
    protected override string LoadedEventName => "ad_banner_response";
    protected override string LoadFailedEventName => "ad_banner_response_error";
    protected override string NeededEventName => "";
    protected override string ImpressionEventName => "ad_banner_ilrd";
    protected override string ClickedEventName => "ad_banner_click";
    protected virtual string VisibilityEventName => "ad_banner_visible";

    /// <summary>
    /// Carries the mediation but no number or retry. The banner overrides do not look at
    /// ReportsEveryStep, so turning it off silences only the steps inherited from the base.
    /// </summary>
    public override void SendAdRequested(IAdActionParams ad) =>
        Analytics.SendEvent(RequestedEventName, CreateParameters(ad, includeMediation: true));

    public override void SendAdLoaded(IAdActionParams ad)
    {
        var parameters = CreateParameters(ad, includeMediation: true, includeAdNetwork: true);
        parameters[NumberParameter] = Number;
        parameters[RetryParameter] = Retry;
        parameters[CreativeIdParameter] = ad.CreativeId;
        Analytics.SendEvent(LoadedEventName, parameters);
        // Banners count loads, because SendAdClosed here reports only visibility and leaves Number
        // alone. The first load reports 1 and the second 2.
        Number++;
    }

    public override void SendAdShow(IAdActionParams ad) => SendVisibility(ad, "on");

    public override void SendAdClosed(IAdActionParams ad) => SendVisibility(ad, "off");

    public override void SendAdNeeded(IAdActionParams ad) { }

    public override void SendAdTryShow(IAdActionParams ad) { }

    public override void SendAdShowFailed(IAdActionParams ad) { }

    public override void SendAdFullyWatched(IAdActionParams ad) { }

    /// <summary>
    /// Builds its own small dictionary, so mediation, number and creative are absent and an
    /// override of CreateParameters has no effect on it.
    /// </summary>
    private void SendVisibility(IAdActionParams ad, string visible) =>
        Analytics.SendEvent(
            VisibilityEventName,
            new Dictionary<string, object?> { [VisibilityParameter] = visible, [PlacementParameter] = ad.Placement }
        );
}
