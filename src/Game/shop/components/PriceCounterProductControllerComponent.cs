/*
 * Takes the first of the product's in-game prices and writes its size to whichever of the two
 * texts is assigned.
 */
using System.Globalization;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;

namespace Quillmere.Shop.Components;

/// <summary>Writes the amount of the product's first price as a plain number.</summary>
public sealed class PriceCounterProductControllerComponent : ProductControllerComponent
{
    [Authored]
    private Label? _priceLabel;

    [Authored]
    private WorldText? _priceMesh;

    protected override void OnProductModelChanged(BaseProductController controller, ProductModel? previous)
    {
        base.OnProductModelChanged(controller, previous);
        // Without a product or a price the texts keep what they last showed.
        if (Product?.inGameCurrencyModifications is not [var price, ..] || price is null)
            return;
        // A cost is a negative delta, so -250 is written as 250; a set field_value goes before the
        // delta, and neither gives 0.
        var amount = Math.Abs(price.field_value ?? price.field_delta ?? 0).ToString(CultureInfo.InvariantCulture);
        if (_priceMesh.Exists())
            _priceMesh.Text = amount;
        if (_priceLabel.Exists())
            _priceLabel.Text = amount;
    }
}
