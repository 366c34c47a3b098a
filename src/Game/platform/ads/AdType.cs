namespace Quillmere.Platform.Ads;

/// <summary>The formats that the device's advertising service knows. They combine where a setting names several.</summary>
[Flags]
public enum AdType
{
    None = 0,
    RewardedVideo = 1,
    Interstitial = 2,
    Banner = 4,
    InGameAds = 8,
}

/// <summary>How an attempt to show or hide an advertisement went.</summary>
public enum AdActionResultType
{
    Unknown = -1,
    Error = 0,
    Success = 1,
    Skip = 2,
    NoInternet = 3,
    NotAvailable = 4,
}
