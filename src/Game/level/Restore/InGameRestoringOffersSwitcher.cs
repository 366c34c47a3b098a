using Quillmere.Ads;
using Quillmere.Core.Parameters;
using Quillmere.Data.Products;
using Quillmere.Level.Results;
using Quillmere.Net.Profile;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Controllers;

namespace Quillmere.Level.Restore;

/// <summary>
/// The restore popup's offer slot: an ordinary offer, or, for a player who has seen interstitials, an offer to
/// remove them (the premium one once the starter has been bought). Buying it counts as a gold restore.
/// </summary>
public sealed class InGameRestoringOffersSwitcher : Component, IInGamePurchase
{
    public const string needInGameAdsOfferKey = "needInGameAdsOffer";
    public const string startAdsOfferKey = "start_no_ads_offer";
    public const string premiumAdsOfferKey = "premium_no_ads_offer";
    public const int StandardNoAdsOffer = 0;
    public const int PremiumNoAdsOffer = 1;
    public const int OrdinaryOffer = 2;
    private const string BattlePass = "battlePass";

    [Authored]
    private SceneObject?[] offersObjs = [];

    private AdvertisementManager? adsManager;
    private int curOfferIdx = -1;
    private BaseProductController? productController;

    public event Action<ProductModel, InGameProductRestoringType>? OnPurchaseEvent;

    public int CurrentOffer => curOfferIdx;

    protected override void OnCreate()
    {
        adsManager = D.I<AdvertisementManager>();
        foreach (var offer in offersObjs)
            offer.OrNull()?.SetActive(false);
        if (adsManager.Exists())
        {
            adsManager.ShowBannerAdsAllowedEvent += OnAdsPermissionChanged;
            adsManager.ShowInterstitialAdsAllowedEvent += OnAdsPermissionChanged;
        }
        ActivateCurOffer();
    }

    protected override void OnDestroy()
    {
        if (productController.Exists())
            productController.PurchasingCompleted -= OnPurchased;
        if (adsManager.Exists())
        {
            adsManager.ShowBannerAdsAllowedEvent -= OnAdsPermissionChanged;
            adsManager.ShowInterstitialAdsAllowedEvent -= OnAdsPermissionChanged;
        }
    }

    /// <summary>Which of the three offers this player is shown.</summary>
    public int OfferIndex() =>
        ChooseOffer(
            D.I<GameParameters>()?.Data?["noAdsParams"].GetBool(needInGameAdsOfferKey, false) ?? false,
            SawInterstitial(),
            BillingManager.ActiveBillingProvider?.PurchasedNonConsumables ?? [],
            D.I<ILiveEvents>()?.IsRunning(BattlePass) ?? false
        );

    /// <summary>
    /// A player who has seen interstitials is offered to be rid of them; once the starter is bought the premium offer
    /// follows, but only while the battle pass it is made to go with runs; once that is bought, the ordinary offer again.
    /// </summary>
    public static int ChooseOffer(bool wanted, bool sawInterstitial, IReadOnlyList<string> bought, bool battlePassRuns)
    {
        if (!wanted || !sawInterstitial || bought.Contains(premiumAdsOfferKey))
            return OrdinaryOffer;
        if (bought.Contains(startAdsOfferKey))
            return battlePassRuns ? PremiumNoAdsOffer : OrdinaryOffer;
        return StandardNoAdsOffer;
    }

    public void ActivateCurOffer()
    {
        var index = OfferIndex();
        if (index == curOfferIdx || index >= offersObjs.Length)
            return;
        curOfferIdx = index;
        foreach (var offer in offersObjs)
            offer.OrNull()?.SetActive(false);
        var chosen = offersObjs[index];
        chosen.OrNull()?.SetActive(true);
        if (productController.Exists())
            productController.PurchasingCompleted -= OnPurchased;
        productController = chosen.OrNull()?.GetComponent<BaseProductController>();
        if (productController.Exists())
            productController.PurchasingCompleted += OnPurchased;
    }

    private void OnAdsPermissionChanged(bool allowed) => ActivateCurOffer();

    private void OnPurchased(BaseProductController controller)
    {
        if (controller.Product is { } product)
            OnPurchaseEvent?.Invoke(product, InGameProductRestoringType.inApp);
    }

    private bool SawInterstitial()
    {
        if (!adsManager.Exists() || D.I<UserProfileController>()?.UserProfile is not { ModelLoaded: true } profile)
            return false;
        foreach (var advert in profile.AdvertisementModels)
            if (adsManager.InterstitialPlacements.Contains(advert.location))
                return true;
        return false;
    }
}
