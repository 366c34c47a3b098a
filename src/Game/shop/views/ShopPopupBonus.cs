using Quillmere.Core.Dates;
using Quillmere.Core.Timers;
using Quillmere.Data.Prefs;
using Quillmere.Level.Flow;
using Quillmere.Shop.Controllers;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;

namespace Quillmere.Shop.Views;

/// <summary>
/// The shop's bonus: one product drawn at random from <c>availableBonuses</c>, sold once per twelve hours. Its product
/// controller must have <c>ModificationsAppliedElsewhere</c> set: the reward presenter grants the goods, once.
/// </summary>
public sealed class ShopPopupBonus : Component
{
    [Authored]
    public string SHOP_PREF = "shop_";

    [Authored]
    public string LAST_BOUGHT_BONUS_PREF = "bonus_bought";

    [Authored]
    public string CURRENT_BONUS_PREF = "current_bonus";

    [Authored]
    public int COOLDOWN_IN_SECONDS = 43200;

    [Authored]
    private BaseProductController? productController;

    [Authored]
    private ResourceViewFactoryMap? resourceViewFactoryMap;

    [Authored]
    private TimerViewLogic? timer;

    [Authored]
    private SceneObject?[] timerObjects = [];

    [Authored]
    private SceneObject?[] buttonObjects = [];

    [Authored]
    private string[] availableBonuses =
    [
        "shop_bonus_1",
        "shop_bonus_2",
        "shop_bonus_3",
        "shop_bonus_4",
        "shop_bonus_5",
        "shop_bonus_6",
    ];

    private ITimer? bonusCooldownTimer;
    private readonly List<AbstractResourceView> views = [];

    public ITimer? CooldownTimer => bonusCooldownTimer;

    public int BonusTimerStartedTimestamp
    {
        get => D.I<PersistentPrefsManager>()?.GetInt(SHOP_PREF + LAST_BOUGHT_BONUS_PREF) ?? 0;
        set => D.I<PersistentPrefsManager>()?.SetInt(SHOP_PREF + LAST_BOUGHT_BONUS_PREF, value);
    }

    public string CurrentBonus
    {
        get => D.I<PersistentPrefsManager>()?.Get(SHOP_PREF + CURRENT_BONUS_PREF) ?? "";
        set => D.I<PersistentPrefsManager>()?.Set(SHOP_PREF + CURRENT_BONUS_PREF, value);
    }

    protected override void OnCreate() => Init();

    protected override void OnDestroy()
    {
        if (bonusCooldownTimer is not null)
        {
            bonusCooldownTimer.TimeOutEvent -= OnTimeot;
            bonusCooldownTimer.EndCount();
        }
        if (productController.Exists())
            productController.PurchasingCompleted -= OnBonusBought;
    }

    public void Init()
    {
        bonusCooldownTimer ??= new NotComponentTimer();
        var now = TimeUtils.GetUnixTimeStamp();
        var last = BonusTimerStartedTimestamp;
        if (now - last > COOLDOWN_IN_SECONDS)
        {
            if (string.IsNullOrEmpty(CurrentBonus) || last > 0)
                CurrentBonus = GetRandomBonus();
            BonusTimerStartedTimestamp = 0;
            SetTimer(false);
        }
        else
        {
            bonusCooldownTimer.TimeOutEvent -= OnTimeot;
            bonusCooldownTimer.BeginCount(COOLDOWN_IN_SECONDS + last - now);
            bonusCooldownTimer.TimeOutEvent += OnTimeot;
            SetTimer(true);
        }
        var product = ShowLevelStartHelpPopup.GetProductByName(CurrentBonus);
        if (productController.Exists())
        {
            productController.UpdateProduct(product);
            productController.PurchasingCompleted -= OnBonusBought;
            productController.PurchasingCompleted += OnBonusBought;
        }
        CreateResourceViews(product);
    }

    public string GetRandomBonus() =>
        availableBonuses.Length == 0 ? "" : availableBonuses[Dice.Range(0, availableBonuses.Length)];

    public void SetTimer(bool active)
    {
        foreach (var item in timerObjects)
            if (item.Exists())
                item.SetActive(active);
        SetButton(!active);
        if (active && timer.Exists())
            timer.Init(bonusCooldownTimer);
    }

    public void SetButton(bool active)
    {
        foreach (var item in buttonObjects)
            if (item.Exists())
                item.SetActive(active);
    }

    public void CreateResourceViews(Data.Products.ProductModel? product)
    {
        foreach (var view in views)
            if (view.Exists())
                Destroy(view.SceneObject);
        views.Clear();
        if (!resourceViewFactoryMap.Exists() || product is null)
            return;
        views.AddRange(resourceViewFactoryMap.BuildProductRewardView(product, resourceViewFactoryMap.Transform));
        // The map's own layout places them, here in the row.
        foreach (var view in views)
            view.SceneObject.SetActive(true);
    }

    public void OnTimeot(ITimer timer)
    {
        timer.TimeOutEvent -= OnTimeot;
        Init();
    }

    public void OnBonusBought(BaseProductController controller)
    {
        controller.PurchasingCompleted -= OnBonusBought;
        BonusTimerStartedTimestamp = TimeUtils.GetUnixTimeStamp();
        if (bonusCooldownTimer is not null)
            bonusCooldownTimer.TimeOutEvent -= OnTimeot;
        var product = controller.Product;
        Init();
        if (product is not null)
            D.I<IRewardGiver>()?.Give(GoodsOf(product), null);
    }

    /// <summary>
    /// What the presenter grants: the bonus's goods alone, under a name no store sells. The bonus was paid for by its own
    /// controller, which leaves the goods to the presenter; handing the presenter the bonus itself would charge it twice.
    /// </summary>
    public static Data.Products.ProductModel GoodsOf(Data.Products.ProductModel product) =>
        new(-1, product.ProductName + "_goods")
        {
            title = product.title,
            image = product.image,
            modifications = [.. product.modifications],
        };
}
