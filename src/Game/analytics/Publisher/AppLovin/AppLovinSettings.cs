/*
 * Keeps the authored ad configuration as plain data: private fields marked for authoring, read
 * through properties and settable from code only in an object initializer. Lists are copied when
 * they are assigned and handed out as read-only views. Two lookups turn an ad format into its
 * configuration, and they treat a missing entry differently: the ad module search gives null,
 * while the slot switch gives an empty string. Nothing here checks a key, an id or a colour, so
 * wrong values travel on unchanged to whoever reads them.
 */
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.AppLovin;

/// <summary>One format's ad unit on each store.</summary>
public sealed class AdModuleSettings
{
    [Authored]
    private AdType _adType;

    [Authored]
    private string _androidModuleId = "";

    [Authored]
    private List<string> _iosModuleIds = [];

    public AdType AdType
    {
        get => _adType;
        init => _adType = value;
    }

    public string AndroidModuleId
    {
        get => _androidModuleId;
        init => _androidModuleId = value;
    }

    public IReadOnlyList<string> IosModuleIds
    {
        get => _iosModuleIds;
        // The spread copies the items into a new list, so a later change to the caller's list does
        // not reach these settings; a null value throws here.
        init => _iosModuleIds = [.. value];
    }
}

/// <summary>The mediation's block of the kit's settings: its key, ad units and banner look.</summary>
public sealed class AppLovinSdkSettings
{
    [Authored]
    private string _sdkKey = "";

    [Authored]
    private List<AdModuleSettings> _adModulesSettings = [];

    [Authored]
    private MediationBannerPosition _appLovinBannerPosition = MediationBannerPosition.BottomCenter;

    [Authored]
    private string _bannerBackgroundColor = "#00000000";

    public string SdkKey
    {
        get => _sdkKey;
        init => _sdkKey = value;
    }

    public IReadOnlyList<AdModuleSettings> AdModulesSettings
    {
        get => _adModulesSettings;
        init => _adModulesSettings = [.. value];
    }

    public MediationBannerPosition AppLovinBannerPosition
    {
        get => _appLovinBannerPosition;
        init => _appLovinBannerPosition = value;
    }

    public string BannerBackgroundColor
    {
        get => _bannerBackgroundColor;
        init => _bannerBackgroundColor = value;
    }

    /// <summary>
    /// Searches in authored order and stops at the first match, so of two entries for AdType.Banner
    /// only the earlier one is found. The result is null when the format has no entry, and callers
    /// must check for that.
    /// </summary>
    public AdModuleSettings? GetAdModuleSettingsForAdType(AdType adType) =>
        _adModulesSettings.Find(module => module.AdType == adType);
}

/// <summary>The ad marketplace's block of the kit's settings: its app key and a slot per format.</summary>
public sealed class AmazonSettings
{
    [Authored]
    private string _appKey = "";

    [Authored]
    private string _bannerSlotId = "";

    [Authored]
    private string _interstitialSlotId = "";

    [Authored]
    private string _rewardedSlotId = "";

    public string AppKey
    {
        get => _appKey;
        init => _appKey = value;
    }

    public string BannerSlotId
    {
        get => _bannerSlotId;
        init => _bannerSlotId = value;
    }

    public string InterstitialSlotId
    {
        get => _interstitialSlotId;
        init => _interstitialSlotId = value;
    }

    public string RewardedSlotId
    {
        get => _rewardedSlotId;
        init => _rewardedSlotId = value;
    }

    /// <summary>
    /// A format without a field of its own, such as AdType.InGameAds, falls to the last arm and
    /// gives an empty string, the same result as a slot that was never filled in.
    /// </summary>
    public string SlotFor(AdType adType) =>
        adType switch
        {
            AdType.Banner => _bannerSlotId,
            AdType.Interstitial => _interstitialSlotId,
            AdType.RewardedVideo => _rewardedSlotId,
            _ => "",
        };
}
