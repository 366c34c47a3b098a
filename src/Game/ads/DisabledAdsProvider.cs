namespace Quillmere.Ads;

/// <summary>The provider of a build without advertising: nothing is ever ready, and every show answers at once.</summary>
public sealed class DisabledAdsProvider : BaseAdvertisementProvider
{
    public override bool IsShowing() => false;

    public override bool IsAdsReady(string location) => false;

    public override bool IsRewardedAdsReady(string location) => false;

    public override void ShowAds(string location, Action<AdShowResult> callback) =>
        callback(new AdShowResult(location, AdsResult.Failed, FAKE_AD_NETWORK));

    public override void ShowRewardedAds(string location, Action<AdShowResult> callback) =>
        callback(new AdShowResult(location, AdsResult.Skipped, FAKE_AD_NETWORK));

    protected override void DoInitialize() { }

    protected override void DoDeinitialize() { }
}
