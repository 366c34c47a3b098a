/*
 * Adds a price and its payment to a selectable look. OnInit reads the price and ownership from the
 * provider, and selecting an unpaid look brings out the resource counter. Applied then runs
 * Paying, which drives the product controller and waits for its answer. If that fails the caller
 * is told through applyFailed, and Fallback offers the shop.
 */
using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Level.Popups;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups.Questions;
using Quillmere.UI.Rewards;

namespace Quillmere.Story.Makeover;

/// <summary>
/// A look with a price in a resource, gold unless set: accepting it buys the object's product once, and the look is
/// free from then on. A refused payment opens the shop for that resource.
/// </summary>
public class PricePanelViewUI : ObjectPanelViewUI
{
    public const string ProductPrefix = "object_";

    [Authored]
    protected OnOffObjects bought = new();

    [Authored]
    protected Label? priceLabel;

    [Authored]
    protected FlyingRewardDescriptionComponent? description;

    [Authored]
    protected BaseProductController? productController;

    [Authored]
    protected string resourceName = "gold";

    protected UIPanelItemsController? topPanelManager;
    protected IObjectContainerUserDataProvider? provider;
    protected bool wasBought;
    protected int price;

    public int Price => price;

    public bool WasBought => wasBought;

    /// <summary>
    /// Subclasses turn this off for looks not paid from the resource; Paying then ends at once and
    /// the look shows as bought.
    /// </summary>
    public virtual bool NeedPrice => true;

    public bool ShoudShowResource => NeedPrice && !wasBought && price > 0;

    /// <summary>
    /// Builds a product whose only change is a negative amount of the resource: a price of 250 on
    /// container "sofa" gives "object_sofa" with a delta of -250. The name leaves out the state, so
    /// an object's looks share it.
    /// </summary>
    public ProductModel GetProduct()
    {
        var product = new ProductModel(-1, ProductPrefix + Container);
        product.inGameCurrencyModifications.Add(
            new UDModification(-1, product.Name)
            {
                model_name = "resource",
                model_name_id = resourceName,
                field_name = "count",
                field_delta = -price,
            }
        );
        return product;
    }

    /// <summary>
    /// Reads ownership again from the provider, so call it after anything that may have changed it.
    /// A price below 1 displays as bought without being recorded as such.
    /// </summary>
    public virtual void UpdatePriceVisibility()
    {
        wasBought = provider?.WasBought(Container, State) ?? false;
        bought.SetStatus(!NeedPrice || wasBought || price < 1);
    }

    protected override void OnInit(string container)
    {
        if (resourceName.Length == 0)
            resourceName = "gold";
        topPanelManager = UIPanelItemsController.Current;
        provider = S.DI<IObjectContainerUserDataProvider>();
        if (provider is null)
            return;
        // Must be read before UpdatePriceVisibility, which compares it with 1.
        price = provider.GetPrice(container, State);
        if (priceLabel.Exists())
            priceLabel.Text = price.ToString(CultureInfo.InvariantCulture);
        UpdatePriceVisibility();
    }

    protected override void OnSelect()
    {
        if (ShoudShowResource)
            topPanelManager?.ShowItem(resourceName, animated: true);
    }

    public override IEnumerator? Applied(Action? applyFailed) => Paying(applyFailed);

    public override IEnumerator? Fallback() => OpeningShop();

    /// <summary>
    /// Ends quietly when nothing is owed and calls applyFailed when the purchase fails, is
    /// cancelled or cannot begin. A caller tells success only by that callback not having run.
    /// </summary>
    protected IEnumerator Paying(Action? applyFailed)
    {
        if (!NeedPrice || wasBought || price < 1)
            yield break;
        if (!productController.Exists())
        {
            applyFailed?.Invoke();
            yield break;
        }
        // Null means no answer yet, and the wait below lasts as long as it stays null.
        bool? succeeded = null;
        // The look is the player's in the very change that takes its price, so that a save never holds one alone.
        void Completed(BaseProductController _)
        {
            succeeded = true;
            provider?.MarkAsBought(Container, State);
        }
        void Failed(BaseProductController _) => succeeded = false;
        // The product is set before availability is asked, so that the answer concerns this look's
        // price.
        productController.Product = GetProduct();
        productController.PurchasingCompleted += Completed;
        productController.PurchasingFailed += Failed;
        productController.PurchasingCanceled += Failed;
        // Every look buys the same product, so the controller must allow repeats; a purchase it refuses to start
        // would otherwise leave the accept button waiting for ever, and counts as failed.
        if (productController is ProductController repeats)
            repeats.AvailableMultiplePurchase = true;
        var began = productController.IsPurchaseAvailable();
        if (began)
            productController.TryPurchseProduct();
        while (began && succeeded is null)
            yield return Wait.Frame;
        // Taken off on success and failure alike, so that a later purchase through this controller
        // does not mark this look as bought.
        productController.PurchasingCompleted -= Completed;
        productController.PurchasingFailed -= Failed;
        productController.PurchasingCanceled -= Failed;
        if (succeeded != true)
        {
            applyFailed?.Invoke();
            yield break;
        }
        // Ownership was already recorded in Completed, so the animation only delays the panel's
        // change to its bought look.
        if (description.Exists())
            yield return ToDestinationTweenProvider
                .GetTween(description)
                .SetStartPosition(Transform.Position)
                .SetReverse(true)
                .Run(unscaled: false);
        UpdatePriceVisibility();
    }

    private IEnumerator OpeningShop()
    {
        // With no provider or no popup known for the resource the name is empty, and the shop step
        // is skipped.
        var shop = D.I<ShopPopupNameProvider>()?.GetPopupName(resourceName, out _) ?? "";
        if (shop.Length > 0 && D.I<QuestionPopupInvoker>() is { } invoker)
            yield return invoker.CustomPopupAsk(shop, []);
        // Asks for the resource counter again after the shop, provided the look still has to be
        // paid for.
        OnSelect();
    }
}
