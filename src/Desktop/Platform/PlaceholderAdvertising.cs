/*
 * Plays a local advertisement and reports it through two sets of events: one split into
 * interstitial and rewarded, the other shared by both kinds. TryShowAdByModule drives it: it
 * checks availability, loads the template, starts the advertisement and hooks its Watched and
 * Closed events, which later raise the reward and closing events. Availability rests on the
 * advertisement now showing and on the locks taken through LockAd. A request refused there gets
 * only its callback, with no event raised.
 */
using Quillmere.Ads.Placeholder;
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

    /// <summary>
    /// Locks are held per type and reason, so two reasons for one type must both be released, while
    /// repeating the same pair adds nothing.
    /// </summary>
    private readonly HashSet<(AdType, string)> locks = [];
    private PlaceholderAdvert? showing;
    /// <summary>
    /// Numbers the creatives within a run, starting at marsh_1; a show that fails for want of the
    /// template uses up a number too.
    /// </summary>
    private int shown;

    public event Action<MediationAdInfo>? InterstitialDisplayed;
    public event Action<MediationAdInfo>? InterstitialHidden;
    public event Action<MediationError, MediationAdInfo>? InterstitialDisplayFailed;
    public event Action<MediationAdInfo>? RewardedDisplayed;
    public event Action<MediationAdInfo>? RewardedHidden;
    public event Action<MediationError, MediationAdInfo>? RewardedDisplayFailed;
    public event Action<MediationAdInfo>? RewardReceived;
    public event Action<IAdActionParams>? OnAdTryShow;
    public event Action<IAdActionParams>? OnAdOpened;
    public event Action<IAdActionParams>? OnAdClosed;
    public event Action<IAdActionParams>? OnAdsFullyWatch;

    // Nothing is requested or loaded from anywhere, and the made-up advertisement has nothing to click through to.
    public event Action<IAdActionParams>? OnAdRequest
    {
        add { }
        remove { }
    }

    public event Action<IAdActionParams>? OnAdRespond
    {
        add { }
        remove { }
    }

    public event Action<IAdActionParams>? OnAdClicked
    {
        add { }
        remove { }
    }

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

    public bool IsInitialized => true;

    public bool IsFullScreenAdShowing => showing.Exists();

    public bool IsBannerShowing => false;

    public IEnumerator Initialize()
    {
        yield break;
    }

    /// <summary>
    /// The "or" belongs to the type pattern, so both conditions after it apply to rewarded and
    /// interstitial alike. The placement plays no part.
    /// </summary>
    public bool IsAdTypeAvailable(AdType adType, string placement) =>
        adType is AdType.RewardedVideo or AdType.Interstitial && !IsFullScreenAdShowing && !IsLocked(adType);

    public string GetPlacementForAdType(AdType adType) => "";

    public void LockAd(AdType adType, string reason) => locks.Add((adType, reason));

    /// <summary>
    /// Only the exact pair given to LockAd is released; a lock taken on combined types is not
    /// undone one type at a time.
    /// </summary>
    public void UnlockAd(AdType adType, string reason) => locks.Remove((adType, reason));

    private bool IsLocked(AdType adType)
    {
        foreach (var (locked, _) in locks)
        {
            // Types are compared as bit flags, so one lock on RewardedVideo and Interstitial
            // together blocks either of them.
            if ((locked & adType) != 0)
                return true;
        }
        return false;
    }

    public void TryShowAdByModule(AdType adType, string placement, Action<AdActionResultType>? callback)
    {
        if (!IsAdTypeAvailable(adType, placement))
        {
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }
        // This one info object goes with every event of the show, so listeners can match them by
        // its creative identifier.
        var info = new MediationAdInfo(Network, placement, $"marsh_{++shown}", 0, "desktop", placement);
        var rewarded = adType == AdType.RewardedVideo;
        OnAdTryShow?.Invoke(Step(adType, AdActionResultType.Success, placement, info));
        if (Resources.Load<PlaceholderAdvert>(TemplatePath) is not { } template)
        {
            // A missing template still tells both sets of events before the callback, but
            // OnAdClosed is not raised, as nothing was opened.
            var error = new MediationError(-1, $"The advertisement {TemplatePath} is missing.");
            (rewarded ? RewardedDisplayFailed : InterstitialDisplayFailed)?.Invoke(error, info);
            OnAdOpened?.Invoke(Step(adType, AdActionResultType.Error, placement, info, error));
            callback?.Invoke(AdActionResultType.Error);
            return;
        }
        var advert = EngineObject.Instantiate(template);
        advert.SceneObject.KeepAcrossScenes();
        showing = advert;
        advert.Play(rewarded);
        // Shared by the two handlers below: Watched sets it and Closed reads it, so the reward has
        // to come before the closing to count.
        var watched = false;
        if (rewarded)
        {
            advert.Watched += () =>
            {
                watched = true;
                RewardReceived?.Invoke(info);
                OnAdsFullyWatch?.Invoke(Step(adType, AdActionResultType.Success, placement, info));
            };
        }
        advert.Closed += () =>
        {
            // Cleared before the events go out, so a listener that asks for the next advertisement
            // on closing is not refused because of this one.
            showing = null;
            (rewarded ? RewardedHidden : InterstitialHidden)?.Invoke(info);
            // An interstitial closes as Success however early it was left. A rewarded one does so
            // only after Watched; closed sooner, it gives Skip and no reward has been raised.
            var result = !rewarded || watched ? AdActionResultType.Success : AdActionResultType.Skip;
            OnAdClosed?.Invoke(Step(adType, result, placement, info));
        };
        (rewarded ? RewardedDisplayed : InterstitialDisplayed)?.Invoke(info);
        OnAdOpened?.Invoke(Step(adType, AdActionResultType.Success, placement, info));
        // Success here means that the advertisement has opened, not that it was watched. Whoever
        // grants a reward must wait for RewardReceived or OnAdsFullyWatch.
        callback?.Invoke(AdActionResultType.Success);
    }

    /// <summary>
    /// Without an error the code is 0 and the message empty; the missing template passes -1 and its
    /// text.
    /// </summary>
    private static MediationAdActionParams Step(
        AdType adType,
        AdActionResultType result,
        string placement,
        MediationAdInfo info,
        MediationError? error = null
    ) =>
        new(
            adType,
            result,
            "Placeholder",
            Network,
            placement,
            info.CreativeIdentifier,
            ErrorCode: error?.Code ?? 0,
            ErrorMessage: error?.Message ?? ""
        );

    /// <summary>
    /// Hiding is refused for each type, so a showing advertisement stays until its own Closed
    /// event.
    /// </summary>
    public void TryHideAdByModule(AdType adType, Action<AdActionResultType>? callback) =>
        callback?.Invoke(AdActionResultType.NotAvailable);
}
