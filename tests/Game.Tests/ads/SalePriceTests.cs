/*
 * Checks how the price before a sale is worked out from the sale price, the sale fraction and the
 * currency text.
 */
using Quillmere.Ads.Presentation;

namespace Quillmere.Game.Tests.Ads;

public sealed class SalePriceTests : GameFixture
{
    [Theory]
    [InlineData("4.99 $", 0.5f, "9.98 $", "4.99 $")]
    [InlineData("$4.99", 0.5f, "9.98$", "4.99$")]
    [InlineData("100₽", 0.2f, "125₽", "25₽")]
    public void The_old_price_is_the_price_before_the_sale_with_the_currency_after_it(
        string price,
        float sale,
        string old,
        string saving
    )
    {
        // The price is divided by one minus the sale: 100 / 0.8 gives 125, a saving of 25.
        var (value, before, currency) = SalePrice.Read(price, sale);

        Assert.Equal(old, SalePrice.Format(before) + currency);
        Assert.Equal(saving, SalePrice.Format(before - value) + currency);
    }

    [Fact]
    public void A_sale_above_the_whole_price_is_reported_and_comes_out_negative()
    {
        // Here 5 / (1 - 1.2) gives about -25.
        var (_, before, _) = SalePrice.Read("5", 1.2f);

        Assert.True(before < 0);
        ExpectError("Sale should be smaller");
    }
}
