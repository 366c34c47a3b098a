/*
 * Fills in one product card of an offer and works out the saving it advertises. Setup hands the
 * product and its full-price counterpart to their controllers, builds the goods' views, then calls
 * CalculateDiscount, which reads the products back from those controllers and prices them through
 * the active billing provider. The result goes as text to SetDiscountLabelsText, which the derived
 * view writes to its labels. Buying goes through the product controller, while OnOfferBought only
 * switches scene objects.
 */
using System.Globalization;
using Quillmere.Data.Products;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Controllers;
using Quillmere.UI.ResourceViews;
using Sales;

namespace Quillmere.Shop.Offers.Popups;

/// <summary>One product of an offer: its goods, price, the discount against its full-price product, and a buy button.</summary>
public abstract class OfferProductView : Component
{
    [Authored]
    private BaseProductController? productController;

    [Authored]
    private BaseProductController? fullPriceProductController;

    [Authored]
    private Transform? iconParent;

    [Authored]
    private SceneObject?[] objectsToShowOnBought = [];

    [Authored]
    private SceneObject?[] objectsToHideOnBought = [];

    [Authored]
    private SceneObject? oldPriceLabel;

    [Authored]
    private ResourceViewFactoryMap? resourceViewFactoryMap;

    /// <summary>Where the goods' views go; the view itself when none.</summary>
    [Authored]
    private Transform? goodsParent;

    private OfferProduct? offerProduct;
    private IProductPrice? price;
    private IProductPrice? fullPrice;

    public BaseProductController? ProductController => productController.OrNull();

    public OfferProduct? OfferProduct => offerProduct;

    public void Setup(OfferProduct product)
    {
        offerProduct = product;
        if (productController.Exists())
            productController.UpdateProduct(product.productModel);
        if (fullPriceProductController.Exists())
            fullPriceProductController.UpdateProduct(product.fullPriceProductModel);
        if (resourceViewFactoryMap.Exists() && product.productModel is { } model)
            foreach (
                var view in resourceViewFactoryMap.BuildProductRewardView(model, goodsParent.OrNull() ?? Transform)
            )
                view.SceneObject.SetActive(true);
        // The controllers must be updated before this, because CalculateDiscount reads their
        // Product and not the argument of Setup.
        var discount = CalculateDiscount();
        // Catches 0 and negative results alike: no price known, a saving under 2.5 percent that
        // rounds to 0, or a product dearer than its full-price one. The product's own text then
        // takes the place of a percentage.
        if (discount < 1)
        {
            SetDiscountLabelsText(product.LocalizedDiscountBlobText);
            if (oldPriceLabel.Exists())
                oldPriceLabel.SetActive(false);
        }
        else
            SetDiscountLabelsText(discount.ToString(CultureInfo.InvariantCulture) + "%");
        if (iconParent.Exists())
            ProductIconFactory.CreateIcon(product, iconParent);
    }

    /// <summary>The saving against the full price, in whole percent rounded to fives; 0 when it cannot be told.</summary>
    public int CalculateDiscount()
    {
        if (!fullPriceProductController.Exists() || fullPriceProductController.Product is not { } full)
            return 0;
        if (productController.OrNull()?.Product is not { } own)
            return 0;
        var billing = BillingManager.ActiveBillingProvider;
        price = billing?.GetProductPrice(own);
        fullPrice = billing?.GetProductPrice(full);
        return CalculateDiscount(price?.NumericValue, fullPrice?.NumericValue);
    }

    /// <summary>
    /// Prices of 1.99 and 2.99 leave a saving of about 33.4 percent, which RoundFive turns into 35.
    /// Prices of 5.99 and 4.99 give -20, so callers must expect negative values.
    /// </summary>
    public static int CalculateDiscount(string? price, string? fullPrice)
    {
        if (string.IsNullOrEmpty(price) || string.IsNullOrEmpty(fullPrice))
            return 0;
        var own = Parse(price);
        var full = Parse(fullPrice);
        // Parse returns 0 for text it can't read, so this covers an unreadable full price as well
        // as a division by zero.
        if (full == 0)
            return 0;
        return RoundFive(100 - own * 100 / full);
    }

    /// <summary>To the nearest five, halves upward: 47.5 gives 50, 42.4 gives 40, 37 gives 35.</summary>
    public static int RoundFive(float value)
    {
        var remainder = value % 5;
        var fives = (int)(value / 5);
        return remainder >= 2.5f ? 5 * fives + 5 : 5 * fives;
    }

    /// <summary>
    /// Hides before it shows, so an object in both lists ends up visible. Empty slots are skipped.
    /// </summary>
    public void OnOfferBought()
    {
        foreach (var item in objectsToHideOnBought)
            if (item.Exists())
                item.SetActive(false);
        foreach (var item in objectsToShowOnBought)
            if (item.Exists())
                item.SetActive(true);
    }

    /// <summary>Bound to the buy button.</summary>
    public void OnPurchaseButtonClicked()
    {
        if (productController.Exists() && productController.IsPurchaseAvailable())
            productController.TryPurchseProduct();
    }

    protected abstract void SetDiscountLabelsText(string text);

    /// <summary>
    /// The invariant culture keeps the point as the decimal mark, so 4.99 reads the same on a
    /// device set to a comma locale.
    /// </summary>
    private static float Parse(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0;
}

/// <summary>An offer product view whose discount badges are the canvas's text widgets.</summary>
public sealed class UIOfferProductView : OfferProductView
{
    [Authored]
    private Label?[] discountLabels = [];

    protected override void SetDiscountLabelsText(string text)
    {
        foreach (var label in discountLabels)
            if (label.Exists())
                label.Text = text;
    }
}
