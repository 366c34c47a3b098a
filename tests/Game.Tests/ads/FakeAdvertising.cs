/*
 * Stands in for the advertising service on both of its sides: it takes requests as the manager and
 * raises mediation events. Requests are written to Shows and Locks for a test to read, and no
 * request raises an event by itself. A test therefore asks for an advertisement through the code
 * under test and then calls a helper such as DisplayInterstitial to move it on. The OnAd events go
 * out through Report and the mediation events through the other helpers, and neither group sets
 * off the other.
 */
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Ads;

/// <summary>An advertising service that a test plays by hand: it shows what it is asked to and reports what the test says.</summary>
public sealed class FakeAdvertising : IAdvertisingManager, IAdMediationEvents
{
    public event Action<MediationAdInfo>? InterstitialDisplayed;
    public event Action<MediationAdInfo>? InterstitialHidden;
    public event Action<MediationError, MediationAdInfo>? InterstitialDisplayFailed;
    public event Action<MediationAdInfo>? RewardedDisplayed;
    public event Action<MediationAdInfo>? RewardedHidden;
    public event Action<MediationError, MediationAdInfo>? RewardedDisplayFailed;
    public event Action<MediationAdInfo>? RewardReceived;
    public event Action<MediationAdInfo>? BannerLoaded;
    public event Action<MediationAdInfo>? BannerRevenuePaid;
    public event Action<MediationAdInfo>? InterstitialRevenuePaid;
    public event Action<MediationAdInfo>? RewardedRevenuePaid;
    public event Action<IAdActionParams>? OnAdRequest;
    public event Action<IAdActionParams>? OnAdRespond;
    public event Action<IAdActionParams>? OnAdTryShow;
    public event Action<IAdActionParams>? OnAdOpened;
    public event Action<IAdActionParams>? OnAdClosed;
    public event Action<IAdActionParams>? OnAdClicked;
    public event Action<IAdActionParams>? OnAdsFullyWatch;

    public string Name => "Fake";
    /// <summary>
    /// One answer for all types and placements. TryShowAdByModule does not look at it, so a caller
    /// that skips the availability check still leaves an entry in Shows.
    /// </summary>
    public bool HasAds { get; set; } = true;
    public List<(AdType Type, string Placement)> Shows { get; } = [];
    /// <summary>
    /// Changes only when a test sets it; the display and hide helpers leave it as it is.
    /// </summary>
    public bool IsFullScreenAdShowing { get; set; }
    public bool IsInitialized => true;
    public bool IsBannerShowing { get; set; }
    public Dictionary<AdType, string> Placements { get; } = [];
    /// <summary>
    /// Locks and unlocks share this list in call order, with Locked telling them apart.
    /// </summary>
    public List<(AdType Type, string Reason, bool Locked)> Locks { get; } = [];

    /// <summary>
    /// Ends on its first step, as IsInitialized is true from the start.
    /// </summary>
    public IEnumerator Initialize()
    {
        yield break;
    }

    public string GetPlacementForAdType(AdType adType) => Placements.GetValueOrDefault(adType, "");

    public void LockAd(AdType adType, string reason) => Locks.Add((adType, reason, true));

    public void UnlockAd(AdType adType, string reason) => Locks.Add((adType, reason, false));

    /// <summary>Raises the service's own report of one step, as the kit's advertising manager would.</summary>
    public void Report(string step, IAdActionParams ad)
    {
        // Picks the delegate as it stands now, which is null when nobody has subscribed, and the
        // report is then dropped. An unknown step throws, so a misspelt name fails the test
        // instead of passing as a silent report.
        var raised = step switch
        {
            "request" => OnAdRequest,
            "respond" => OnAdRespond,
            "tryShow" => OnAdTryShow,
            "opened" => OnAdOpened,
            "closed" => OnAdClosed,
            "clicked" => OnAdClicked,
            "fullyWatched" => OnAdsFullyWatch,
            _ => throw new ArgumentException(step),
        };
        raised?.Invoke(ad);
    }

    /// <summary>
    /// Helpers that pass nothing report an empty placement and zero revenue; only the Pay helpers
    /// fill in an amount.
    /// </summary>
    public MediationAdInfo Info(string placement = "", double revenue = 0) =>
        new("toadnet", placement, "creative", revenue, "unit_1", "rewarded_unit");

    public bool IsAdTypeAvailable(AdType adType, string placement) => HasAds;

    public void TryShowAdByModule(AdType adType, string placement, Action<AdActionResultType>? callback)
    {
        // The request is recorded before the callback runs, so a callback that reads Shows already
        // finds it. Success comes back within the same call, before any display event.
        Shows.Add((adType, placement));
        callback?.Invoke(AdActionResultType.Success);
    }

    /// <summary>
    /// Hiding succeeds at once and is not recorded.
    /// </summary>
    public void TryHideAdByModule(AdType adType, Action<AdActionResultType>? callback) =>
        callback?.Invoke(AdActionResultType.Success);

    public void DisplayRewarded() => RewardedDisplayed?.Invoke(Info());

    public void Reward() => RewardReceived?.Invoke(Info());

    public void HideRewarded() => RewardedHidden?.Invoke(Info());

    public void FailRewarded(int code, string message) =>
        RewardedDisplayFailed?.Invoke(new MediationError(code, message), Info());

    public void DisplayInterstitial() => InterstitialDisplayed?.Invoke(Info());

    public void HideInterstitial() => InterstitialHidden?.Invoke(Info());

    public void FailInterstitial(int code, string message) =>
        InterstitialDisplayFailed?.Invoke(new MediationError(code, message), Info());

    public void PayRewarded(double revenue) => RewardedRevenuePaid?.Invoke(Info(revenue: revenue));

    public void PayInterstitial(double revenue) => InterstitialRevenuePaid?.Invoke(Info(revenue: revenue));

    public void PayBanner(double revenue) => BannerRevenuePaid?.Invoke(Info(revenue: revenue));

    public void LoadBanner() => BannerLoaded?.Invoke(Info());

    /// <summary>Both formats failing to show, without saying which advertisement failed.</summary>
    public void FailWithoutInfo(int code, string message)
    {
        // The null gets past the compiler's check on purpose, so that handlers meet a failure with
        // no advertisement attached.
        RewardedDisplayFailed?.Invoke(new MediationError(code, message), null!);
        InterstitialDisplayFailed?.Invoke(new MediationError(code, message), null!);
    }

    /// <summary>Revenue of every format reported without the advertisement it was for.</summary>
    public void PayWithoutInfo()
    {
        // Handlers that read the revenue or placement must cope with null here.
        RewardedRevenuePaid?.Invoke(null!);
        InterstitialRevenuePaid?.Invoke(null!);
        BannerRevenuePaid?.Invoke(null!);
    }

    /// <summary>Watches a rewarded advertisement to the end, as a service that sends the reward before the close.</summary>
    public void WatchRewarded()
    {
        DisplayRewarded();
        // The reward has to come between display and close: a listener that settles the outcome on
        // closing must already know of it.
        Reward();
        HideRewarded();
    }

    /// <summary>A rewarded advertisement closed before its end: shown, and no reward.</summary>
    public void SkipRewarded()
    {
        DisplayRewarded();
        HideRewarded();
    }
}
