/*
 * Runs a popup that sells one product of a special offer. Setup stores the offer, reports it as
 * shown, fills the product controller and reward view, and then listens to the offer's own timer.
 * A completed purchase marks product 0, deactivates the offer and starts a coroutine that locks
 * the input, waits for the reward flight and closes the popup. A timeout closes it only while
 * nothing has been bought. Creation has to come before Setup, because the product lookup uses the
 * model manager fetched there.
 */
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Offers.Special.Lobby;
using Quillmere.UI.Controls.Utilities;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;

namespace Quillmere.Shop.Offers.Special.Popups;

/// <summary>
/// Sells the first product of a special offer for store money, with what it gives, its discount, its words and the time
/// left of its run. Once bought, the offer's product is marked and the popup closes.
/// </summary>
public class GenericSpecialOfferPopup : EngineUIPopup, ISpecialOfferPopup
{
    [Authored]
    protected RealCurrencyProductController? productController;

    [Authored]
    protected ResourceViewFactoryMap? resourceFactory;

    [Authored]
    protected ResourceViewFactoryMap? onlyCoinsResourceFactory;

    [Authored]
    protected SceneObject?[] timerObjects = [];

    [Authored]
    protected TimerView? timerView;

    [Authored]
    protected DiscountLabel? discountLabel;

    [Authored]
    protected Label? title;

    [Authored]
    protected Label? description;

    protected ITimer? timer;
    protected AbstractGEModelManager? modelManager;
    protected SpecialOfferModel? offerModel;
    protected bool timeOutEventCalled;
    protected bool isProductBought;
    /// <summary>
    /// True from the completed purchase until the flight ends. IsReadyToClose answers false
    /// meanwhile, so it must be cleared before the popup closes itself.
    /// </summary>
    private bool rewardFlightRuns;

    public SpecialOfferModel? OfferModel => offerModel;

    public bool IsProductBought => isProductBought;

    public bool IsRewardFlying => rewardFlightRuns;

    /// <summary>
    /// Setup reads this after storing the offer. An offer without products gives an empty name
    /// instead of an index error.
    /// </summary>
    public virtual string RealCurrencyProduct => offerModel?.productNames is [var first, ..] ? first.Product : "";

    protected override void OnCreate()
    {
        base.OnCreate();
        modelManager = D.I<AbstractGEManager>()?.getModelManager();
    }

    protected override void OnDestroy()
    {
        productController?.PurchasingCompleted -= OnPurchasingCompleted;
        productController?.PurchasingBegan -= OnPurchasingBegan;
        // The timer belongs to the offer's user data, not to this popup, so the handler has to be
        // taken off here or the timer would keep calling a destroyed popup.
        timer?.TimeOutEvent -= OnTimerFinished;
        base.OnDestroy();
    }

    void ISpecialOfferPopup.Setup(SpecialOfferModel offer) => Setup(offer);

    public virtual void Setup(SpecialOfferModel offer)
    {
        offerModel = offer;
        SpecialOfferRequests.Shown(this, offer);
        if (productController.Exists())
        {
            // Passing no factory lets InitProductController choose one by what the product gives.
            InitProductController(productController, RealCurrencyProduct, null);
            // Removing before adding keeps a single subscription when Setup runs again on the same
            // popup.
            productController.PurchasingBegan -= OnPurchasingBegan;
            productController.PurchasingBegan += OnPurchasingBegan;
        }
        if (discountLabel.Exists())
            discountLabel.SetDiscount(offer.discount);
        // Without a timer view the timer field stays null, so no timeout closes the popup and
        // onHide starts no run.
        if (!timerView.Exists())
            return;
        timer = offer.userData.timer;
        // One-shot and once-only offers start their run as they are shown; the others wait until
        // the popup is hidden.
        if (
            offer.type == SpecialOfferModel.OfferType.OneShot
            || offer.offerPeriodicType == SpecialOfferModel.OfferPeriodicType.Once
        )
            offer.userData.MarkTimerAsStarted();
        // Comes after the possible start above, so the objects follow the timer's state as it is
        // then.
        SetTimerViewObjects(timer.IsActive);
        timer.TimeOutEvent -= OnTimerFinished;
        timer.TimeOutEvent += OnTimerFinished;
        timerView.Init(timer);
    }

    public void InitProductController(
        BaseProductController controller,
        string productName,
        ResourceViewFactoryMap? factory,
        bool offerReward = true
    )
    {
        if (modelManager?.getModelByName<ProductModel>(productName) is not { } catalogued)
        {
            Log.Error("Failed to get product " + productName);
            return;
        }
        // A bonus sold beside the offer keeps its own goods; the offer's reward is for the offer's product.
        var product = offerReward ? OfferedProduct(catalogued) : catalogued;
        if (factory is null)
        {
            factory = resourceFactory;
            if (onlyCoinsResourceFactory.Exists())
            {
                // Matches a single modification that is gold: gold alone gives true, while gold
                // with a second item, or no modification, gives false. The two factories' objects
                // are then switched so that only the matching one shows.
                var coinsOnly = product.ApplicableModifications is [{ model_name_id: "gold" }];
                if (coinsOnly)
                    factory = onlyCoinsResourceFactory;
                resourceFactory.OrNull()?.SceneObject.SetActive(!coinsOnly);
                onlyCoinsResourceFactory.SceneObject.SetActive(coinsOnly);
            }
        }
        controller.UpdateProduct(product);
        controller.PurchasingCompleted -= OnPurchasingCompleted;
        controller.PurchasingCompleted += OnPurchasingCompleted;
        MakeDescription();
        MakeRewardView(product, factory);
    }

    /// <summary>The product as this offer sells it; see <see cref="SpecialOfferModel.OfferedProduct"/>.</summary>
    public ProductModel OfferedProduct(ProductModel catalogued) => offerModel?.OfferedProduct(catalogued) ?? catalogued;

    public void MakeDescription()
    {
        if (offerModel is null)
            return;
        LocalizeString(offerModel.title, title);
        LocalizeString(offerModel.description, description);
    }

    /// <summary>
    /// Shows the text of the key and keeps it in the player's language, as every other label is kept. A key the texts
    /// do not know leaves the popup's own words: the server may name a title before the texts that carry it ship.
    /// </summary>
    public static void LocalizeString(string key, Label? widget)
    {
        if (string.IsNullOrEmpty(key) || !widget.Exists() || !Localization.Has(key))
            return;
        // Reuses a label component already on the object, so repeated calls change its key and do
        // not stack components.
        var localized =
            widget.SceneObject.GetComponent<LocalizedLabel>() ?? widget.SceneObject.AddComponent<LocalizedLabel>();
        localized.Key = key;
    }

    public void MakeRewardView(ProductModel product, ResourceViewFactoryMap? factory)
    {
        if (!factory.Exists())
            return;
        foreach (var view in factory.BuildProductRewardView(product, factory.Transform))
            view.SceneObject.SetActive(true);
    }

    public void SetTimerViewObjects(bool active)
    {
        foreach (var item in timerObjects)
            item.OrNull()?.SetActive(active);
    }

    protected override void onShow(PopupState previous)
    {
        offerModel?.userData.SetLastOpenTime();
        base.onShow(previous);
    }

    protected override void onHide(PopupState previous, bool isSilent)
    {
        // Sent away unseen under a tap: nothing was offered, so nothing is used up or started.
        if (offerModel is { } offer && !GaveWay)
        {
            // Showing a one-shot offer is enough to use it up, so product 0 is marked even when
            // nothing was bought. For other types the run starts at the first hide: a start
            // timestamp of 0 means it has not begun, and any other value leaves it alone.
            if (offer.type == SpecialOfferModel.OfferType.OneShot)
                offer.userData.MarkProductAsBought(0);
            else if (timer is { IsActive: false } && offer.userData.TimerStartedTimestamp == 0)
                offer.userData.MarkTimerAsStarted();
        }
        base.onHide(previous, isSilent);
    }

    public void MarkProductAsBought(int index) => offerModel?.userData.MarkProductAsBought(index);

    private void OnPurchasingBegan(BaseProductController controller)
    {
        if (offerModel is not null)
            SpecialOfferRequests.Clicked(this, offerModel, "buy");
    }

    protected virtual void OnPurchasingCompleted(BaseProductController controller)
    {
        // Taken off first, so that a second completion from the same controller cannot mark and
        // reward again.
        controller.PurchasingCompleted -= OnPurchasingCompleted;
        MarkProductAsBought(0);
        if (offerModel is not null)
            offerModel.IsActive = false;
        // Both flags are set before the coroutine starts: this one stops a timeout from closing
        // the popup, the next one makes IsReadyToClose refuse.
        isProductBought = true;
        rewardFlightRuns = true;
        Run(RewardAndClose());
    }

    /// <summary>The goods fly from the popup to their counters before it closes; nothing closes it meanwhile.</summary>
    private IEnumerator RewardAndClose()
    {
        var locker = D.I<IUILocker>();
        locker?.LockGui(true);
        BackButtonReceiver?.SetBlockBackButtonStatus(true);
        var flights = GetComponentsInChildren<FlyingRewardDescriptionComponent>();
        // With no flying rewards or no runner there is nothing to wait for, and the popup closes
        // straight away.
        if (flights.Length > 0 && D.I<ImmortalToDestinationTween>().OrNull() is { } runner)
            yield return runner.RunAsync(flights);
        BackButtonReceiver?.SetBlockBackButtonStatus(false);
        // Has to precede onCloseButton, since IsReadyToClose reads it.
        rewardFlightRuns = false;
        locker?.UnlockGui(true);
        onCloseButton();
    }

    public override bool IsReadyToClose(bool isOpenNewPopup, bool isCloseButton) => !rewardFlightRuns;

    private void OnTimerFinished(ITimer finished)
    {
        finished.TimeOutEvent -= OnTimerFinished;
        timeOutEventCalled = true;
        // After a purchase the reward coroutine does the closing, so a timeout during the flight
        // is only recorded.
        if (SceneObject.IsActive && !isProductBought)
            onCloseButton();
    }
}
