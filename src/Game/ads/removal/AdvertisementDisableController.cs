/*
 * Turns banners and interstitials off on the advertisement manager once their removal is known to
 * be bought. OnCreate starts Begin, which waits for the user data, the profile and the parameters
 * in turn, then either applies the mode at once or subscribes to profile updates and game events.
 * From there OnNext and OnProfileUpdated lead to SetNoAdsMode, which saves the mark and clears
 * both permissions. Until Begin has filled the fields, IsNoAdsBought reads false.
 */
using Quillmere.Core.Bus;
using Quillmere.Core.EventIds;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Net.Profile;
using Quillmere.Shop.Billing;

namespace Quillmere.Ads.Removal;

/// <summary>
/// Switches interstitials and banners off for good once the player has bought the removal of advertisements: from a
/// purchase, a restore, the store's list of owned products, or the saved mark arriving with the player's data.
/// Rewarded advertisements stay, since the player chooses them.
/// </summary>
public sealed class AdvertisementDisableController : Component, IGameEventObserver
{
    public const string NO_ADS_BOUGHT_PREF = "noAdsBought";
    public const string NO_ADS_PARAMS_KEY = "noAdsParams";
    public const string NO_ADS_PRODUCTS_KEY = "no_ads_products";

    private PersistentPrefsManager? prefsManager;
    private AdvertisementManager? adsManager;
    private IUserProfileController? upc;
    private IGameEventObserverble? eventManager;
    private string[] noAdsProducts = [];

    public bool IsNoAdsBought => prefsManager?.HasKey(NO_ADS_BOUGHT_PREF) == true || HasNonConsumNoAds;

    /// <summary>
    /// One owned id from the configured list is enough. An empty list or no active billing provider
    /// gives false, which means "not known to be owned" rather than "not bought".
    /// </summary>
    public bool HasNonConsumNoAds
    {
        get
        {
            if (noAdsProducts.Length == 0 || BillingManager.ActiveBillingProvider is not { } provider)
                return false;
            var owned = provider.PurchasedNonConsumables;
            return noAdsProducts.Any(owned.Contains);
        }
    }

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent(this);
        CoroutineRunner.ImmortalInstance?.Run(Begin());
    }

    protected override void OnDestroy()
    {
        // The handler may never have been added, since Begin sets upc before it subscribes and can
        // end early; removing it then does nothing.
        if (upc is not null)
            upc.DataUpdated -= OnProfileUpdated;
        eventManager?.Unsubscribe(this, GameEventManager.ALL_EVENTS);
    }

    /// <summary>
    /// Can run before Begin has filled the fields, hence the lookups. The mark is saved before the
    /// manager is checked, so it is kept even when there is no manager to switch off. Repeated
    /// calls write the same values.
    /// </summary>
    public void SetNoAdsMode()
    {
        (prefsManager ?? D.I<PersistentPrefsManager>()).Set(NO_ADS_BOUGHT_PREF, "1");
        var manager = adsManager ?? D.I<AdvertisementManager>();
        if (manager is null)
            return;
        manager.IsShowBannerAdsAllowed = false;
        manager.IsShowInterstitialAdsAllowed = false;
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        // The subscription covers all events, so others are dropped here. The event alone proves
        // nothing: the provider must also list a configured product as owned.
        var aboutPurchases =
            eventId
            is PurchaseEvents.SuccessPurchasing.name
                or BillingManager.Events.PurchasesRestored
                or BillingManager.Events.SuccessPurchasing
                or BillingManager.Events.NonConsumablesChanged;
        if (aboutPurchases && HasNonConsumNoAds)
            SetNoAdsMode();
    }

    private IEnumerator Begin()
    {
        while (D.I<AbstractGEManager>().OrNull()?.getUserDataManager() is not { IsLoaded: true })
            yield return null;
        while ((upc = D.I<IUserProfileController>()) is not { IsInitialized: true })
            yield return null;
        GameParameters? parameters;
        while ((parameters = D.I<GameParameters>()) is null)
            yield return null;
        var products = parameters.Data[NO_ADS_PARAMS_KEY].GetString(NO_ADS_PRODUCTS_KEY);
        // Splitting an empty text would give one empty id, so it becomes an empty array, which
        // HasNonConsumNoAds takes as nothing to look for. "a,b" gives two ids.
        noAdsProducts = products.Length == 0 ? [] : products.Split(',');

        prefsManager = D.I<PersistentPrefsManager>() ?? D.I<PersistentPrefsManager>();
        adsManager = D.I<AdvertisementManager>();
        Log.Info("AdvertisementDisableController::BeforeCheckPurchasedNonConsumables");
        if (IsNoAdsBought)
        {
            SetNoAdsMode();
            yield break;
        }
        upc.DataUpdated += OnProfileUpdated;
        eventManager = D.I<IGameEventObserverble>();
        eventManager?.Subscribe(this, GameEventManager.ALL_EVENTS);
        Log.Info("AdvertisementDisableController::AfterEventsSubscription");
    }

    private void OnProfileUpdated(IUserProfileController controller)
    {
        if (prefsManager?.HasKey(NO_ADS_BOUGHT_PREF) == true)
            SetNoAdsMode();
    }
}
