using System.Globalization;
using Quillmere.Ads;
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Core.Switches;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Level.Popups;
using Quillmere.Level.Results;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Level.Restore;

/// <summary>One offer of the restore popup: it shows a product and buys it in its own way.</summary>
public abstract class AbstractProductTypePanel : Component, IInGamePurchase
{
    [Authored]
    protected ResourceViewFactoryMap? factory;

    [Authored]
    protected Transform? viewContainer;

    [Authored]
    protected BaseProductController? productController;

    [Authored]
    protected ProductTypePanelVersionController? versionController;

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
        ProductModel = GetProductModel(restoring.product);
        if (ProductModel is null || productController is null)
            return false;
        productController.UpdateProduct(ProductModel);
        ResourceController = D.I<BaseResourcesController>();
        CreateProductViews();
        SetPriceLabel();
        SetupButton();
        return true;
    }

    public virtual void SetTimerText(string text) { }

    public virtual void SetPanelVersion(bool isLong) => versionController.OrNull()?.SwitchVersion(isLong);

    public virtual void SetPriceLabel() { }

    /// <summary>
    /// The catalogue's product; an undo it grants is taken as a move, since a level counts moves and never undos.
    /// The catalogue entry itself is changed, so it stays so for the rest of the launch.
    /// </summary>
    public static ProductModel? GetProductModel(string? name)
    {
        if (D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(name) is not { } product)
            return null;
        foreach (var modification in product.modifications)
            if (modification.model_name_id == "inGameUndo")
                modification.model_name_id = "inGameMove";
        return product;
    }

    public void SendProductShowEvent()
    {
        if (!productController.Exists() || ProductModel is null)
            return;
        productController.UpdateProduct(ProductModel);
        var args = new GameEventsArgs(this);
        productController.StoreEventArgs(args);
        D.I<Quillmere.Core.Bus.GameEventManager>()?.Notify("ProductController.productShow", args);
    }

    private void CreateProductViews()
    {
        if (!factory.Exists() || !viewContainer.Exists() || ProductModel is null)
            return;
        foreach (var view in factory.BuildProductRewardView(ProductModel, viewContainer))
        {
            if (!view.Exists())
            {
                Log.Error($"{GetType().Name} instantiate of null");
                continue;
            }
            view.SceneObject.SetActive(true);
        }
    }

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
        // Only a button that is ready can play: an offer that would fail at the tap is not shown at all.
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
        if (versionController.Exists())
            versionController.SetTimer(text);
        else if (timerText is not null)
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

/// <summary>
/// The offer paid in the game's own currency; short of it, the button turns grey with the price in red, as every
/// price the player cannot pay yet, and a tap opens the shop and tries the purchase again.
/// </summary>
public sealed class InAppProductTypePanel : AbstractProductTypePanel
{
    [Authored]
    private Button? button;

    [Authored]
    private Label? priceText;

    [Authored]
    private ResourceViewFactoryMap? buttonVariantChooser;

    /// <summary>The button's face, which shows <c>shortSprite</c> while the purse is short.</summary>
    [Authored]
    private Image? face;

    [Authored]
    private Sprite? shortSprite;

    [Authored]
    private Color shortPriceColor = new(0.94f, 0.32f, 0.31f);

    private UDModification? price;
    private bool bound;
    private Sprite? payableSprite;
    private Color payableColor;
    private bool looksRemembered;
    private PurseWatch? purse;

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
        var text = price?.field_delta is { } delta ? (-delta).ToString(CultureInfo.InvariantCulture) : "";
        if (versionController.Exists())
            versionController.SetPrice(text);
        else if (priceText is not null)
            priceText.Text = text;
        ChooseButtonVariant();
        WatchPurse();
        PaintAffordability();
    }

    // The shop may be opened from here and the purse filled there: the button must follow.
    private void WatchPurse()
    {
        var watched = price?.model_name_id is { } resource ? ResourceController?.GetResourceUserData(resource) : null;
        (purse ??= new PurseWatch(PaintAffordability)).Watch(watched);
    }

    private void PaintAffordability()
    {
        if (!looksRemembered)
        {
            payableSprite = face.OrNull()?.Sprite;
            payableColor = priceText?.Color ?? Color.White;
            looksRemembered = true;
        }
        var affordable = CanAfford;
        if (face.Exists() && shortSprite is not null)
            face.Sprite = affordable ? payableSprite : shortSprite;
        if (priceText is not null)
            priceText.Color = affordable ? payableColor : shortPriceColor;
    }

    protected override void OnDestroy()
    {
        purse?.Watch(null);
        base.OnDestroy();
    }

    // One look of the button per payable resource: the one of the price's resource shows.
    private void ChooseButtonVariant()
    {
        if (!buttonVariantChooser.Exists() || price?.model_name_id is not { } resource)
            return;
        buttonVariantChooser.Initialize();
        foreach (var variant in buttonVariantChooser.Factories)
        {
            if (!variant.Exists())
                continue;
            var view = variant.CreateResourceView(
                variant.ResourceName,
                variant.Transform.Parent,
                -(price.field_delta ?? 0),
                null
            );
            view.OrNull()?.SceneObject.SetActive(variant.ResourceName == resource);
        }
    }

    public bool CanAfford =>
        price?.field_delta is not { } delta
        || (ResourceController?.GetResourceUserData(price.model_name_id)?.Value ?? 0) >= -delta;

    public void OnClick()
    {
        if (price is null || ResourceController?.GetResourceUserData(price.model_name_id) is null)
        {
            // A product that costs nothing is simply taken; one priced in a currency the player lacks is not.
            if (price is null)
                PurchaseProduct();
            return;
        }
        if (CanAfford)
        {
            PurchaseProduct();
            return;
        }
        var resource = price.model_name_id ?? "";
        var shopProduct = "";
        var shop = D.I<ShopPopupNameProvider>()?.GetPopupName(resource, out shopProduct);
        if (string.IsNullOrEmpty(shop) || D.I<IPopupManager>() is not { } popups)
            return;
        // The shop opens saying how much is missing, so that the player knows why it came up and what to buy.
        var missing = -(price.field_delta ?? 0) - (ResourceController?.GetResourceUserData(resource)?.Value ?? 0);
        popups.OpenPopup(
            shop,
            opened =>
            {
                opened.ObjectiveInit([shopProduct]);
                (opened as IShortPurseNote)?.TellShort(resource, missing);
            },
            _ => TryBuyAgain()
        );
    }

    public void TryBuyAgain()
    {
        if (CanAfford)
            PurchaseProduct();
    }
}

/// <summary>A real-money offer placed in the restore popup; its own offer component reports the purchase.</summary>
public sealed class RealOfferProductTypePanel : AbstractProductTypePanel
{
    public override void SetupButton() { }

    /// <summary>Bound in the layout to the offer's purchase.</summary>
    public void OnOfferPurchased()
    {
        ProductType = InGameProductRestoringType.currency;
        if (ProductModel is { } product)
            RaiseReceived(product);
    }
}
