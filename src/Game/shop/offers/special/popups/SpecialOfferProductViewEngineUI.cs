/*
 * Binds one entry of an offer's product list to its row in the popup. Init finds the product in
 * the catalogue, asks billing whether it sells for store money, hides the controller of the other
 * kind and hands the chosen one the product as the offer sells it. A tap goes through
 * OnPurchaseButtonClicked to that controller, whose PurchasingCompleted comes back to
 * OnPurchasingCompleted and leaves as ProductBought. The bought look does not change at that
 * moment: it waits for a call to SwitchObjects. Init has to run before a tap can buy anything,
 * because it chooses the controller.
 */
using System.Globalization;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Controllers;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Shop.Offers.Special.Popups;

/// <summary>
/// One product of a special offer with several: its own buy button, what it gives, its old price and its sale label,
/// and a bought look that replaces it once bought. It sells for store money or for the game's currency, as billing
/// decides for the product.
/// </summary>
public class SpecialOfferProductViewEngineUI : Component
{
    public event Action<SpecialOfferProductViewEngineUI>? ProductBought;

    [Authored]
    protected int productIndex;

    [Authored]
    protected Label? SaleLabel;

    [Authored]
    protected Label? FullPrice;

    [Authored]
    protected RealCurrencyProductController? realCurrencyProductController;

    [Authored]
    protected RealCurrencyProductController? fullPriceRealCurrencyProductController;

    [Authored]
    protected InAppCurrencyProductController? inAppCurrencyProductController;

    [Authored]
    protected InAppCurrencyProductController? fullPriceInAppCurrencyProductController;

    [Authored]
    protected SceneObject?[] objectsToShowOnBought = [];

    [Authored]
    protected SceneObject?[] objectsToHideOnBought = [];

    [Authored]
    protected ResourceViewFactoryMap? resourceFactory;

    protected SpecialOfferModel? offerModel;
    protected BaseProductController? currentProductController;
    /// <summary>
    /// -1 until billing has been asked, then 1 for store money or 0 for the game's currency.
    /// </summary>
    protected int isRealCurrencyProduct = -1;
    protected AbstractGEModelManager? modelManager;
    private readonly List<AbstractResourceView> rewardViews = [];

    public bool IsProductBought { get; protected set; }

    public int ProductIndex => productIndex;

    public SpecialOfferModel? OfferModel => offerModel;

    public BaseProductController? CurrentProductController => currentProductController;

    public bool IsRealCurrencyProduct
    {
        get
        {
            // Billing is asked once and the answer kept. With no offer set yet the field stays at
            // -1, so the property reads false and the question is put again on a later read.
            if (isRealCurrencyProduct < 0 && offerModel is { } offer)
            {
                var name = productIndex < offer.productNames.Length ? offer.productNames[productIndex].Product : "";
                isRealCurrencyProduct = BillingManager.ActiveBillingProvider?.ShouldHaveRealPrice(name) == true ? 1 : 0;
            }
            return isRealCurrencyProduct == 1;
        }
    }

    protected override void OnDestroy()
    {
        // Either controller may have been the chosen one, so both are released; removing a handler
        // that was never added does nothing.
        if (realCurrencyProductController.Exists())
            realCurrencyProductController.PurchasingCompleted -= OnPurchasingCompleted;
        if (inAppCurrencyProductController.Exists())
            inAppCurrencyProductController.PurchasingCompleted -= OnPurchasingCompleted;
    }

    public void Init(SpecialOfferModel offer, int index)
    {
        // The index goes in first, because Init(offer) reads it to pick the product.
        productIndex = index;
        Init(offer);
    }

    public virtual void Init(SpecialOfferModel offer)
    {
        offerModel = offer;
        // An index outside the offer's list ends here, before any product, price or bought state
        // is applied.
        if (productIndex < 0 || productIndex >= offer.productNames.Length)
            return;
        var pair = offer.productNames[productIndex];
        // Both controller set-ups look their product up through this manager, so it has to be
        // fetched before they run. In the same way offerModel is set above because
        // IsRealCurrencyProduct reads it.
        modelManager = D.I<AbstractGEManager>()?.getModelManager();
        InitProductController(pair.Product, offer);
        InitFullPriceProductController(pair.FullPriceProduct);
        if (SaleLabel.Exists() && offer.discount > 0)
            SaleLabel.Text = offer.discount.ToString(CultureInfo.InvariantCulture);
        // The player's saved purchases decide the look, so a product already bought opens with its
        // bought objects on and its product objects off.
        IsProductBought = offer.userData.IsProductBought(productIndex);
        ShowBoughtObject(IsProductBought);
        ShowProductViewObjects(!IsProductBought);
    }

    public void InitProductController(string productName, SpecialOfferModel offer)
    {
        if (modelManager?.getModelByName<ProductModel>(productName) is not { } product)
        {
            Log.Error("Failed to get product " + productName);
            return;
        }
        if (IsRealCurrencyProduct)
        {
            // Only the controller of the other kind is switched off; the chosen one is not
            // switched on here and keeps the state the scene gave it.
            inAppCurrencyProductController.OrNull()?.SceneObject.SetActive(false);
            currentProductController = realCurrencyProductController.OrNull();
        }
        else
        {
            realCurrencyProductController.OrNull()?.SceneObject.SetActive(false);
            currentProductController = inAppCurrencyProductController.OrNull();
        }
        if (currentProductController is not { } controller)
            return;
        // The controller and the reward view both get this model and not the catalogue's, so the
        // row shows the same goods that it sells.
        var sold = offer.OfferedProduct(product);
        controller.UpdateProduct(sold);
        // Removing first keeps a single subscription when Init runs again; two would raise
        // ProductBought twice for one purchase.
        controller.PurchasingCompleted -= OnPurchasingCompleted;
        controller.PurchasingCompleted += OnPurchasingCompleted;
        MakeRewardView(sold, offer);
    }

    /// <summary>The crossed-out price beside the sale: the full-price product's own controller shows it.</summary>
    public void InitFullPriceProductController(string productName)
    {
        // One of the two labels is enough to go on; the old price is skipped only when both are
        // absent.
        if (!FullPrice.Exists() && !SaleLabel.Exists())
            return;
        // Without an old price there is nothing to strike through.
        if (string.IsNullOrEmpty(productName))
        {
            fullPriceRealCurrencyProductController.OrNull()?.SceneObject.SetActive(false);
            fullPriceInAppCurrencyProductController.OrNull()?.SceneObject.SetActive(false);
            return;
        }
        if (modelManager?.getModelByName<ProductModel>(productName) is not { } product)
        {
            Log.Error("Failed to get product " + productName);
            return;
        }
        // The catalogue marks store products once the store has priced them; billing knows them from the start.
        var real = product.RealPrice || BillingManager.ActiveBillingProvider?.ShouldHaveRealPrice(productName) == true;
        BaseProductController? controller = real
            ? fullPriceRealCurrencyProductController.OrNull()
            : fullPriceInAppCurrencyProductController.OrNull();
        controller?.UpdateProduct(product);
    }

    /// <summary>Shows what the product gives, with the offer's own reward when it has one.</summary>
    public virtual void MakeRewardView(ProductModel product, SpecialOfferModel offer)
    {
        if (!resourceFactory.Exists())
            return;
        // Views from an earlier call are destroyed before new ones are built, so a repeated Init
        // does not pile up rewards.
        foreach (var view in rewardViews)
            if (view.Exists())
                Destroy(view.SceneObject);
        rewardViews.Clear();
        foreach (var view in resourceFactory.BuildProductRewardView(product, resourceFactory.Transform))
        {
            view.SceneObject.SetActive(true);
            rewardViews.Add(view);
        }
    }

    /// <summary>Bound to the buy button.</summary>
    public virtual void OnPurchaseButtonClicked()
    {
        // The click is reported before the purchase starts, so it counts even when the player
        // cancels or no controller was chosen.
        if (offerModel is not null)
            SpecialOfferRequests.Clicked(this, offerModel, "buy");
        currentProductController.OrNull()?.TryPurchseProduct();
    }

    protected virtual void OnPurchasingCompleted(BaseProductController controller)
    {
        // Set before the event, so that a listener calling SwitchObjects already gets the bought
        // look.
        IsProductBought = true;
        ProductBought?.Invoke(this);
    }

    public void ShowBoughtObject(bool active)
    {
        foreach (var item in objectsToShowOnBought)
            item.OrNull()?.SetActive(active);
    }

    public void ShowProductViewObjects(bool active)
    {
        foreach (var item in objectsToHideOnBought)
            item.OrNull()?.SetActive(active);
    }

    public void SwitchObjects()
    {
        ShowBoughtObject(IsProductBought);
        ShowProductViewObjects(!IsProductBought);
    }
}
