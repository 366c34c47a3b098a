namespace Quillmere.Platform.Ads;

/// <summary>
/// What the advertising service tells of each advertisement as it plays. The events may come on any thread.
/// </summary>
public interface IAdMediationEvents
{
    static IAdMediationEvents? Current => Application.Current.Service<IAdMediationEvents>();

    event Action<MediationAdInfo>? InterstitialDisplayed;
    event Action<MediationAdInfo>? InterstitialHidden;
    event Action<MediationError, MediationAdInfo>? InterstitialDisplayFailed;
    event Action<MediationAdInfo>? RewardedDisplayed;
    event Action<MediationAdInfo>? RewardedHidden;
    event Action<MediationError, MediationAdInfo>? RewardedDisplayFailed;
    event Action<MediationAdInfo>? RewardReceived;
    event Action<MediationAdInfo>? BannerLoaded;

    /// <summary>Raised for every banner impression: banners have no display event of their own.</summary>
    event Action<MediationAdInfo>? BannerRevenuePaid;
    event Action<MediationAdInfo>? InterstitialRevenuePaid;
    event Action<MediationAdInfo>? RewardedRevenuePaid;

    /// <summary>The service's own name, as it appears in impression reports.</summary>
    string Name { get; }
}

/// <summary>One advertisement as the service describes it.</summary>
public sealed record MediationAdInfo(
    string NetworkName,
    string Placement,
    string CreativeIdentifier,
    double Revenue,
    string AdUnitIdentifier,
    string NetworkPlacement,
    string AdFormat = "",
    string WaterfallTestName = "",
    string WaterfallText = ""
);

public sealed record MediationError(int Code, string Message);
