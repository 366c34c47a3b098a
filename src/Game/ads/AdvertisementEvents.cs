/*
 * Holds the string ids and argument names with which advertising steps are sent as game events,
 * grouped by format. An id is built as "Ads", the group and the step, while argument names are
 * short and repeat between groups. Senders and listeners must use the same constants, since a
 * changed string matches no listener that still expects the old one.
 */
namespace Quillmere.Ads;

/// <summary>The game events of advertising, and the names of their arguments.</summary>
public static class AdvertisementEvents
{
    public static class Interstitial
    {
        public const string tryShow = "Ads.Interstitial.TryShow";
        public const string opened = "Ads.Interstitial.Opened";
        public const string shown = "Ads.Interstitial.Shown";
        public const string closed = "Ads.Interstitial.Closed";
        public const string paid = "Ads.Interstitial.Paid";
        public const string clicked = "Ads.Interstitial.Clicked";

        /// <summary>
        /// These five names equal those in Rewarded. The analytics extension builds the shown event
        /// of both formats with Rewarded's names, so a change in one group must be made in the
        /// other.
        /// </summary>
        public const string location = "location";
        public const string result = "result";
        public const string code = "code";
        public const string description = "description";
        public const string adNetwork = "ad_network";
    }

    public static class Rewarded
    {
        public const string tryShow = "Ads.Rewarded.TryShow";
        public const string opened = "Ads.Rewarded.Opened";
        public const string shown = "Ads.Rewarded.Shown";
        public const string closed = "Ads.Rewarded.Closed";
        public const string paid = "Ads.Rewarded.Paid";
        public const string clicked = "Ads.Rewarded.Clicked";

        public const string location = "location";
        public const string result = "result";
        public const string code = "code";
        public const string description = "description";
        public const string adNetwork = "ad_network";
    }

    public static class Impression
    {
        public const string success = "Ads.Impression.Success";

        public const string provider = "provider";
        /// <summary>
        /// Impressions name the network "network", while the interstitial and rewarded events use
        /// "ad_network".
        /// </summary>
        public const string network = "network";
        public const string unit = "unit";
        public const string format = "format";
        public const string currency = "currency";
        public const string value = "value";
        public const string location = "location";
    }

    public static class Banner
    {
        public const string shown = "Ads.Banner.Shown";
        public const string loaded = "Ads.Banner.Loaded";

        public const string location = "location";
    }
}
