namespace Quillmere.Platform.Ads;

/// <summary>The three formats the mediation loads and shows.</summary>
public enum MediationAdFormat
{
    Rewarded,
    Interstitial,
    Banner,
}

/// <summary>What the mediation says happened to one of its ads.</summary>
public enum MediationCallback
{
    Loaded,
    LoadFailed,
    Displayed,
    DisplayFailed,
    Clicked,
    RevenuePaid,
    Hidden,
    ReceivedReward,
}

public enum MediationBannerPosition
{
    BottomCenter,
    TopCenter,
}

public sealed record MediationAdEvent(
    MediationAdFormat Format,
    MediationCallback Callback,
    string AdUnitId,
    MediationAdInfo? Info = null,
    int ErrorCode = 0,
    string ErrorMessage = ""
);

/// <summary>An outside ad mediation: started with the ad units it serves, then asked to load and show them.</summary>
/// <remarks>The desktop has none and binds none.</remarks>
public interface IAdMediationSdk
{
    event Action<bool>? Initialized;
    event Action<MediationAdEvent>? AdEvent;

    /// <summary>The country of the mediation's configuration, once it has started.</summary>
    string CountryCode { get; }

    void SetVerboseLogging(bool on);
    void SetExtraParameter(string key, string value);
    void SetAdExtraParameter(string adUnitId, string key, string value);
    void SetHasUserConsent(bool consent);
    void SetDoNotSell(bool doNotSell);
    void SetCreativeDebuggerEnabled(bool on);
    void Initialize(string sdkKey, IReadOnlyList<string> adUnitIds);

    void LoadAd(MediationAdFormat format, string adUnitId);
    bool IsAdReady(MediationAdFormat format, string adUnitId);
    void ShowAd(MediationAdFormat format, string adUnitId, string placement);

    void CreateBanner(string adUnitId, MediationBannerPosition position, string backgroundColor);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    void DestroyBanner(string adUnitId);
    void SetBannerPlacement(string adUnitId, string placement);
}

/// <summary>The ad marketplace whose bids go into the mediation's requests.</summary>
/// <remarks>The desktop has none and binds none.</remarks>
public interface IAdMarketplaceSdk
{
    void Initialize(string appKey);

    /// <summary>Asks for a bid on the slot; <paramref name="done"/> gets the bid, or null when there is none.</summary>
    void RequestBid(string slotId, Action<string?> done);
}
