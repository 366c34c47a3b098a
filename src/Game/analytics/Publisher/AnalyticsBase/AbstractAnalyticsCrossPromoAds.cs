/*
 * Turns what happens to a cross-promotion ad into analytics events, in layers. The lowest class
 * has an empty body for each report, so a service overrides only what it supports. The counting
 * layer numbers the shows, attaches that number to related reports and reads the event names from
 * virtual properties. Above it, the banner layer adds click and close reports, and the in-game
 * layer adds click and loading-timeout reports. A service's own facts enter through
 * GetEventParameters, which the reports with parameters call before adding theirs.
 */
namespace Quillmere.Analytics.Publisher.AnalyticsBase;

/// <summary>A service's reports of our own cross-promotion advertisements; the base reports nothing.</summary>
public abstract class AbstractAnalyticsCrossPromoAds : IAnalyticsCrossPromoAds
{
    /// <summary>
    /// Empty rather than abstract, like those below, so an adapter with no counterpart for a report
    /// simply drops it.
    /// </summary>
    public virtual void SendAdVisibilityChanged(ICrossPromoAdActionParams ad, bool visible) { }

    public virtual void SendAdClicked(ICrossPromoAdActionParams ad) { }

    public virtual void SendAdShow(ICrossPromoAdActionParams ad) { }

    public virtual void SendAdImpressionReceived(ICrossPromoAdActionParams ad) { }

    public virtual void SendAdClosed(ICrossPromoAdActionParams ad) { }

    public virtual void SendAdPlayError(ICrossPromoAdActionParams ad) { }

    public virtual void SendAdLoadingTimeout(ICrossPromoAdActionParams ad) { }
}

/// <summary>The event and parameter names the services' cross-promotion adapters use.</summary>
public static class CrossPromoEvents
{
    public static class Banner
    {
        public const string Showed = "ad_banner_show_cp";
        public const string Closed = "ad_banner_hide_cp";
        public const string PlayError = "ad_banner_show_error_cp";
    }

    public static class InGame
    {
        public const string VisibilityChanged = "ad_ingameads_visible";
        public const string Showed = "ad_ingameads_show_cp";
        public const string Clicked = "ad_ingameads_click";
        public const string PlayError = "ad_ingameads_show_error_cp";
        public const string Timeout = "ad_ingameads_timeout_cp";
    }

    public static class Parameters
    {
        public const string CreativeId = "creative_id";
        public const string Source = "source";
        public const string Error = "error";
        public const string Retry = "retry";
        public const string Timeout = "timeout";
    }
}

/// <summary>Cross-promotion reports that number each promotion shown; the names come from the services' adapters.</summary>
public abstract class AbstractAnalyticsCrossPromoAdsWithCounters(IAnalytics analytics) : AbstractAnalyticsCrossPromoAds
{
    public const string NumberParameter = "num";
    public const string MediationParameter = "med";
    public const string VisibleParameter = "visible";
    public const string PlacementParameter = "placement";

    protected IAnalytics Analytics { get; } = analytics;
    /// <summary>
    /// Starts at 0 for each adapter object and is not stored here, so a new object numbers from the
    /// beginning. Banner and in-game adapters therefore count separately.
    /// </summary>
    public int Number { get; protected set; }

    /// <summary>
    /// The names are read when a report is sent and go to SendEvent as they stand, so an adapter
    /// overrides those of the reports it uses.
    /// </summary>
    protected virtual string OnVisibilityEvent => "";
    protected virtual string OnShowEvent => "";
    protected virtual string OnClickedEvent => "";
    protected virtual string OnPlayErrorEvent => "";

    /// <summary>What every report starts from: nothing, unless a service adds the promotion's own facts.</summary>
    protected virtual Dictionary<string, object?> GetEventParameters(ICrossPromoAdActionParams ad) => [];

    public override void SendAdVisibilityChanged(ICrossPromoAdActionParams ad, bool visible)
    {
        // The dictionary is written to, here and in the other senders, so an override of
        // GetEventParameters has to return a new one each time; a shared one would carry keys from
        // one report into the next. Names set here replace the same names from the override.
        var parameters = GetEventParameters(ad);
        parameters[VisibleParameter] = visible ? "on" : "off";
        parameters[PlacementParameter] = ad.Placement;
        Analytics.SendEvent(OnVisibilityEvent, parameters);
    }

    public override void SendAdShow(ICrossPromoAdActionParams ad)
    {
        // Raised before the parameters are built, so the first promotion is sent as 1 and an
        // override of GetEventParameters already sees the new number.
        Number++;
        var parameters = GetEventParameters(ad);
        parameters[NumberParameter] = Number;
        parameters[CrossPromoEvents.Parameters.CreativeId] = ad.CreativeId;
        parameters[CrossPromoEvents.Parameters.Source] = ad.SourceType;
        Analytics.SendEvent(OnShowEvent, parameters);
    }

    /// <summary>
    /// Leaves Number alone: an error after the third show is sent with 3, and one before any show
    /// with 0.
    /// </summary>
    public override void SendAdPlayError(ICrossPromoAdActionParams ad)
    {
        var parameters = GetEventParameters(ad);
        parameters[NumberParameter] = Number;
        parameters[CrossPromoEvents.Parameters.CreativeId] = ad.CreativeId;
        parameters[CrossPromoEvents.Parameters.Source] = ad.SourceType;
        parameters[CrossPromoEvents.Parameters.Error] = ad.ErrorMessage;
        Analytics.SendEvent(OnPlayErrorEvent, parameters);
    }
}

/// <summary>
/// Banner reports: the visibility and click names are fixed here, while the show, error and close
/// names and the mediation's name are left to the adapter. A click carries the number of the latest
/// show, which ties the two reports together.
/// </summary>
public abstract class AbstractAnalyticsCrossPromoBannerAdsWithCounters(IAnalytics analytics)
    : AbstractAnalyticsCrossPromoAdsWithCounters(analytics)
{
    protected override string OnVisibilityEvent => "ad_banner_visible";
    protected override string OnClickedEvent => "ad_banner_click";
    protected virtual string OnClosedEvent => "";
    protected virtual string MediationName => "";

    public override void SendAdClicked(ICrossPromoAdActionParams ad)
    {
        var parameters = GetEventParameters(ad);
        parameters[MediationParameter] = MediationName;
        parameters[NumberParameter] = Number;
        parameters[CrossPromoEvents.Parameters.CreativeId] = ad.CreativeId;
        parameters[PlacementParameter] = ad.Placement;
        // Clicks are sent with force, here and in the in-game class; the other cross-promotion
        // reports leave it at its default.
        Analytics.SendEvent(OnClickedEvent, parameters, force: true);
    }

    /// <summary>
    /// Sends the bare event: GetEventParameters is not called, so neither the adapter's facts nor
    /// the number go with it.
    /// </summary>
    public override void SendAdClosed(ICrossPromoAdActionParams ad) => Analytics.SendEvent(OnClosedEvent);
}

/// <summary>
/// In-game reports: a click has no mediation name, unlike a banner's, and closing stays the empty
/// method of the base.
/// </summary>
public abstract class AbstractAnalyticsCrossPromoInGameAdsWithCounters(IAnalytics analytics)
    : AbstractAnalyticsCrossPromoAdsWithCounters(analytics)
{
    protected virtual string OnTimeoutEvent => "";

    public override void SendAdClicked(ICrossPromoAdActionParams ad)
    {
        var parameters = GetEventParameters(ad);
        parameters[NumberParameter] = Number;
        parameters[CrossPromoEvents.Parameters.CreativeId] = ad.CreativeId;
        parameters[PlacementParameter] = ad.Placement;
        Analytics.SendEvent(OnClickedEvent, parameters, force: true);
    }

    public override void SendAdLoadingTimeout(ICrossPromoAdActionParams ad)
    {
        // A timeout takes a number of its own, just as a show does: after two shows it is sent as
        // 3, and the next show as 4.
        Number++;
        var parameters = GetEventParameters(ad);
        parameters[NumberParameter] = Number;
        parameters[CrossPromoEvents.Parameters.CreativeId] = ad.CreativeId;
        parameters[CrossPromoEvents.Parameters.Source] = ad.SourceType;
        parameters[CrossPromoEvents.Parameters.Retry] = ad.RetryCount;
        parameters[CrossPromoEvents.Parameters.Timeout] = ad.Timeout;
        Analytics.SendEvent(OnTimeoutEvent, parameters);
    }
}
