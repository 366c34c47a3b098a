/*
 * Gathers the settings blocks of the kit and its modules in one asset and offers each through a
 * get-only property. The properties return the block itself, not a copy, so a change made through
 * a block's own methods, such as AdvertisingSettings.SetAdLoadingStatus, is seen by everyone who
 * reads it from here.
 */
using Quillmere.Analytics.Publisher.Zantrix;

namespace Quillmere.Analytics.Publisher.Core;

/// <summary>
/// The kit's settings asset, one block per part. Each module that the game ships keeps its block here, so a build's
/// whole kit configuration is one file.
/// </summary>
public sealed class Settings : SingletonScriptableObject<Settings>
{
    /// <summary>
    /// The one entry that may be null; readers of AppIconTexture must allow for a missing icon.
    /// </summary>
    [Authored]
    private Sprite? AppIcon;

    /// <summary>
    /// This block and those below start as new objects, so each has its class's own defaults before
    /// any authored value is applied.
    /// </summary>
    [Authored]
    private CoreSettings _coreSettings = new();

    [Authored]
    private LoggingSettings _loggingSettings = new();

    [Authored]
    private AnalyticsSettings _analyticsSettings = new();

    [Authored]
    private AdvertisingSettings _advertisingSettings = new();

    [Authored]
    private CrossPromoSettings _crossPromoSettings = new();

    [Authored]
    private AppMetrica.AppMetricaSettings _appMetricaSettings = new();

    [Authored]
    private Facebook.FacebookSDKSettings _facebookSDKSettings = new();

    [Authored]
    private Firebase.FirebaseSettings _firebaseSettings = new();

    [Authored]
    private AppsFlyer.AppsFlyerSettings _appsFlyerSettings = new();

    [Authored]
    private ZantrixSettings _zantrixSettings = new();

    [Authored]
    private AppLovin.AppLovinSdkSettings _appLovinSdkSettings = new();

    [Authored]
    private AppLovin.AmazonSettings _amazonSettings = new();

    /// <summary>
    /// Both paths name the same asset: this one is relative to the Resources folder and has no
    /// extension, the other is the full project path. Rename them together. They hide the base
    /// class's statics, so code must name Settings to get these values.
    /// </summary>
    public static new string ResourcePath => "BrinvoSDKSettings";
    public static new string AssetPath => "Assets/Resources/BrinvoSDKSettings.asset";

    public Sprite? AppIconTexture => AppIcon;
    public CoreSettings CoreSettings => _coreSettings;
    public LoggingSettings LoggingSettings => _loggingSettings;
    public AnalyticsSettings AnalyticsSettings => _analyticsSettings;
    public AdvertisingSettings AdvertisingSettings => _advertisingSettings;
    public CrossPromoSettings CrossPromoSettings => _crossPromoSettings;
    public AppMetrica.AppMetricaSettings AppMetricaSettings => _appMetricaSettings;
    public Facebook.FacebookSDKSettings FacebookSDKSettings => _facebookSDKSettings;
    public Firebase.FirebaseSettings FirebaseSettings => _firebaseSettings;
    public AppsFlyer.AppsFlyerSettings AppsFlyerSettings => _appsFlyerSettings;
    public ZantrixSettings ZantrixSettings => _zantrixSettings;
    public AppLovin.AppLovinSdkSettings AppLovinSdkSettings => _appLovinSdkSettings;
    public AppLovin.AmazonSettings AmazonSettings => _amazonSettings;
}
