/*
 * Shows one banner's data on a scene object and reports the two ways it can end. Init stores the
 * data, hands the product to the controller beside it, picks the colour state and starts the
 * countdown, so it has to run before the item can sell or expire. From then on a completed
 * purchase goes through OnPurchased to PurchaseEvent, while OnFrame lowers timeToStop until
 * EndCountWithTimeout raises DestroyEvent. The component's Enabled flag doubles as the timer's
 * running flag.
 */
using Quillmere.Core.States;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Views;
using Quillmere.UI.Timers;

namespace Quillmere.Lobby.Banners;

/// <summary>One item of a banner: it sells its product and leaves its banner once bought or once its run is over.</summary>
public interface IBannerItem
{
    Transform Transform { get; }
    BannerData? Data { get; }

    event Action<IBannerItem>? PurchaseEvent;
    event Action<IBannerItem>? DestroyEvent;

    void Init(BannerData data);

    void SetupBonus(ProductModel? bonus);
}

/// <summary>
/// The kit's banner item: its product controller sells the banner's product, its state picks the colour, and a timer
/// counts down to the end of the banner's run, when the item goes without a purchase.
/// </summary>
public sealed class BannerItem : Component, IBannerItem, ITimer
{
    [Authored]
    private ProductView? bonusProduct;

    [Authored]
    private TimerView? timerView;

    private BaseProductController? productController;
    private BannerData? data;
    private Action? boughtCallback;
    private float duration;
    private float timeToStop;

    public event Action<IBannerItem>? PurchaseEvent;
    public event Action<IBannerItem>? DestroyEvent;

    /// <summary>
    /// Handlers added through ITimer are discarded; a timeout is announced by DestroyEvent instead.
    /// </summary>
    event Action<ITimer>? ITimer.TimeOutEvent
    {
        add { }
        remove { }
    }

    public BannerData? Data => data;
    public float TimeToStop => timeToStop;
    public float Duration => duration;
    public bool IsActive => Enabled;

    public void Init(BannerData given)
    {
        data = given;
        boughtCallback = given.boughtCallback;
        productController = GetComponent<BaseProductController>();
        if (productController is not null)
        {
            productController.UpdateProduct(given.product);
            productController.PurchasingCompleted += OnPurchased;
        }
        // The colour number is shifted down by one to give the state: colorui 3 selects state 2.
        GetComponent<StateSaver>()?.CurrentState = given.colorui - 1;
        SetupTimer(given.countdown);
        SceneObject.SetActive(true);
    }

    public void SetupBonus(ProductModel? bonus)
    {
        if (bonusProduct.Exists())
            bonusProduct.SetView(bonus);
    }

    protected override void OnFrame()
    {
        // Unscaled time keeps the countdown running in real seconds when game time is slowed or
        // paused.
        timeToStop -= Clock.UnscaledDelta;
        if (timeToStop <= 0f)
            EndCountWithTimeout();
    }

    protected override void OnDestroy()
    {
        if (productController is not null)
            productController.PurchasingCompleted -= OnPurchased;
    }

    public void BeginCount(float seconds)
    {
        duration = timeToStop = seconds;
        Enabled = true;
    }

    public void EndCount() => Enabled = false;

    public void EndCountWithTimeout()
    {
        // Disabled before the event goes out, so a DestroyEvent handler already finds IsActive
        // false.
        Enabled = false;
        timerView.OrNull()?.SceneObject.SetActive(false);
        DestroyEvent?.Invoke(this);
    }

    private void SetupTimer(int countdown)
    {
        // A countdown of 0 means the run has no end in sight: the item stays disabled and its
        // timer view hidden.
        if (countdown > 0)
            duration = timeToStop = countdown;
        Enabled = countdown > 0;
        if (!timerView.Exists())
            return;
        timerView.SceneObject.SetActive(countdown > 0);
        timerView.Init(this);
    }

    private void OnPurchased(BaseProductController controller)
    {
        // For items filled by BannerObjectCollection this marks the banner used, so PurchaseEvent
        // listeners already see the flag set.
        boughtCallback?.Invoke();
        PurchaseEvent?.Invoke(this);
    }
}
