using Quillmere.Shop.Controllers;

namespace Quillmere.Battle.Offers;

/// <summary>Colours an item's price by whether the player can pay it now.</summary>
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
        Paint(false);
    }

    protected override void OnDestroy()
    {
        if (canBuy is not null)
        {
            canBuy.OnValueChanged -= Paint;
            canBuy.Dispose();
        }
    }

    private void Paint(bool previous)
    {
        if (text is not null)
            text.Color = canBuy?.Value == true ? baseColor : notEnoughColor;
    }
}
