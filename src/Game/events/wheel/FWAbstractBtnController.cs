using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;

namespace Quillmere.Events.Wheel;

/// <summary>A spin button of the wheel: the product that pays the spin, if any, and the spin it starts.</summary>
public abstract class FWAbstractBtnController : Component
{
    protected Action? onClickAction;

    public ProductModel? ProductModel { get; private set; }

    public void Init(ProductModel? product, Action? clickAction)
    {
        ProductModel = product;
        onClickAction = clickAction;
        OnInit();
    }

    public void InvokeClickAction() => onClickAction?.Invoke();

    protected abstract void OnInit();
}

/// <summary>A spin for a rewarded video; without a connection it says so, while one loads it waits.</summary>
public sealed class AdsBtnController : FWAbstractBtnController
{
    [Authored]
    private RewardedAdButton? adButton;

    [Authored]
    private AdsAvailabilityValidator? validator;

    [Authored]
    private SceneObject? loadingGO;

    [Authored]
    private SceneObject? noConnectionGO;

    // Whether a video may be offered now: the validator's word, and only while online.
    private bool internalStatus;

    public bool InternalStatus => internalStatus;

    protected override void OnInit()
    {
        if (validator.Exists())
        {
            validator.Run(validator.Init());
            validator.StatusChangedEvent -= ApplyStatus;
            validator.StatusChangedEvent += ApplyStatus;
            ApplyStatus(validator.IsValid);
        }
        else
            ApplyStatus(adButton.Exists() && adButton.CanBeClicked);
    }

    protected override void OnDestroy()
    {
        if (validator.Exists())
            validator.StatusChangedEvent -= ApplyStatus;
        if (adButton.Exists())
            adButton.WatchEvent -= OnWatched;
    }

    private void ApplyStatus(bool status)
    {
        var online = DeviceInfo.Current.IsOnline;
        var counts = status && online;
        internalStatus = counts;
        adButton.OrNull()?.SceneObject.SetActive(counts);
        // The advertisement's button hears its own press only once started, and nothing else starts it.
        if (counts)
            adButton.OrNull()?.Init();
        loadingGO.OrNull()?.SetActive(!counts && online);
        noConnectionGO.OrNull()?.SetActive(!counts && !online);
        if (!adButton.Exists())
            return;
        adButton.WatchEvent -= OnWatched;
        if (counts)
            adButton.WatchEvent += OnWatched;
    }

    private void OnWatched(bool success)
    {
        if (success && internalStatus)
            InvokeClickAction();
    }
}

/// <summary>A spin for a purchase, or free while the price list names none or a spin is owed.</summary>
public sealed class FWRealCurrencyBtnController : FWAbstractBtnController
{
    [Authored]
    private BaseProductController? productController;

    [Authored]
    private Button? currencyBtn;

    [Authored]
    private Button? freeBtn;

    protected override void OnInit()
    {
        if (currencyBtn.Exists())
        {
            currencyBtn.ClearHandlers();
            currencyBtn.Clicked += Buy;
        }
        if (freeBtn.Exists())
        {
            freeBtn.ClearHandlers();
            freeBtn.Clicked += InvokeClickAction;
        }
        var paid = ProductModel is not null;
        currencyBtn.OrNull()?.SceneObject.SetActive(paid);
        freeBtn.OrNull()?.SceneObject.SetActive(!paid);
        if (paid && productController.Exists())
            productController.Product = ProductModel;
    }

    private void Buy()
    {
        if (!productController.Exists() || ProductModel is null || productController.IsPurchasing)
            return;
        productController.PurchasingCompleted -= OnBought;
        productController.PurchasingCompleted += OnBought;
        productController.TryPurchseProduct();
    }

    private void OnBought(BaseProductController bought)
    {
        bought.PurchasingCompleted -= OnBought;
        InvokeClickAction();
    }
}
