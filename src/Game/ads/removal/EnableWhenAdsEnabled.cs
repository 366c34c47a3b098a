using Quillmere.Ads.NoAds;
using Quillmere.Net.Profile;

namespace Quillmere.Ads.Removal;

/// <summary>
/// Keeps its object shown only while interstitials are on, such as a button that sells their removal. Once it has
/// hidden its object it stays hidden until something else shows it.
/// </summary>
public sealed class EnableWhenAdsEnabled : Component
{
    /// <summary>Follows whether the no-advertisements offer may be shown, instead of the interstitial permission.</summary>
    [Authored]
    private bool no_ads_offer;

    private NoAdsDataManager? dataManager;

    protected override void OnStart() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (no_ads_offer)
        {
            dataManager ??= D.I<NoAdsDataManager>();
            if (dataManager.Exists() && !dataManager.CanShowIcon())
                SceneObject.SetActive(false);
            return;
        }
        if (D.I<IUserProfileController>()?.UserProfile is not { ModelLoaded: true } profile)
            return;
        if (!profile.ShowInterstitialAds)
            SceneObject.SetActive(false);
    }
}
