/*
 * Ties a real-money price to its product by product_id. The amount stays text, so
 * ProductModel.GetRealPrice can join it to the currency without parsing or rounding.
 */
using Quillmere.Core.Models;
using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Products;

/// <summary>What a product costs in real money.</summary>
public sealed class ProductPriceModel(int id, string name) : GEModel(id, name), IProductLinkModel
{
    [ModelField("product_id")]
    public int product_id { get; set; }

    [ModelField("currency")]
    public string? currency { get; set; }

    [ModelField("price")]
    public string? price { get; set; }

    public bool Empty { get; set; }
    public ProductModel? product { get; set; }
    public override bool HasNameField => false;

    public int GetProductID() => product_id;
}
