/*
 * Looks a product up by name in the catalogue; an empty name or a manager not yet there gives
 * null.
 */
using Quillmere.Data;
using Quillmere.Data.Products;

namespace Quillmere.Daily.Views;

/// <summary>Finds a catalogue product by name.</summary>
public static class DailyProducts
{
    public static ProductModel? Find(string? name) =>
        string.IsNullOrEmpty(name)
            ? null
            : D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(name);
}
