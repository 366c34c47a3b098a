/*
 * Translates six of the game's ad events into the metrics service's own event names and sends each
 * with a single property, the ad's placement. Track picks the name and hands it to
 * SendReportEvent, which writes the properties as JSON and passes them to the service, if the
 * platform has one. Every other event is dropped, and purchases are ignored. A subclass can send
 * other events through the same SendReportEvent.
 */
using Quillmere.Core.Json;
using Quillmere.Platform;

namespace Quillmere.Analytics.AppMetrica;

/// <summary>Reports the advertising funnel to the metrics service: rewarded and interstitial ads opened, shown and paid.</summary>
public class AppMetricaAnalyticsTracker : BaseAnalyticsTracker
{
    public const string REWARDED_START = "ad_rewarded_start";
    public const string REWARDED_COMPLETED = "ad_rewarded_complete";
    public const string REWARDED_FAIL = "ad_rewarded_fail";
    public const string REWARDED_PAID = "ad_rewarded_pay";
    public const string INTERSTITIAL_START = "ad_interstitial_start";
    public const string INTERSTITIAL_COMPLETED = "ad_interstitial_complete";
    public const string INTERSTITIAL_FAIL = "ad_interstitial_fail";
    public const string INTERSTITIAL_PAID = "ad_interstitial_pay";
    public const string PLACEMENT = "placement";

    private const string Failed = "Failed";

    public override Analytics TypeAnalytics => Analytics.AppMetrica;

    protected static IMetricsSdk? Sdk => Application.Current.Service<IMetricsSdk>();

    public override void Track(
        string eventName,
        OrderedDictionary<string, string> paramObjects,
        float optionalValue = 0
    )
    {
        // Names are matched exactly. For the Shown events only a result of exactly "Failed" counts
        // as a failure; any other result is reported as completed, and an event without "result"
        // throws here.
        var report = eventName switch
        {
            "Ads.Rewarded.Opened" => REWARDED_START,
            "Ads.Interstitial.Opened" => INTERSTITIAL_START,
            "Ads.Rewarded.Shown" => paramObjects["result"] == Failed ? REWARDED_FAIL : REWARDED_COMPLETED,
            "Ads.Interstitial.Shown" => paramObjects["result"] == Failed ? INTERSTITIAL_FAIL : INTERSTITIAL_COMPLETED,
            "Ads.Rewarded.Paid" => REWARDED_PAID,
            "Ads.Interstitial.Paid" => INTERSTITIAL_PAID,
            _ => null,
        };
        if (report is null)
            return;
        // A funnel event without its place is a sender's fault: the hub logs it and the other trackers go on.
        SendReportEvent(report, new Dictionary<string, object> { [PLACEMENT] = paramObjects["location"] });
    }

    public override void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated) { }

    protected static void SendReportEvent(string message, IReadOnlyDictionary<string, object> properties)
    {
        if (Sdk is not { } sdk)
            return;
        var json = new JSONClass();
        // Values are written in the invariant culture, so 1.5 keeps its dot on a device set to a
        // comma; null becomes an empty string.
        foreach (var (key, value) in properties)
            json[key] = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        sdk.ReportEvent(message, json.ToString());
        sdk.SendEventsBuffer();
    }
}
