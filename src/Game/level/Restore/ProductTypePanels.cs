using System.Globalization;
using Quillmere.Ads;
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Core.Switches;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Level.Popups;
using Quillmere.Level.Results;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;

namespace Quillmere.Level.Restore;

/// <summary>One offer of the restore popup: it shows a product and buys it in its own way.</summary>
public abstract class AbstractProductTypePanel : Component, IInGamePurchase
{
    [Authored]
    protected BaseProductController? productController;

    [Authored]
    protected Label? titleText;

    private bool listening;

    public InGameProductRestoringType ProductType { get; protected set; }
    public ProductModel? ProductModel { get; private set; }
    public BaseResourcesController? ResourceController { get; private set; }

    public event Action<ProductModel, InGameProductRestoringType>? ProductReceivedEvent;

    public event Action<ProductModel, InGameProductRestoringType>? OnPurchaseEvent
    {
        add => ProductReceivedEvent += value;
        remove => ProductReceivedEvent -= value;
    }

    public abstract void SetupButton();

    /// <summary>Takes the product to offer; false when this panel cannot offer it.</summary>
    public virtual bool TryInit(RestoringProduct restoring)
    {
        ProductType = restoring.type;
        if (productController is null)
            return false;
        productController.UpdateProduct(restoring.product);
        ProductModel = productController.Product;
        if (ProductModel is null)
            return false;
        ResourceController = D.I<BaseResourcesController>();
        SetPriceLabel();
        SetupButton();
        return true;
    }

    public virtual void SetTimerText(string text) { }

    public virtual void SetPriceLabel() { }

    protected void PurchaseProduct()
    {
        if (productController is null || ProductModel is null)
            return;
        if (!listening)
        {
            productController.PurchasingCompleted += OnPurchasingCompleted;
            listening = true;
        }
        productController.UpdateProduct(ProductModel);
        productController.TryPurchseProduct();
    }

    private void OnPurchasingCompleted(BaseProductController controller)
    {
        controller.PurchasingCompleted -= OnPurchasingCompleted;
        listening = false;
        if (ProductModel is { } product)
            RaiseReceived(product);
    }

    protected void RaiseReceived(ProductModel product) => ProductReceivedEvent?.Invoke(product, ProductType);

    protected override void OnDestroy()
    {
        if (listening && productController is not null)
            productController.PurchasingCompleted -= OnPurchasingCompleted;
    }
}

/// <summary>The offer to watch an advertisement; only a finished one grants the product.</summary>
public sealed class AdsProductTypePanel : AbstractProductTypePanel
{
    [Authored]
    private LocationAdButtonPair adButton = new();

    [Authored]
    private Label? timerText;

    [Authored]
    private OnOffObjects additionalPanelObjects = new();

    private bool subscribed;

    public override bool TryInit(RestoringProduct restoring)
    {
        var inited = base.TryInit(restoring);
        if (adButton.button is not { } button)
            return false;
        button.Init(adButton.location);
        var available = button.IsAvailable && button.GetReady();
        var result = available && inited;
        additionalPanelObjects.SetStatus(result);
        return result;
    }

    public override void SetupButton()
    {
        if (subscribed || adButton.button is not { } button)
            return;
        button.WatchEvent += OnWatch;
        subscribed = true;
    }

    public void OnWatch(AdButton button, AdsResult result)
    {
        if (result == AdsResult.Finished)
            PurchaseProduct();
        else if (button.IsAvailable)
            button.GetReady();
    }

    public override void SetTimerText(string text)
    {
        if (timerText is not null)
            timerText.Text = text;
    }

    protected override void OnDisable() => additionalPanelObjects.SetStatus(false);

    protected override void OnDestroy()
    {
        if (subscribed && adButton.button is { } button)
            button.WatchEvent -= OnWatch;
        base.OnDestroy();
    }
}

/// <summary>The offer paid in the game's own currency; short of it, the shop opens and the purchase is tried again.</summary>
public sealed class InAppProductTypePanel : AbstractProductTypePanel
{
    [Authored]
    private Button? button;

    [Authored]
    private Label? priceText;

    private UDModification? price;
    private bool bound;

    public UDModification? Price => price;

    public override void SetupButton()
    {
        if (bound || button is null)
            return;
        button.Clicked += OnClick;
        bound = true;
    }

    public override void SetPriceLabel()
    {
        price = ProductModel?.inGameCurrencyModifications.FirstOrDefault();
        if (priceText is not null)
            priceText.Text = price?.field_delta is { } delta ? (-delta).ToString(CultureInfo.InvariantCulture) : "";
    }

    public bool CanAfford =>
        price?.field_delta is not { } delta
        || (ResourceController?.GetResourceUserData(price.model_name_id)?.Value ?? 0) >= -delta;

    public void OnClick()
    {
        if (price is null || ResourceController?.GetResourceUserData(price.model_name_id) is null)
        {
            if (price is null)
                PurchaseProduct();
            return;
        }
        if (CanAfford)
        {
            PurchaseProduct();
            return;
        }
        var shop = D.I<ShopPopupNameProvider>()?.GetPopupName(price.model_name_id ?? "", out _);
        if (string.IsNullOrEmpty(shop) || D.I<IPopupManager>() is not { } popups)
            return;
        popups.OpenPopup(shop, null, _ => TryBuyAgain());
    }

    public void TryBuyAgain()
    {
        if (CanAfford)
            PurchaseProduct();
    }
}
