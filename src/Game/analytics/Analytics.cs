namespace Quillmere.Analytics;

/// <summary>The kinds of analytics trackers; the hub keeps at most one tracker of each.</summary>
/// <remarks>Most kinds are names only: the game has trackers for a few of them.</remarks>
public enum Analytics
{
    Google = 0,
    Mixpanel = 1,
    Flurry = 2,
    EngineAnalytics = 3,
    AppsFlyer = 4,
    Adjust = 5,
    GameAnalytics = 6,
    ServerApi = 7,
    ServerApiV2 = 8,
    Tune = 9,
    Facebook = 10,
    AppLovin = 11,
    Firebase = 12,
    AppMetrica = 13,
    Brinvo = 14,
    Tenjin = 15,
    Zantrix = 16,
    Pawa = 17,
}
