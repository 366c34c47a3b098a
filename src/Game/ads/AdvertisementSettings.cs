using Quillmere.Core.Parameters;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Ads;

/// <summary>A provider that the manager may choose by name.</summary>
[Authored]
public sealed class AdvertisementProviderDescription
{
    public string name = "";
    public BaseAdvertisementProvider? provider;
}

/// <summary>When advertisements start to load, from "preload_settings".</summary>
public sealed class AdPreloadSettings(GameParametersCollection data)
{
    public readonly bool disableOnANR = data.GetBool("disableOnANR");
    public readonly bool sequential = data.GetBool("sequential");
    public readonly bool waitForLobby = data.GetBool("waitForLobby");
}

/// <summary>The day and session limits of each format, from "limits", and what has been found reached so far.</summary>
public sealed class AdLimitSettings(GameParametersCollection data)
{
    public readonly AdTypeLimitSettings rewardedLimits = new(data["rewarded"]);
    public readonly AdTypeLimitSettings interstitialLimits = new(data["interstitial"]);
    public readonly AdTypeLimitSettings bannerLimits = new(data["banner"]);

    /// <summary>Until when the day limit of a format is known to be reached.</summary>
    public readonly Dictionary<AdsType, DateTime> adsLimitedToTime = [];

    /// <summary>The session in which the session limit of a format was reached.</summary>
    public readonly Dictionary<AdsType, int> adsLimitedInSession = [];

    public AdTypeLimitSettings? For(AdsType type) =>
        type switch
        {
            AdsType.Rewarded => rewardedLimits,
            AdsType.Interstitial => interstitialLimits,
            AdsType.Banner => bannerLimits,
            _ => null,
        };
}

/// <summary>
/// A format's limits by day since install and by session. The last value holds for every later day or session,
/// and no values at all mean no limit.
/// </summary>
public sealed class AdTypeLimitSettings(GameParametersCollection data)
{
    public const int Unlimited = int.MaxValue;

    public readonly int[] dayLimits = Parse(data, "day");
    public readonly int[] sessionLimits = Parse(data, "session");

    public int DayLimit(int day) => Pick(dayLimits, day);

    public int SessionLimit(int session) => Pick(sessionLimits, session);

    private static int Pick(int[] limits, int index) =>
        limits.Length == 0 ? Unlimited : limits[Math.Clamp(index, 0, limits.Length - 1)];

    private static int[] Parse(GameParametersCollection data, string key)
    {
        if (!data.HasKey(key))
            return [];
        var value = data[key];
        // A plain number is one limit for every day or session; an empty list sets none.
        if (value.Count == 0)
            return ((string)value).Length == 0 ? [] : [value.AsInt()];
        var limits = new int[value.Count];
        for (var i = 0; i < limits.Length; i++)
            limits[i] = value[i].AsInt();
        return limits;
    }
}
