using Quillmere.Platform.Ads;

namespace Quillmere.Desktop.Platform;

/// <summary>
/// The desktop's advertising service: it has no advertisers, so it shows a made-up advertisement of the marsh in the
/// window, which can be watched to the end or skipped. Nothing is fetched and nothing leaves the machine.
/// </summary>
internal sealed class PlaceholderAdvertising : IAdvertisingManager, IAdMediationEvents
{
    public const string TemplatePath = "ads/PlaceholderAdvert";
    private const string Network = "placeholder";

    private PlaceholderAdvert? showing;
    private int shown;

    public event Action<MediationAdInfo>? InterstitialDisplayed;
    public event Action<MediationAdInfo>? InterstitialHidden;
    public event Action<MediationError, MediationAdInfo>? InterstitialDisplayFailed;
    public event Action<MediationAdInfo>? RewardedDisplayed;
    public event Action<MediationAdInfo>? RewardedHidden;
    public event Action<MediationError, MediationAdInfo>? RewardedDisplayFailed;
    public event Action<MediationAdInfo>? RewardReceived;

    // Banners are not offered, and no advertisement earns anything: these are never raised.
    public event Action<MediationAdInfo>? BannerLoaded
    {
        add { }
        remove { }
    }

    public event Action<MediationAdInfo>? BannerRevenuePaid
    {
        add { }
        remove { }
    }

    public event Action<MediationAdInfo>? InterstitialRevenuePaid
    {
        add { }
        remove { }
    }

    public event Action<MediationAdInfo>? RewardedRevenuePaid
    {
        add { }
        remove { }
    }

    public string Name => "Placeholder";

    public bool IsFullScreenAdShowing => showing.Exists();

    public bool IsAdTypeAvailable(AdType adType, string placement) =>
        adType is AdType.RewardedVideo or AdType.Interstitial && !IsFullScreenAdShowing;

    public void TryShowAdByModule(AdType adType, string placement, Action<AdActionResultType>? callback)
    {
        if (!IsAdTypeAvailable(adType, placement))
        {
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }
        var info = new MediationAdInfo(Network, placement, $"marsh_{++shown}", 0, "desktop", placement);
        var rewarded = adType == AdType.RewardedVideo;
        if (Resources.Load<PlaceholderAdvert>(TemplatePath) is not { } template)
        {
            var error = new MediationError(-1, $"The advertisement {TemplatePath} is missing.");
            (rewarded ? RewardedDisplayFailed : InterstitialDisplayFailed)?.Invoke(error, info);
            callback?.Invoke(AdActionResultType.Error);
            return;
        }
        var advert = EngineObject.Instantiate(template);
        advert.SceneObject.KeepAcrossScenes();
        showing = advert;
        advert.Play(rewarded);
        if (rewarded)
            advert.Watched += () => RewardReceived?.Invoke(info);
        advert.Closed += () =>
        {
            showing = null;
            (rewarded ? RewardedHidden : InterstitialHidden)?.Invoke(info);
        };
        (rewarded ? RewardedDisplayed : InterstitialDisplayed)?.Invoke(info);
        callback?.Invoke(AdActionResultType.Success);
    }

    public void TryHideAdByModule(AdType adType, Action<AdActionResultType>? callback) =>
        callback?.Invoke(AdActionResultType.NotAvailable);
}
