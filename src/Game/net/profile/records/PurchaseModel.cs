/*
 * Holds one purchase and its JSON form, with the price kept as text.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Profile.Records;

/// <summary>One purchase made with real money.</summary>
public sealed class PurchaseModel
{
    public DateTime Date;
    public string? Product;
    public string? Price;

    /// <summary>
    /// Gives null for a node that is not an object.
    /// </summary>
    public static PurchaseModel? FromJson(JSONNode json) =>
        json is JSONClass
            ? new()
            {
                Date = json.Date("Date") ?? default,
                Product = json.Member("Product")?.Value,
                Price = json.Member("Price")?.Value,
            }
            : null;

    /// <summary>
    /// A null product or price is written as an empty string, and so reads back as empty and not as
    /// null.
    /// </summary>
    public JSONClass ToJson() =>
        new()
        {
            ["Date"] = TimeUtils.DateTimeToMySQLString(Date),
            ["Product"] = Product ?? "",
            ["Price"] = Price ?? "",
        };
}
