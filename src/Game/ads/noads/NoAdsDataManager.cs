using Quillmere.Ads.Interstitial;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Net.Profile;

namespace Quillmere.Ads.NoAds;

/// <summary>
/// Decides when a player who has met interstitials is offered their removal: the lobby icon that sells it and the
/// popup shown after an interstitial or from the lobby's queue, a limited number of times over the player's life.
/// No-ads counts as bought once banners and interstitials are both off.
/// </summary>
public class NoAdsDataManager : Component
{
    public const string NO_ADS_PARAMS_KEY = "noAdsParams";
    public const string NO_ADS_AFTER_INTERSTITIAL_KEY = "noAdsAfterInterstitial";

    [Authored]
    private string noAdsSessionsKey = "noAdsSessions";

    [Authored]
    private InterstitialAdsSceneTransitionInvoker? interstitialAdsSceneTransitionInvoker;

    private bool allProductsExists;
    private string[] productNames = [];
    private AbstractGEModelManager? modelManager;
    private PersistentPrefsManager? prefsManager;
    private AdvertisementManager? adsManager;
    private int maxNoAdsSessions = 10;
    private bool isShowedInSession;
    private bool subscribed;

    public event Action? NoAdsBoughtEvent;

    public bool IsBought { get; set; }

    public string PopupName { get; set; } = "NoAdsPopup";

    public bool IsShowedInSession => isShowedInSession;

    /// <summary>How many times the popup was shown over the player's life; it starts at -1.</summary>
    public int NoAdsSessions
    {
        get => prefsManager?.GetInt(noAdsSessionsKey, -1) ?? -1;
        set => prefsManager?.SetInt(noAdsSessionsKey, value);
    }

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>Started by the loader once the player's data, the catalogue and the game parameters are in.</summary>
    public IEnumerator Init()
    {
        prefsManager = D.I<PersistentPrefsManager>() ?? D.I<PersistentPrefsManager>();
        var parameters = D.I<GameParameters>()?.Data[NO_ADS_PARAMS_KEY];
        maxNoAdsSessions = parameters?.GetInt("maxNoAdsSessions", 10) ?? 10;
        PopupName = parameters?.GetString("popupName", "NoAdsPopup") ?? "NoAdsPopup";
        // An empty list still names one (empty) product, which no catalogue has: the popup then never shows.
        productNames = (parameters?.GetString("no_ads_products", "") ?? "").Split(',');
        modelManager = D.I<AbstractGEManager>()?.getModelManager();
        adsManager = D.I<AdvertisementManager>();
        if (!interstitialAdsSceneTransitionInvoker.Exists())
            interstitialAdsSceneTransitionInvoker = D.I<InterstitialAdsSceneTransitionInvoker>();
        OnPermissionsChanged(true);
        if (adsManager.Exists() && !IsBought)
        {
            adsManager.ShowBannerAdsAllowedEvent += OnPermissionsChanged;
            adsManager.ShowInterstitialAdsAllowedEvent += OnPermissionsChanged;
            subscribed = true;
        }
        yield break;
    }

    public virtual bool CanShowIcon() => !IsBought && SawInterstitial() && CheckCanShowInterstitial();

    public virtual bool CanShowPopup() =>
        !IsBought
        && AllProductsExist()
        && !isShowedInSession
        && NoAdsSessions < maxNoAdsSessions
        && SawInterstitial()
        && CheckCanShowInterstitial();

    /// <summary>A forced interstitial follows only a popup that this session has shown, and only while ads are on.</summary>
    public bool CanShowForceInter() => !IsBought && isShowedInSession;

    public void IncreaseSessionsCount()
    {
        NoAdsSessions += 1;
        isShowedInSession = true;
    }

    public virtual bool CheckCanShowInterstitial()
    {
        // The invoker joins the registry only once the first lobby is up.
        if (!interstitialAdsSceneTransitionInvoker.Exists())
            interstitialAdsSceneTransitionInvoker = D.I<InterstitialAdsSceneTransitionInvoker>();
        return interstitialAdsSceneTransitionInvoker.Exists()
            && (
                interstitialAdsSceneTransitionInvoker.CanInvokeToLobby
                || interstitialAdsSceneTransitionInvoker.CanInvokeToInGame
            );
    }

    private void OnPermissionsChanged(bool allowed)
    {
        if (!adsManager.Exists())
            return;
        if (adsManager.IsShowInterstitialAdsAllowed)
        {
            IsBought = false;
            return;
        }
        IsBought = !adsManager.IsShowBannerAdsAllowed;
        if (!IsBought)
            return;
        Unsubscribe();
        NoAdsBoughtEvent?.Invoke();
    }

    private void Unsubscribe()
    {
        if (!subscribed || !adsManager.Exists())
            return;
        subscribed = false;
        adsManager.ShowBannerAdsAllowedEvent -= OnPermissionsChanged;
        adsManager.ShowInterstitialAdsAllowedEvent -= OnPermissionsChanged;
    }

    /// <summary>The player has already seen an interstitial at one of the configured places.</summary>
    private bool SawInterstitial()
    {
        if (!adsManager.Exists() || D.I<IUserProfileController>()?.UserProfile is not { ModelLoaded: true } profile)
            return false;
        foreach (var advert in profile.AdvertisementModels)
            if (adsManager.InterstitialPlacements.Contains(advert.location))
                return true;
        return false;
    }

    private bool AllProductsExist()
    {
        if (allProductsExists)
            return true;
        if (modelManager is null)
            return false;
        foreach (var name in productNames)
            if (modelManager.getModelByName<ProductModel>(name) is null)
                return false;
        return allProductsExists = true;
    }
}
