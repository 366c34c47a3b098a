/*
 * Holds the authored switches for analytics, advertising and cross-promotion, which other code
 * reads through get-only properties. Ad formats are kept as AdType flags, so one field can hold
 * several and the tests are bit masks. Only the advertising block changes while the game runs:
 * SetAdLoadingStatus edits its loading mask and raises an event, and ActiveLoadingAdModules
 * combines that mask with the offered formats at each read.
 */
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.Core;

/// <summary>The analytics block of the kit's settings: the event scheme, and which outside services count.</summary>
public sealed class AnalyticsSettings
{
    [Authored]
    private bool _useLegacyEventSystem;

    [Authored]
    private bool _isAppMetricaEnabled;

    [Authored]
    private bool _isAppsFlyerEnabled;

    [Authored]
    private bool _isFirebaseEnabled;

    [Authored]
    private bool _isFacebookEnabled;

    [Authored]
    private bool _isZantrixEnabled;

    [Authored]
    private bool _isGameAnalyticsEnabled;

    public bool UseLegacyEventSystem => _useLegacyEventSystem;
    public bool IsAppMetricaEnabled => _isAppMetricaEnabled;
    public bool IsAppsFlyerEnabled => _isAppsFlyerEnabled;
    public bool IsFirebaseEnabled => _isFirebaseEnabled;
    public bool IsFacebookEnabled => _isFacebookEnabled;
    public bool IsZantrixEnabled => _isZantrixEnabled;
    public bool IsGameAnalyticsEnabled => _isGameAnalyticsEnabled;
}

/// <summary>The advertising block of the kit's settings: the formats a build offers and those it may load now.</summary>
public sealed class AdvertisingSettings
{
    [Authored]
    private bool _isAdAutoLoadingEnabled = true;

    [Authored]
    private bool _isEditorAdsEnabled;

    [Authored]
    private bool _isIronSourceEnabled;

    [Authored]
    private bool _isAppLovinEnabled;

    [Authored]
    private bool _isCrossPromoEnabled;

    [Authored]
    private AdType _supportedAdModules = AdType.RewardedVideo | AdType.Interstitial | AdType.Banner;

    /// <summary>
    /// Kept apart from the offered formats, so pausing and resuming a format never alters what the
    /// build offers. A flag set here for a format that is not offered has no effect on
    /// ActiveLoadingAdModules.
    /// </summary>
    [Authored]
    private AdType _loadingAdTypes = AdType.RewardedVideo | AdType.Interstitial | AdType.Banner;

    [Authored]
    private float _timeBeforeLoadMediationBannerAfterCrossPromoShow;

    public event Action<AdType>? OnAdLoadingAllowanceChanged;

    public bool IsAdAutoLoadingEnabled => _isAdAutoLoadingEnabled;
    public bool IsEditorAdsEnabled => _isEditorAdsEnabled;
    public bool IsIronSourceEnabled => _isIronSourceEnabled;
    public bool IsAppLovinEnabled => _isAppLovinEnabled;
    public bool IsCrossPromoEnabled => _isCrossPromoEnabled;
    public AdType SupportedAdModules => _supportedAdModules;
    public float TimeBeforeLoadMediationBannerAfterCrossPromoShow => _timeBeforeLoadMediationBannerAfterCrossPromoShow;

    /// <summary>The formats that are both offered and currently allowed to load.</summary>
    public AdType ActiveLoadingAdModules => _supportedAdModules & _loadingAdTypes;

    /// <summary>
    /// For a combination, every flag must be offered: Interstitial with Banner is false when only
    /// Banner is. None is ruled out first, because an empty mask would match anything.
    /// </summary>
    public bool IsAdTypeEnabled(AdType adType) => adType != AdType.None && (_supportedAdModules & adType) == adType;

    public void SetAdLoadingStatus(AdType adType, bool canBeLoaded)
    {
        var loading = canBeLoaded ? _loadingAdTypes | adType : _loadingAdTypes & ~adType;
        // Listeners hear only of real changes: disallowing Banner twice raises the event once.
        if (loading == _loadingAdTypes)
            return;
        _loadingAdTypes = loading;
        // Passes the format the caller named, not the new mask, and does so after the mask is
        // stored, so a listener that reads ActiveLoadingAdModules sees the new state.
        OnAdLoadingAllowanceChanged?.Invoke(adType);
    }
}

/// <summary>The cross-promotion block of the kit's settings: the formats our own promotions may fill.</summary>
public sealed class CrossPromoSettings
{
    /// <summary>
    /// Holds no flags until authored, so by default no promotion format is enabled.
    /// </summary>
    [Authored]
    private AdType _enabledAdTypes;

    public AdType EnabledAdTypes => _enabledAdTypes;

    public bool IsAdTypeEnabled(AdType adType) => adType != AdType.None && (_enabledAdTypes & adType) == adType;
}
