using Quillmere.Ads;

namespace Quillmere.Shop.Controllers;

/// <summary>Grants its product for watching a rewarded advertisement to the end; a skip cancels, a failure fails.</summary>
public sealed class AdsProductController : ProductController
{
    public const string trackPriceLess = "trackPriceLess";

    [Authored]
    private string location = "";

    public string Location => location;

    private static IAdvertisementProvider? advertisementProvider => D.I<AdvertisementManager>()?.ActiveProvider;

    // Whether an advertisement is ready is all that matters: it may be watched again and again.
    public override bool IsPurchaseAvailable() => advertisementProvider?.IsRewardedAdsReady(location) ?? false;

    protected override void PurchaseProduct()
    {
        if (advertisementProvider is { } provider)
            provider.ShowRewardedAds(location, OnAdShown);
        else
            OnPurchaseFailed();
    }

    protected override GameEventsArgs GetSuccessPurchasingEventArgs()
    {
        var args = base.GetSuccessPurchasingEventArgs();
        args.SetArg(trackPriceLess, true);
        return args;
    }

    protected override bool? PaysRealMoney => false;

    private void OnAdShown(AdShowResult shown)
    {
        switch (shown.result)
        {
            case AdsResult.Finished:
                OnPurchaseComplete();
                break;
            case AdsResult.Skipped:
                OnPurchaseCancelled();
                break;
            default:
                // No advertisement to show ends the purchase as well: a purchase left running keeps the screen locked.
                OnPurchaseFailed();
                break;
        }
    }
}
