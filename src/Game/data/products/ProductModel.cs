/*
 * Holds a product's texts, real price and rewards, and presents them to billing through
 * IPurchasableProduct. The rewards live in the behaviour chosen at construction: modifications
 * reads and writes its stored list, while ApplicableModifications gives what that behaviour lets
 * through at the moment. GetProductPrice picks the real or the in-app form by the type asked for.
 */
using Quillmere.Core.Models;
using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Products;

/// <summary>Something the player can buy or be granted: a price and the modifications it applies.</summary>
public class ProductModel : GEModel, IPurchasableProduct
{
    /// <summary>
    /// Without a behaviour given, the rewards apply exactly as stored.
    /// </summary>
    public ProductModel(int id, string name)
        : this(id, name, new SimpleProductModificationsBehaviour()) { }

    public ProductModel(int id, string name, ProductModificationsBehaviour behaviour)
        : base(id, name)
    {
        ProductName = name;
        modificationsBehaviour = behaviour;
    }

    [ModelField("title")]
    public virtual string title { get; set; } = "";

    [ModelField("description")]
    public virtual string description { get; set; } = "";

    [ModelField("image")]
    public string image { get; set; } = "";

    public bool RealPrice { get; set; }
    public ProductPriceModel? Price { get; set; }
    public virtual string ProductName { get; set; }
    public virtual decimal PriceInLocalCurrency { get; set; }
    public virtual ProductKind PurchaseType { get; set; }
    public virtual string? PurchaseResponseData { get; set; }
    public ProductModificationsBehaviour modificationsBehaviour { get; }

    /// <summary>The price in the game's own currencies, applied as written: its deltas are negative.</summary>
    public List<UDModification> inGameCurrencyModifications { get; set; } = [];

    /// <summary>
    /// No list is kept here: the behaviour owns it, so a change made through this property also
    /// changes what ApplicableModifications is worked out from.
    /// </summary>
    public List<UDModification> modifications
    {
        get => modificationsBehaviour.Modifications;
        set => modificationsBehaviour.Modifications = value;
    }

    public List<UDModification> ApplicableModifications => modificationsBehaviour.ApplicableModifications;
    public bool ApplicableModificationsAvailable => modificationsBehaviour.ApplicableModificationsAvailable;

    /// <summary>
    /// A type other than these two gives null, so callers must allow for it.
    /// </summary>
    public virtual IProductPrice? GetProductPrice(Type priceType) =>
        priceType == typeof(Dictionary<Type, int>) ? GetInAppPrice()
        : priceType == typeof(string) ? GetRealPrice()
        : null;

    public virtual IProductPrice GetProductInAppPrice() => GetInAppPrice();

    /// <summary>
    /// Never null: a product without a Price gets "0" marked Empty. With a price of 4.99 and the
    /// currency EUR, Value is "4.99 EUR" and NumericValue is "4.99".
    /// </summary>
    public IProductPrice GetRealPrice() =>
        Price is null
            ? new BaseProductPrice
            {
                Value = "0",
                NumericValue = "0",
                Empty = true,
            }
            : new BaseProductPrice
            {
                CurrencyName = Price.currency,
                Value = $"{Price.price} {Price.currency}",
                NumericValue = Price.price,
                Empty = Price.Empty,
            };

    private static BaseProductPrice GetInAppPrice() => new() { Value = new Dictionary<Type, int>() };
}
