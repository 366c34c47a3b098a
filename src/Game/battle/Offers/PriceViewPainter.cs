/*
 * Keeps one label in step with an offered item: its text follows the view's product, its colour
 * whether that product can be paid for. Separate events refresh the two, hooked up on creation and
 * released on destruction. Both handlers ignore the previous value they receive and read the
 * current one.
 */
using System.Globalization;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;

namespace Quillmere.Battle.Offers;

/// <summary>Writes an item's price and colours it by whether the player can pay it now.</summary>
public sealed class PriceViewPainter : Component
{
    [Authored]
    private PriceAdView? priceView;

    [Authored]
    private Label? text;

    [Authored]
    private Color baseColor = Color.White;

    [Authored]
    private Color notEnoughColor = new(0.94f, 0.32f, 0.31f);

    private CanBuyStatus? canBuy;

    protected override void OnCreate()
    {
        canBuy = new CanBuyStatus(priceView);
        canBuy.OnValueChanged += Paint;
        if (priceView is not null)
            priceView.ProductChangedEvent += Write;
        // A product set before the subscription raised its event unheard, so the label is filled
        // once by hand.
        Write(null);
        Paint(false);
    }

    protected override void OnDestroy()
    {
        if (canBuy is not null)
        {
            canBuy.OnValueChanged -= Paint;
            canBuy.Dispose();
        }
        if (priceView is not null)
            priceView.ProductChangedEvent -= Write;
    }

    private void Write(ProductModel? previous)
    {
        if (text is null || priceView?.Value?.inGameCurrencyModifications is not [{ } price, ..])
            return;
        // A value wins over a delta, and the sign is dropped: no value and a delta of -30 read as
        // 30.
        var amount = (int)Math.Abs(price.field_value ?? price.field_delta ?? 0);
        text.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    private void Paint(bool previous)
    {
        if (text is not null)
            text.Color = canBuy?.Value == true ? baseColor : notEnoughColor;
    }
}
