/*
 * Runs one restore at a time as a coroutine that waits on the isRestoring flag. TryRestoreResource
 * raises the flag and starts either the advertisement or TryPurchase; the handlers that hear of
 * the outcome lower it, which lets the coroutine end. TryPurchase buys straight away when
 * CanPuchase allows it, and otherwise opens the shop and checks again in its callback. The price
 * is the product's first in-game currency entry, read at creation and again when the product model
 * first changes.
 */
using System.Globalization;
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Core.Parameters;
using Quillmere.Core.Switches;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Level.Popups;
using Quillmere.Level.Services;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;

namespace Quillmere.Level.Boosters;

/// <summary>
/// Refills an empty booster at once, without the purchase popup: through an advertisement when its button can show
/// one, else by paying gold, going through the shop first when the player has too little.
/// </summary>
[Service(typeof(IOneClickResourceRestorer))]
public sealed class InGameResourceRestoringOneClickController : Component, IOneClickResourceRestorer
{
    public const string useOneClickRestoringKey = "useOneClickRestoring";

    [Authored]
    private OnOffObjects restoringObjs = new();

    [Authored]
    private RewardedAdButton? adsRestoreButton;

    [Authored]
    private BaseProductController? productController;

    [Authored]
    private Label? priceText;

    private BaseResourcesController? resourceController;
    private UDModification? price;
    private bool isRestoring;

    public bool IsRestoringAvailable { get; private set; }
    public bool IsRestoring => isRestoring;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        // Nothing here works without a product, so the component removes itself before it
        // subscribes to anything.
        if (!productController.Exists())
        {
            Destroy(this);
            return;
        }
        resourceController = D.I<BaseResourcesController>();
        productController!.ProductModelChanged += OnProductModelChanged;
        SetPrice();
    }

    protected override void OnEnable()
    {
        IsRestoringAvailable = D.I<GameParameters>()?.Data?.GetBool(useOneClickRestoringKey, false) ?? false;
        // A flag left up by an interrupted restore would make TryRestoreResource return at once.
        isRestoring = false;
    }

    protected override void OnDestroy()
    {
        if (productController.Exists())
        {
            // Removing a handler that was not added does nothing, so there is no need to know
            // whether a purchase is under way.
            productController!.ProductModelChanged -= OnProductModelChanged;
            productController.PurchasingCompleted -= OnPurchasingCompleted;
            productController.PurchasingFailed -= OnPurchasingCompleted;
            productController.PurchasingCanceled -= OnPurchasingCompleted;
        }
        if (adsRestoreButton.Exists())
            adsRestoreButton!.WatchEvent -= OnAdsWatched;
    }

    public void SetActiveStatus(bool status) => restoringObjs.SetStatus(status);

    public bool CanPuchase()
    {
        if (productController.OrNull()?.Product is null)
            return false;
        // Without a price in the game's currencies there is nothing to be short of.
        if (price is null)
            return true;
        if (resourceController?.GetResourceUserData(price.model_name_id) is not { } gold)
            return false;
        // A cost is a negative change: a delta of -100 needs 100 gold, so 100 passes and 99 does
        // not. An entry without a delta asks for nothing.
        return price.field_delta is not { } delta || gold.Value >= -delta;
    }

    public IEnumerator TryRestoreResource()
    {
        // A second call during a restore ends at once; it does not wait for the first.
        if (isRestoring)
            yield break;
        isRestoring = true;
        if (adsRestoreButton.Exists() && adsRestoreButton!.SceneObject.IsActive)
        {
            // Subscribed before the click, so that a result arriving within the call is not
            // missed.
            adsRestoreButton!.WatchEvent += OnAdsWatched;
            adsRestoreButton.OnClick();
        }
        else
            TryPurchase();
        while (isRestoring)
            yield return Wait.Frame;
    }

    public void TryPurchase()
    {
        if (CanPuchase())
        {
            Purchase();
            return;
        }
        var shop = D.I<ShopPopupNameProvider>()?.GetShopPopupName();
        // With no shop to open, no later callback would lower the flag, so it is lowered here to
        // end the wait.
        if (string.IsNullOrEmpty(shop) || D.I<IPopupManager>() is not { } popups)
        {
            isRestoring = false;
            return;
        }
        popups.OpenPopup(
            shop,
            null,
            _ =>
            {
                // The balance may have changed in the shop, so it is checked afresh; if it is
                // still too low, this lowers the flag and ends the wait.
                isRestoring = CanPuchase();
                if (isRestoring)
                    Purchase();
            },
            _ => isRestoring = false,
            null,
            hidePreviousPopup: true
        );
    }

    public void Purchase()
    {
        var controller = productController!;
        controller.PurchasingCompleted += OnPurchasingCompleted;
        // A refused or failed purchase must end the wait too, or the booster stays locked.
        controller.PurchasingFailed += OnPurchasingCompleted;
        controller.PurchasingCanceled += OnPurchasingCompleted;
        controller.TryPurchseProduct();
    }

    public void OnPurchasingCompleted(BaseProductController controller)
    {
        // All three handlers come off whichever outcome arrived, or the next Purchase would add
        // them a second time.
        controller.PurchasingCompleted -= OnPurchasingCompleted;
        controller.PurchasingFailed -= OnPurchasingCompleted;
        controller.PurchasingCanceled -= OnPurchasingCompleted;
        isRestoring = false;
    }

    /// <summary>
    /// The wait ends whether or not the advertisement was watched to its end.
    /// </summary>
    public void OnAdsWatched(bool finished)
    {
        if (adsRestoreButton.Exists())
            adsRestoreButton!.WatchEvent -= OnAdsWatched;
        isRestoring = false;
    }

    public void SetPrice()
    {
        var currency = productController.OrNull()?.Product?.inGameCurrencyModifications;
        if (currency is not { Count: > 0 })
            return;
        // Only the first currency entry counts, both for the label and for CanPuchase. The label
        // turns the sign round, so a delta of -100 reads 100.
        price = currency[0];
        if (priceText.Exists())
            priceText!.Text = price.field_delta is { } delta ? (-delta).ToString(CultureInfo.InvariantCulture) : "";
    }

    // Only the first product change is taken: the price of a booster does not change during a level.
    private void OnProductModelChanged(BaseProductController controller, ProductModel? previous)
    {
        controller.ProductModelChanged -= OnProductModelChanged;
        SetPrice();
    }
}
