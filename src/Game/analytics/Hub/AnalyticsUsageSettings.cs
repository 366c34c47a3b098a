namespace Quillmere.Analytics.Hub;

/// <summary>
/// Older scene data naming the services a build used. Nothing reads it any more: the trackers in use are exactly those
/// of the hub's list, and the flags stay only so that scenes written with them still load.
/// </summary>
public sealed class AnalyticsUsageSettings
{
    [Authored]
    public bool UseGoogleAnalytics;

    [Authored]
    public bool UseEngineAnalytics;

    [Authored]
    public bool UseAppsFlyer;

    [Authored]
    public bool ServerApiAnalytics = true;

    [Authored]
    public bool GameAnalytics;
}
