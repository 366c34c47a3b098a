namespace Quillmere.Data.Products;

/// <summary>How a store sells a product.</summary>
public enum ProductKind
{
    Consumable,
    NonConsumable,
    Subscription,
}

/// <summary>A product as billing sees it.</summary>
public interface IPurchasableProduct
{
    string ProductName { get; set; }
    string title { get; set; }
    string description { get; set; }
    decimal PriceInLocalCurrency { get; set; }
    ProductKind PurchaseType { get; set; }
    string? PurchaseResponseData { get; set; }

    /// <summary>The real price for <c>string</c>, the in-app price for <c>Dictionary&lt;Type, int&gt;</c>.</summary>
    IProductPrice? GetProductPrice(Type priceType);
    IProductPrice? GetProductInAppPrice();
}
