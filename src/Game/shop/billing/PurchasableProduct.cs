/*
 * Holds a product's name and texts as plain settable data, with no price of its own to offer
 * through the price methods.
 */
using Quillmere.Data.Products;

namespace Quillmere.Shop.Billing;

/// <summary>A product as a store describes it, apart from the catalogue.</summary>
public sealed class PurchasableProduct : IPurchasableProduct
{
    /// <summary>
    /// Copies only the name, title and description; currency, local price, kind and the real-price
    /// mark keep their defaults and must be set separately.
    /// </summary>
    public PurchasableProduct(IPurchasableProduct source)
    {
        ProductName = source.ProductName;
        title = source.title;
        description = source.description;
    }

    public PurchasableProduct(string productName, string description, string title, string price)
    {
        ProductName = productName;
        this.description = description;
        this.title = title;
    }

    public string CurrencyType { get; set; } = "";
    public string ProductName { get; set; }
    public string title { get; set; }
    public string description { get; set; }
    public decimal PriceInLocalCurrency { get; set; }
    public ProductKind PurchaseType { get; set; }
    public string? PurchaseResponseData { get; set; } = "";
    public bool RealPrice { get; set; }

    /// <summary>
    /// Gives a new object with an empty value whatever type is asked for, so callers get no null.
    /// </summary>
    public IProductPrice? GetProductPrice(Type priceType) => new BaseProductPrice { Value = "" };

    public IProductPrice? GetProductInAppPrice() => GetProductPrice(typeof(Dictionary<Type, int>));
}
