/*
 * Flattens the nested answer into lists of models during construction, ready for the updater to
 * apply. Rewards and in-game costs end up together in Modifications, while the link records inside
 * them go to lists of their own. An answer whose products are not an array, or whose models cannot
 * be read, throws a FormatException, so no half-read instance reaches the updater.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Strategies;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.FocusGroups;

/// <summary>The catalogue models of a focus group's products answer, taken out of their nesting.</summary>
internal sealed class ReceivedProducts
{
    public ReceivedProducts(JSONNode answer)
    {
        var products =
            answer.Member("products") as JSONArray ?? throw new FormatException("The products are not an array.");
        var rewards = Nested("modifications");
        var costs = Nested("ingamePriceModifications");

        Products = Read<ProductModel>(products.Childs);
        Prices = Read<ProductPriceModel>(Nested("productPrices"));
        ModificationLinks = Read<ProductModificationLinkModel>(
            rewards.Select(reward => reward.Member("product_modification"))
        );
        InGamePriceLinks = Read<ProductInGameCurrencyLinkModel>(
            costs.Select(cost => cost.Member("ingame_price_modification"))
        );
        Modifications = Read<UDModification>([.. rewards, .. costs], new UDModification_Json_ModelProviderStrategy());

        // Joins the records under one key across the products: two in the first product and three
        // in the second give five.
        List<JSONNode> Nested(string key) =>
            [.. products.Childs.SelectMany(product => product.Records(key, element => element))];
    }

    public List<ProductModel> Products { get; }
    public List<ProductPriceModel> Prices { get; }
    public List<ProductModificationLinkModel> ModificationLinks { get; }
    public List<ProductInGameCurrencyLinkModel> InGamePriceLinks { get; }
    public List<UDModification> Modifications { get; }

    public override string ToString() => $"{Products.Count} products, and {Modifications.Count} modifications";

    private static List<T> Read<T>(IEnumerable<JSONNode?> elements, GEModelJsonModelProviderStrategy? reader = null)
    {
        // OfType drops nulls, so a modification without its link record adds no link instead of
        // failing the whole answer.
        var array = elements.OfType<JSONNode>().ToJsonArray(element => element);
        var models = (reader ?? new GEModelJsonModelProviderStrategy()).LoadModels(typeof(T), array, null);
        return [.. models?.Cast<T>() ?? throw new FormatException($"A {typeof(T).Name} is unreadable.")];
    }
}
