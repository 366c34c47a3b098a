/*
 * Holds settings and fixed names for the app-analytics service, with no behaviour beyond simple
 * reads. The authored blocks say which modules are on and which ad networks the revenue filter
 * lists, while the constants give shared spellings for events and their parameters.
 */
namespace Quillmere.Analytics.Publisher.Firebase;

/// <summary>
/// Each module has its own bit, so a set is combined with | and tested with &amp;: Analytics and
/// RemoteConfig together are 1 + 4 = 5. A new module needs the next free power of two, 8.
/// </summary>
[Flags]
public enum FirebaseModule
{
    None = 0,
    Analytics = 1,
    Crashlytics = 2,
    RemoteConfig = 4,
}

/// <summary>The app-analytics service's block of the kit's settings: which of its parts the build uses.</summary>
public sealed class FirebaseSettings
{
    [Authored]
    private FirebaseModule _activeModules = FirebaseModule.Analytics;

    public FirebaseModule ActiveModules => _activeModules;
}

/// <summary>Networks whose impressions the service already counts itself, so the kit does not count them twice.</summary>
public sealed class FirebaseRevenueFilterSettings : SingletonScriptableObject<FirebaseRevenueFilterSettings>
{
    public static readonly IReadOnlyList<string> DefaultNetworksToFilter = ["AdMob", "Google Ad Manager"];

    [Authored]
    public bool RevenueFilterEnabledAndroid;

    [Authored]
    public bool RevenueFilterEnabledIos;

    /// <summary>
    /// Starts as a copy of the defaults, so editing this list leaves the shared
    /// DefaultNetworksToFilter as it is.
    /// </summary>
    [Authored]
    public List<string> NetworksToFilter = [.. DefaultNetworksToFilter];

    public static new string ResourcePath => "FirebaseRevenueFilterSettings";

    public bool RevenueFilterEnabled => RevenueFilterEnabledAndroid;
}

public static class FirebaseConstants
{
    public const string ServiceName = "Firebase";
    public const int MaxNotifyLevel = 20;
    public const int MaxInterstitialsCount = 15;
    public const int MaxRewardedVideosCount = 10;

    public static class EventNames
    {
        public const string AdImpressionEventName = "ad_impression";
        public const string CustomAdImpressionEventName = "custom_ad_impression";
        public const string LevelAchieved = "af_level_achieved";
        public const string AdInterstitial = "af_ad_interstitial";
        public const string AdReward = "af_ad_reward";
    }

    public static class EventParameters
    {
        public const string AdPlatform = "ad_platform";
        public const string AdFormat = "ad_format";
        public const string AdSource = "ad_source";
        public const string AdUnitName = "ad_unit_name";
        public const string Placement = "placement";
        public const string Currency = "currency";
        public const string Value = "value";
    }
}
