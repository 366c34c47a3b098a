using Quillmere.Core.Json;
using Quillmere.Data.Products;

namespace Quillmere.Shop.Providers;

/// <summary>A price of the web checkout, with the checkout's own id for it.</summary>
public sealed class StripeProductPrice : BaseProductPrice
{
    public string priceId { get; set; } = "";

    public static StripeProductPrice FromJson(JSONNode entry)
    {
        var numeric = entry["price"].Value;
        var currency = entry["currency"].Value;
        return new StripeProductPrice
        {
            NumericValue = numeric,
            CurrencyName = currency,
            Value = $"{numeric} {currency}",
            Empty = false,
            priceId = entry["price_id"].Value,
        };
    }
}
