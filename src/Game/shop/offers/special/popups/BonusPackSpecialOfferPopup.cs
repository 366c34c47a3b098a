using System.Globalization;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Shop.Offers.Special.Popups;

/// <summary>
/// Sells again a pack the player has just bought for money, with a bonus pack on top: the bonus is given the moment the
/// pack is paid for.
/// </summary>
public class BonusPackSpecialOfferPopup : GenericSpecialOfferPopup
{
    [Authored]
    protected InAppCurrencyProductController? bonusProductController;

    [Authored]
    protected ResourceViewFactoryMap? bonusResourceFactory;

    [Authored]
    protected Image? packIcon;

    protected string productName = "";

    public override string RealCurrencyProduct => productName;

    public virtual void Setup(SpecialOfferModel offer, string productName, string bonusProductName)
    {
        this.productName = productName;
        base.Setup(offer);
        ShowPackPicture();
        if (!bonusProductController.Exists())
            return;
        InitProductController(bonusProductController, bonusProductName, bonusResourceFactory, offerReward: false);
        // Only the pack's own payment counts; the bonus follows it.
        bonusProductController.PurchasingCompleted -= OnPurchasingCompleted;
    }

    // The pack offered again wears the picture the shop and the purchase sheet gave it, whichever pack it was.
    private void ShowPackPicture()
    {
        if (
            packIcon.Exists()
            && modelManager?.getModelByName<ProductModel>(productName) is { image.Length: > 0 } product
            && Resources.Load<Sprite>(product.image) is { } picture
        )
            packIcon.Sprite = picture;
    }

    protected override void OnPurchasingCompleted(BaseProductController controller)
    {
        bonusProductController.OrNull()?.TryPurchseProduct();
        base.OnPurchasingCompleted(controller);
    }

    /// <summary>Writes the gold that a product gives after the prefix, as in "+500".</summary>
    public void SetupCoinsText(Label? widget, string productName, string prefix)
    {
        if (!widget.Exists() || modelManager?.getModelByName<ProductModel>(productName) is not { } product)
            return;
        foreach (var modification in product.ApplicableModifications)
            if (modification.model_name_id == "gold")
                widget.Text = prefix + (modification.field_delta?.ToString(CultureInfo.InvariantCulture) ?? "");
    }
}
