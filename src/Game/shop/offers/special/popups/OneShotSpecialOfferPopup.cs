/*
 * Shows a single offer against a countdown that the popup creates for itself, apart from the
 * offer's own timer. Setup starts the countdown and fills the selling controller, plus an optional
 * full-price one for comparison. Purchase, timeout and the close button all end in onCloseButton,
 * which marks product 0 before closing.
 */
using System.Globalization;
using Quillmere.Core.Timers;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Offers.Special.Lobby;
using Quillmere.UI.Popups;
using Quillmere.UI.Timers;

namespace Quillmere.Shop.Offers.Special.Popups;

/// <summary>
/// A take-it-or-leave-it offer with its own short countdown: buying it, closing it or letting the countdown run out
/// all use it up.
/// </summary>
public class OneShotSpecialOfferPopup : EngineUIPopup, ISpecialOfferPopup
{
    [Authored]
    protected RealCurrencyProductController? productController;

    [Authored]
    protected RealCurrencyProductController? fullPriceProductController;

    [Authored]
    protected int timeout = 30;

    [Authored]
    protected TimerView? timerView;

    [Authored]
    protected Label? saleLabel;

    protected SpecialOfferModel? offerModel;
    protected NotComponentTimer? timer;

    public AbstractGEManager? GEManager => D.I<AbstractGEManager>();

    public AbstractGEModelManager? ModelManager => GEManager?.getModelManager();

    public SpecialOfferModel? OfferModel => offerModel;

    public ITimer? Timer => timer;

    protected override void OnDestroy()
    {
        if (timer is not null)
        {
            // Unhooked before the count is ended, so that ending it cannot call onCloseButton on a
            // popup being destroyed.
            timer.TimeOutEvent -= OnTimerFinished;
            timer.EndCount();
        }
        productController.OrNull()?.PurchasingCompleted -= OnPurchasingCompleted;
        productController.OrNull()?.PurchasingBegan -= OnPurchasingBegan;
        base.OnDestroy();
    }

    public virtual void Setup(SpecialOfferModel offer)
    {
        offerModel = offer;
        SpecialOfferRequests.Shown(this, offer);
        timer = new NotComponentTimer();
        timer.TimeOutEvent += OnTimerFinished;
        timer.BeginCount(timeout);
        timerView.OrNull()?.Init(timer);
        // An offer without products gives a default pair whose names are null, which is why both
        // names are guarded below.
        var pair = offer.productNames is [var first, ..] ? first : default;
        if (productController.Exists())
            InitProductController(productController, pair.Product ?? "");
        // Takes the catalogue's product as it is, without the offer's changes, and gets no
        // purchase handlers from this popup.
        if (fullPriceProductController.Exists() && !string.IsNullOrEmpty(pair.FullPriceProduct))
            fullPriceProductController.UpdateProduct(ModelManager?.getModelByName<ProductModel>(pair.FullPriceProduct));
        // A discount of 30 is written as "30%". With a discount of 0 or no full-price controller,
        // the label keeps its authored text.
        if (fullPriceProductController.Exists() && saleLabel.Exists() && offer.discount > 0)
            saleLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", offer.discount, "%");
    }

    public void InitProductController(BaseProductController controller, string productName)
    {
        // An unknown name is logged and leaves the controller without a product or handlers from
        // here, while the countdown goes on.
        if (ModelManager?.getModelByName<ProductModel>(productName) is not { } product)
        {
            Log.Error("Failed to get product " + productName);
            return;
        }
        controller.UpdateProduct(offerModel?.OfferedProduct(product) ?? product);
        controller.PurchasingCompleted -= OnPurchasingCompleted;
        controller.PurchasingCompleted += OnPurchasingCompleted;
        controller.PurchasingBegan -= OnPurchasingBegan;
        controller.PurchasingBegan += OnPurchasingBegan;
    }

    private void OnPurchasingBegan(BaseProductController controller)
    {
        if (offerModel is not null)
            SpecialOfferRequests.Clicked(this, offerModel, "buy");
    }

    private void OnTimerFinished(ITimer finished) => onCloseButton();

    /// <summary>
    /// The purchase needs no marking of its own, because onCloseButton does it.
    /// </summary>
    private void OnPurchasingCompleted(BaseProductController controller) => onCloseButton();

    /// <summary>Whatever ends the popup uses the offer up.</summary>
    public override void onCloseButton()
    {
        offerModel?.userData.MarkProductAsBought(0);
        base.onCloseButton();
    }
}
