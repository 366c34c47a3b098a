using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;

namespace Quillmere.Game.Tests.Support;

/// <summary>Products made in a test, as the catalogue would make them.</summary>
internal static class GoodsProduct
{
    /// <summary>A product that gives each of the goods named, the count of each.</summary>
    public static ProductModel Giving(string name, params (string Resource, int Count)[] goods)
    {
        var product = new ProductModel(1, name);
        foreach (var (resource, count) in goods)
            product.modifications.Add(
                new UDModification(1, "gives")
                {
                    modelType = typeof(ResourceModel),
                    model_name_id = resource,
                    field_name = "count",
                    field_delta = count,
                }
            );
        return product;
    }
}
