using Quillmere.Ads.Removal;
using Quillmere.Ads.Rewarded;
using Quillmere.Core.Dates;
using Quillmere.Core.Observables;
using Quillmere.Core.Parameters;
using Quillmere.Core.Timers;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Level.Flow;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Rewards;

namespace Quillmere.Shop.Chest;

/// <summary>
/// The shop's chest: a free product once per cooldown, and between two free takes another one for a watched advertisement.
/// The time of the last free take is kept in the player's preferences under <c>gameParametersKey</c>.
/// </summary>
[Needs(typeof(PersistentPrefsManager))]
public sealed class FreeChestController : Component, IValueObservable<bool>
{
    public const int DefaultCooldown = 86400;
    public const string DefaultKey = "freeChestCooldown";

    [Authored]
    private string productNameFree = "";

    [Authored]
    private string productNameAds = "";

    [Authored]
    private string gameParametersKey = DefaultKey;

    [Authored]
    private string adLocation = "";

    private ProductModel? productModelFree;
    private ProductModel? productModelAds;
    private string prefsName = "";
    private ServerJsonParameters? gameParameters;
    private PersistentPrefsManager? prefsManager;
    private FreeShopPopupDto? currentData;
    private ImmortalInAppProductController? productController;
    private IAd? ad;
    private bool applying;

    public event Action<bool>? OnValueChanged;

    public ITimer Timer { get; private set; } = new NotComponentTimer();

    public bool Value =>
        currentData switch
        {
            null => false,
            { rewardType: FreeShopRewardType.free } => true,
            _ => IsAdAvailable,
        };

    public bool IsAdAvailable => ad is { IsAvailable: true };

    public int Timeout
    {
        get => prefsManager?.GetInt(prefsName) ?? 0;
        set => prefsManager?.SetInt(prefsName, value);
    }

    protected override void OnCreate()
    {
        prefsManager = D.I<PersistentPrefsManager>();
        gameParameters = D.I<ServerJsonParametersManager>()?[ServerParameterTypes.Parameters];
        productController = D.I<ImmortalInAppProductController>();
        prefsName = gameParametersKey;
        productModelFree = ShowLevelStartHelpPopup.GetProductByName(productNameFree);
        productModelAds = ShowLevelStartHelpPopup.GetProductByName(productNameAds);
        Timer.TimeOutEvent += OnEndOfCooldown;
        if (GetSecondsToRestartFree() is > 0 and var seconds)
            Timer.BeginCount(seconds);
        ad = string.IsNullOrEmpty(adLocation) ? null : D.I<IAdProvider>()?.GetAd(adLocation);
        if (ad is not null)
            ad.AvailabilityChangedEvent += InvokeSmthChangedEvent;
    }

    protected override void OnStart() => TryUpdateData();

    protected override void OnDestroy()
    {
        Timer.TimeOutEvent -= OnEndOfCooldown;
        Timer.EndCount();
        if (ad is not null)
            ad.AvailabilityChangedEvent -= InvokeSmthChangedEvent;
    }

    /// <summary>The cooldown under that key of the server's parameters, a day when they do not name one.</summary>
    public static int Cooldown(ServerJsonParametersManager? parameters, string key) =>
        parameters?[ServerParameterTypes.Parameters]?.Data.GetInt(key, DefaultCooldown) ?? DefaultCooldown;

    /// <summary>Seconds until the free gift is back, 0 while it waits. A chest never taken was claimed at 0.</summary>
    public static int SecondsToRestart(int claimedAt, int cooldown, int now) => Math.Max(0, cooldown + claimedAt - now);

    public int GetCooldown() => gameParameters?.Data.GetInt(gameParametersKey, DefaultCooldown) ?? DefaultCooldown;

    public int GetSecondsToRestartFree() => SecondsToRestart(Timeout, GetCooldown(), TimeUtils.GetUnixTimeStamp());

    public FreeShopPopupDto? GetData() => currentData;

    public void TryUpdateData()
    {
        var seconds = GetSecondsToRestartFree();
        var type = seconds > 0 ? FreeShopRewardType.ads : FreeShopRewardType.free;
        if (currentData is not null && currentData.rewardType == type)
            return;
        currentData = new FreeShopPopupDto(seconds < 1 ? productModelFree : productModelAds, type, seconds);
        ad?.ReValidate();
        InvokeSmthChangedEvent();
    }

    /// <summary>Gives the chest's product of that kind through the reward presenter. A second tap while it runs does nothing.</summary>
    public void ApplyReward(FreeShopRewardType type)
    {
        if (applying)
            return;
        if (type == FreeShopRewardType.ads)
            Run(ApplyProductCoroutine(productModelAds, null));
        else if (type == FreeShopRewardType.free)
            Run(ApplyProductCoroutine(productModelFree, OnApplyFreeProduct));
    }

    public IEnumerator ApplyProductCoroutine(ProductModel? product, Action? onSuccess)
    {
        if (product is null || productController is null)
            yield break;
        applying = true;
        var succeeded = false;
        try
        {
            var giver = D.I<IRewardGiver>();
            if (giver is null)
            {
                var purchase = productController.TryPurchaseProductWithResult(product);
                yield return purchase;
                succeeded = purchase.Result;
                if (succeeded)
                    onSuccess?.Invoke();
            }
            else
            {
                // The presenter buys the product itself and shows it leaving the chest; it tells only of the purchase's end.
                // The chest is marked taken then, and not after the show: a popup closed under the chest ends this
                // routine, and would leave the chest free to be taken again.
                void Completed(BaseProductController c)
                {
                    if (succeeded || c.Product != product)
                        return;
                    succeeded = true;
                    onSuccess?.Invoke();
                }
                productController.OnPurchasingCompleted += Completed;
                try
                {
                    yield return giver.GiveAsync(product);
                }
                finally
                {
                    productController.OnPurchasingCompleted -= Completed;
                }
            }
        }
        finally
        {
            applying = false;
        }
        if (!succeeded || !this.Exists())
            yield break;
        TryUpdateData();
    }

    public void OnApplyFreeProduct()
    {
        Timeout = TimeUtils.GetUnixTimeStamp();
        if (GetSecondsToRestartFree() is > 0 and var seconds)
            Timer.BeginCount(seconds);
        // The lobby's shop button under the popup loses its mark now, not when the shop closes.
        S.DI<FreeChestNotifier>()?.Refresh();
    }

    /// <summary>
    /// Shows the chest's advertisement, or takes a ticket in its place; the routine's last value is whether the reward
    /// is due, nothing when it could not start.
    /// </summary>
    public IEnumerator WatchAdCoroutine()
    {
        if (!RemoveAdsHandler.CanTakeReward(ad))
            yield break;
        var watching = RemoveAdsHandler.TicketOrWatch(ad);
        ad!.ReValidate();
        yield return watching;
        yield return watching.Result;
    }

    public void InvokeSmthChangedEvent()
    {
        if (this.Exists())
            OnValueChanged?.Invoke(true);
    }

    public void OnEndOfCooldown(ITimer timer) => TryUpdateData();
}
