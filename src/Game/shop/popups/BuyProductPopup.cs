using System.Globalization;
using Quillmere.Ads;
using Quillmere.Ads.Rewarded.Actions;
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Core.Bus;
using Quillmere.Core.Observables;
using Quillmere.Data.Products;
using Quillmere.Level.Flow;
using Quillmere.Level.Popups;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;
using Quillmere.UI.Text;

namespace Quillmere.Shop.Popups;

/// <summary>
/// Sells one product for gold, or gives it for a watched advertisement. Its answer is true when the player got it.
/// A failed purchase, most often for want of gold, opens the shop above it.
/// </summary>
public class BuyProductPopup : EngineUIPopup, IQuestionPopup, IValueObservable<ProductModel?>
{
    public const string SCREEN_NAME = "buyProduct_";

    [Authored]
    private UIText? priceText;

    [Authored]
    private Button? buyButton;

    [Authored]
    private AdButton? adButton;

    [Authored]
    private GiveProductAction? adAction;

    [Authored]
    private string adsLocation = "BuyProductPopup2";

    private int price;

    /// <summary>The price in the game's own currency of the product shown; 0 for a free one.</summary>
    protected int ShownPrice => price;

    protected Button? BuyButton => buyButton;
    private ImmortalInAppProductController? productController;
    private ProductModel? product;
    private object? answer = false;
    private bool bought;

    public event Action<ProductModel?>? OnProductModelChangedEvent;

    public event Action<ProductModel?>? OnValueChanged
    {
        add => OnProductModelChangedEvent += value;
        remove => OnProductModelChangedEvent -= value;
    }

    public virtual object? Answer => answer;

    public virtual ProductModel? Value => product;

    public int Price => price;

    public virtual IQuestionPopup SetDefaultAnswerValue(object? value)
    {
        answer = value;
        return this;
    }

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is not { Length: > 0 })
            return;
        product = objects[0] switch
        {
            string name => GetProductByName(name),
            ProductModel model => model,
            _ => null,
        };
        if (product is null)
            return;
        OnProductModelChangedEvent?.Invoke(null);

        productController = D.I<ImmortalInAppProductController>();
        if (productController is not null)
        {
            productController.OnPurchasingCompleted += OnPurchasingCompleted;
            productController.OnPurchasingFailed += OnPurchasingFailed;
        }
        price = GetPrice(product);
        if (priceText is not null)
            priceText.Text = price.ToString(CultureInfo.InvariantCulture);
        if (buyButton.Exists())
            buyButton.Clicked += TryPurchaseProduct;
        if (adButton.Exists())
        {
            adButton.Init(adsLocation);
            if (adButton.IsAvailable)
                adButton.GetReady();
            adButton.WatchEvent += OnAdWatched;
        }
        if (objects.Length >= 2 && adAction.Exists())
            adAction.ProductName = objects[1] as string ?? "";
        SendScreenShowEvent();
    }

    public static ProductModel? GetProductByName(string name) => ShowLevelStartHelpPopup.GetProductByName(name);

    /// <summary>The gold the product charges, 0 when it charges none.</summary>
    public static int GetPrice(ProductModel? product) =>
        product?.inGameCurrencyModifications.FirstOrDefault(m => m.model_name_id == "gold") is { } cost
            ? -(cost.field_delta ?? 0)
            : 0;

    public void SendScreenShowEvent()
    {
        var args = new GameEventsArgs(this);
        args.SetArg("screen", SCREEN_NAME + product?.ProductName);
        D.I<GameEventManager>()?.Notify("screen_show", args);
    }

    public void TryPurchaseProduct()
    {
        // A second tap while the first purchase runs would only be swallowed by it, and one after it, while the popup
        // closes, would buy the product again.
        if (productController is null || productController.IsPurchasing || bought)
            return;
        productController.TryPurchaseProduct(product);
    }

    public void ShowShopPopup()
    {
        if (D.I<ShopPopupNameProvider>()?.GetShopPopupName() is { Length: > 0 } shop)
            PopupManager.Current?.OpenPopup(shop);
    }

    // The shared controller reports every purchase made through it, the shop's above this popup too: only ours answers.
    private void OnPurchasingCompleted(BaseProductController controller)
    {
        if (!IsOurs(controller))
            return;
        bought = true;
        answer = true;
        onCloseButton();
    }

    private void OnPurchasingFailed(BaseProductController controller)
    {
        if (IsOurs(controller))
            ShowShopPopup();
    }

    private bool IsOurs(BaseProductController controller) =>
        product is not null
        && (ReferenceEquals(controller.Product, product) || controller.Product?.ProductName == product.ProductName);

    private void OnAdWatched(AdButton button, AdsResult result)
    {
        if (result != AdsResult.Finished)
            return;
        answer = true;
        onCloseButton();
    }

    protected override void OnDestroy()
    {
        if (productController is not null)
        {
            productController.OnPurchasingCompleted -= OnPurchasingCompleted;
            productController.OnPurchasingFailed -= OnPurchasingFailed;
        }
        if (adButton.Exists())
            adButton.WatchEvent -= OnAdWatched;
        if (buyButton.Exists())
            buyButton.Clicked -= TryPurchaseProduct;
        base.OnDestroy();
    }
}
