/*
 * Starts the mediation SDK with the kit's settings and then its ad formats, and supplies the
 * marketplace bids and waterfall test names that go with the ads. Initialize prepares the custom
 * adapters, passes logging and privacy choices to the SDK and starts it; the SDK's answer arrives
 * in OnSdkInitialized, which reports the status and initializes each enabled format. From then on
 * the full-screen formats call back into this code, asking the adapters for bids before a load and
 * handing over test names after one. Adapters should be added before Initialize, since that is
 * where they are prepared.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.Advertising;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Facebook;
using Quillmere.Analytics.Publisher.Zantrix;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.AppLovin;

public static class AppLovinConstants
{
    /// <summary>
    /// Filled with the ad unit id, so unit "u1" gives the property "u1_TestName".
    /// </summary>
    public const string AbTestNameTemplate = "{0}_TestName";
    public const string AbTestServiceName = "AL";
    public const string ControlGroupName = "control";
    public const string DisableAllLogsParameter = "disable_all_logs";
    public const string DisableAllLogsValue = "true";
    public const string AdUnitIdParameter = "adUnitId";
    public const string AdFormatParameter = "adFormat";
    public const string NetworkNameParameter = "networkName";
    public const string PlacementParameter = "placement";
    public const string RevenueParameter = "revenue";
    public const string CountryCodeParameter = "countryCode";
    public const string NetworkPlacementParameter = "networkPlacement";
    public const string AmazonAdapterName = "Amazon Ad Marketplace";
    public const float AmazonBannerTimeoutSeconds = 10f;
    public const float AmazonInterstitialTimeoutSeconds = 15f;
    public const float AmazonRewardedTimeoutSeconds = 15f;
}

/// <summary>A partner whose bid request goes before each of the mediation's loads.</summary>
public interface IAppLovinCustomAdapter
{
    string Name { get; }

    /// <summary>
    /// Runs at each start of the service, so it has to tolerate repeated calls.
    /// </summary>
    void Initialize();

    /// <summary>
    /// Asked before each full-screen load; on false the load does not wait for this adapter.
    /// </summary>
    bool IsApplicable(AdType adType);

    /// <summary>Asks for a bid and hands it to the mediation's next request of the ad unit; ends when answered or out of time.</summary>
    IEnumerator RequestAd(AdType adType, string adUnitId);
}

/// <summary>The ad marketplace's bids, each waited for no longer than its format's time-out.</summary>
public sealed class AmazonAdapter(AmazonSettings settings) : IAppLovinCustomAdapter
{
    public const string BidParameter = "amazon_ad_response";

    private bool _isInitialized;

    private static IAdMarketplaceSdk? Marketplace => Application.Current.Service<IAdMarketplaceSdk>();

    public string Name => AppLovinConstants.AmazonAdapterName;

    public void Initialize()
    {
        // Without a marketplace or an app key the adapter stays uninitialized, so IsApplicable is
        // false and ads load without its bids. A later call can still succeed.
        if (_isInitialized || Marketplace is not { } marketplace || settings.AppKey.Length == 0)
            return;
        marketplace.Initialize(settings.AppKey);
        _isInitialized = true;
    }

    public bool IsApplicable(AdType adType) => _isInitialized && settings.SlotFor(adType).Length > 0;

    public IEnumerator RequestAd(AdType adType, string adUnitId)
    {
        if (!IsApplicable(adType) || Marketplace is not { } marketplace)
            yield break;
        var answered = false;
        string? bid = null;
        marketplace.RequestBid(
            settings.SlotFor(adType),
            answer =>
            {
                // The bid is stored before the flag, because the loop below acts on the flag. An
                // answer after the time-out changes only these locals and is not passed on.
                bid = answer;
                answered = true;
            }
        );
        var timeout = adType switch
        {
            AdType.Banner => AppLovinConstants.AmazonBannerTimeoutSeconds,
            AdType.Interstitial => AppLovinConstants.AmazonInterstitialTimeoutSeconds,
            _ => AppLovinConstants.AmazonRewardedTimeoutSeconds,
        };
        var waited = Wait.RealSeconds(timeout);
        var outOfTime = false;
        // The timer runs in its own routine so that the loop can watch the answer and the clock
        // together. A rewarded bid answered after 3 seconds ends the wait then; one without an
        // answer ends it after 15.
        Brinvo
            .ServiceLocator.ResolveInterface<ICoroutineRunner>()
            ?.StartCoroutine(Timer(waited, () => outOfTime = true));
        while (!answered && !outOfTime)
            yield return Wait.Frame;
        // A null answer means there is no bid: the wait ends early and the ad unit's parameter is
        // left as it was.
        if (answered && bid is not null)
            AppLovinMediationAdActionParams.Sdk?.SetAdExtraParameter(adUnitId, BidParameter, bid);
    }

    private static IEnumerator Timer(Wait wait, Action done)
    {
        yield return wait;
        done();
    }
}

/// <summary>Passes each ad unit's waterfall test to the publisher's analytics, once per change.</summary>
public sealed class AppLovinAbTestHandler(IZantrix? zantrix = null)
{
    /// <summary>
    /// The test name last passed on for each ad unit id.
    /// </summary>
    private readonly Dictionary<string, string> _abTestProperties = [];

    public IReadOnlyDictionary<string, string> AbTestProperties => _abTestProperties;

    public void SetAbTestInfoIfNeeded(string adUnitId, MediationAdInfo? waterfall)
    {
        // No name, or the control group in any letter case, is ignored and leaves an earlier name
        // in place: "A" followed by "Control" keeps "A" and sends nothing.
        var name = waterfall?.WaterfallTestName ?? "";
        if (
            name.Length == 0
            || string.Equals(name, AppLovinConstants.ControlGroupName, StringComparison.OrdinalIgnoreCase)
        )
            return;
        // The same name again is dropped, so repeated loads do not resend it. A different one,
        // even just in letter case, is logged as a warning and then still replaces the old name
        // and is sent.
        if (_abTestProperties.TryGetValue(adUnitId, out var old))
        {
            if (old == name)
                return;
            Brinvo.Logger.LogWarning(
                "[AppLovin][AppLovinAbTestHandler] Trying to set a different value for AdUnitId: "
                    + adUnitId
                    + ". OldValue: "
                    + old
                    + ". New Value: "
                    + name
            );
        }
        _abTestProperties[adUnitId] = name;
        (zantrix ?? Brinvo.ServiceLocator.ResolveInterface<IZantrix>())?.SetAbProperties(
            AppLovinConstants.AbTestServiceName,
            new Dictionary<string, string>
            {
                [string.Format(CultureInfo.InvariantCulture, AppLovinConstants.AbTestNameTemplate, adUnitId)] = name,
            }
        );
    }
}

/// <summary>The mediation's service: starts it with the kit's consent and logging choices, then its three formats.</summary>
public sealed class AppLovinAdvertisingServiceImplementor : AbstractInitializable, IMediationAdService
{
    public const string ServiceName = "AppLovin";

    private readonly List<IAppLovinCustomAdapter> _customAdapters = [];
    private AdvertisingSettings? _advertisingSettings;
    private AppLovinSdkSettings? _appLovinSdkSettings;
    private LoggingSettings? _loggingSettings;
    private IFacebookAdsAdapter? _facebookAdsAdapter;
    private bool _isInitialized;
    /// <summary>
    /// True while OnSdkInitialized is attached, so repeated starts do not attach it twice. A failed
    /// start leaves it attached, and success detaches it.
    /// </summary>
    private bool _subscribed;

    public AppLovinAdvertisingServiceImplementor(
        AppLovinRewardedVideoModuleImplementor rewarded,
        AppLovinInterstitialModuleImplementor interstitial,
        AppLovinBannerModuleImplementor banner,
        AppLovinAbTestHandler abTestHandler
    )
    {
        // The formats start in this order once the mediation is up.
        SupportedAdsModules = [rewarded, interstitial, banner];
        AbTestHandler = abTestHandler;
    }

    public bool IsInitialized => _isInitialized;

    public IReadOnlyList<AppLovinModuleBase> SupportedAdsModules { get; }

    public IReadOnlyList<IAppLovinCustomAdapter> CustomAdapters => _customAdapters;

    public AppLovinAbTestHandler AbTestHandler { get; }

    private static IAdMediationSdk? Sdk => AppLovinMediationAdActionParams.Sdk;

    public void AddCustomAdapter(IAppLovinCustomAdapter adapter)
    {
        if (!_customAdapters.Contains(adapter))
            _customAdapters.Add(adapter);
    }

    public override void Initialize(bool isTrackingEnabled)
    {
        base.Initialize(isTrackingEnabled);
        // Adapters come before the SDK, because the first loads begin as soon as it has started
        // and ask only initialized adapters for bids.
        foreach (var adapter in _customAdapters)
            adapter.Initialize();
        if (Sdk is not { } sdk)
        {
            Brinvo.Logger.LogError("[AppLovin] The mediation is missing");
            InvokeOnServiceInitialized(InitializationStatus.Failed);
            return;
        }
        if (!_subscribed)
        {
            _subscribed = true;
            sdk.Initialized += OnSdkInitialized;
        }
        var locator = Brinvo.ServiceLocator;
        _advertisingSettings = locator.Resolve<AdvertisingSettings>() ?? Brinvo.Settings?.AdvertisingSettings;
        _appLovinSdkSettings = locator.Resolve<AppLovinSdkSettings>();
        _loggingSettings = locator.Resolve<LoggingSettings>() ?? Brinvo.Settings?.LoggingSettings;
        _facebookAdsAdapter = locator.ResolveInterface<IFacebookAdsAdapter>();
        var consent = locator.ResolveInterface<IConsentManager>();

        var verbose = _loggingSettings?.IsExternalSdkInfoLogEnabled ?? false;
        sdk.SetVerboseLogging(verbose);
        if (!verbose)
            sdk.SetExtraParameter(AppLovinConstants.DisableAllLogsParameter, AppLovinConstants.DisableAllLogsValue);
        // A missing consent manager also matches this pattern, so the value is false only when a
        // manager reports IsUserConsentMutable as true.
        sdk.SetHasUserConsent(consent is not { IsUserConsentMutable: true });
        sdk.SetDoNotSell(false);
        sdk.SetCreativeDebuggerEnabled(false);

        // A type counts when it is enabled, or no advertising settings exist, and it has module
        // settings. OnSdkInitialized applies the same two tests, so change both together to keep
        // the announced units and the started formats alike.
        var adUnitIds = new List<string>();
        foreach (var adType in new[] { AdType.RewardedVideo, AdType.Interstitial, AdType.Banner })
            if (
                (_advertisingSettings?.IsAdTypeEnabled(adType) ?? true)
                && _appLovinSdkSettings?.GetAdModuleSettingsForAdType(adType) is { } module
            )
                adUnitIds.Add(module.AndroidModuleId);

        // The data processing options are set before the adapter starts, and both steps come
        // before the mediation's own start.
        if (_facebookAdsAdapter is { } facebook)
        {
            facebook.SetDataProcessingOptions();
            facebook.Initialize();
        }
        else
            Brinvo.Logger.LogWarning("Facebook Ads Adapter is missing");

        sdk.Initialize(_appLovinSdkSettings?.SdkKey ?? "", adUnitIds);
        // Offline, the kit goes on without waiting: the formats start whenever the mediation does.
        if (!DeviceInfo.Current.IsOnline && !_isInitialized)
            InvokeOnServiceInitialized(InitializationStatus.Warning);
    }

    /// <summary>
    /// May follow the Warning that an offline start has already reported, so listeners can receive
    /// two statuses for one start.
    /// </summary>
    private void OnSdkInitialized(bool success)
    {
        _isInitialized = success;
        InvokeOnServiceInitialized(success ? InitializationStatus.Success : InitializationStatus.Failed);
        if (!success || Sdk is not { } sdk)
            return;
        sdk.Initialized -= OnSdkInitialized;
        _subscribed = false;
        // The status has been reported by now, so its listeners run before the formats take their
        // ad unit ids and begin loading.
        foreach (var module in SupportedAdsModules)
        {
            if (!(_advertisingSettings?.IsAdTypeEnabled(module.AdType) ?? true))
                continue;
            if (_appLovinSdkSettings?.GetAdModuleSettingsForAdType(module.AdType) is { } settings)
                module.Initialize(settings.AndroidModuleId);
        }
    }
}
