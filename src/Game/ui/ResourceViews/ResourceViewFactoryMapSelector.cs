/*
 * Chooses one of several ResourceViewFactoryMap objects and forwards the build call to it, so a
 * chooser can stand wherever a map is expected. The base class asks an abstract hook for the map
 * and turns a missing map or product into an empty list. One subclass chooses by the number of
 * modifications, the other by resource name, remembering its choice.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;

namespace Quillmere.UI.ResourceViews;

/// <summary>Hands each request to a map that it picks for what is to be shown; one modification alone is not supported.</summary>
public abstract class SelectingResourceViewFactoryMap : ResourceViewFactoryMap
{
    public override List<AbstractResourceView> BuildModificationView(
        IEnumerable<UDModification?>? modifications,
        Transform? parent,
        Color? color = null
    )
    {
        // Copied into a list because it is read twice, first by the hook that picks the map and
        // then by the map itself.
        var list = modifications?.ToList() ?? [];
        return MapForModifications(list)?.BuildModificationView(list, parent, color) ?? [];
    }

    public override ResourceView? BuildModificationView(
        UDModification? modification,
        Transform? parent,
        Color? color = null
    )
    {
        Log.Error("Not supported");
        return null;
    }

    public override List<AbstractResourceView> BuildPriceView(
        ProductModel? product,
        Transform? parent,
        Color? color = null
    ) => (product is null ? null : MapForPrice(product))?.BuildPriceView(product, parent, color) ?? [];

    public override List<AbstractResourceView> BuildProductRewardView(
        ProductModel? product,
        Transform? parent,
        Color? color = null
    ) => (product is null ? null : MapForReward(product))?.BuildProductRewardView(product, parent, color) ?? [];

    protected abstract ResourceViewFactoryMap? MapForModifications(List<UDModification?> modifications);

    protected abstract ResourceViewFactoryMap? MapForPrice(ProductModel product);

    protected abstract ResourceViewFactoryMap? MapForReward(ProductModel product);
}

/// <summary>Picks the map laid out for as many rewards as there are.</summary>
public sealed class ResourceViewFactoryMapSelector : SelectingResourceViewFactoryMap
{
    [Authored]
    private MapAndAmountPair[] maps = [];

    protected override ResourceViewFactoryMap? MapForModifications(List<UDModification?> modifications) =>
        MapFor(modifications.Count);

    protected override ResourceViewFactoryMap? MapForPrice(ProductModel product) =>
        MapFor(product.inGameCurrencyModifications.Count);

    protected override ResourceViewFactoryMap? MapForReward(ProductModel product) =>
        MapFor(product.modifications.Count);

    /// <summary>
    /// The count must match exactly, and the first pair that has it wins. With pairs for 1 and 3, a
    /// count of 2 logs an error and returns null, so the caller gets no views.
    /// </summary>
    private ResourceViewFactoryMap? MapFor(int count)
    {
        foreach (var pair in maps)
            if (pair.modsAmount == count)
                return pair.map;
        Log.Error("Failed to get map for " + count + " modifications");
        return null;
    }

    [Authored]
    public sealed class MapAndAmountPair
    {
        public int modsAmount;
        public ResourceViewFactoryMap? map;
    }
}

/// <summary>Picks a map by the first resource it recognises, and keeps that choice for good.</summary>
public sealed class ResourceViewFactoryMapSelectorByResource : SelectingResourceViewFactoryMap
{
    [Authored]
    private MapAndResourceNametPair[] maps = [];

    [Authored]
    private ResourceViewFactoryMap? defaultFactory;

    /// <summary>
    /// Set by the first Choose call that finds a map or falls back to the default. While that map
    /// exists, later calls return it without looking at their modifications.
    /// </summary>
    private ResourceViewFactoryMap? factory;

    protected override ResourceViewFactoryMap? MapForModifications(List<UDModification?> modifications)
    {
        var map = Choose(modifications);
        if (map is null)
            Log.Error("Failed to get factory map!");
        return map;
    }

    protected override ResourceViewFactoryMap? MapForPrice(ProductModel product) => For(product);

    protected override ResourceViewFactoryMap? MapForReward(ProductModel product) => For(product);

    /// <summary>
    /// Prices come through here too, so they are matched by what the product gives and not by the
    /// currency it costs.
    /// </summary>
    private ResourceViewFactoryMap? For(ProductModel product)
    {
        var map = Choose(product.modifications);
        if (map is null)
            Log.Error("Failed to get map for " + product.Name);
        return map;
    }

    private ResourceViewFactoryMap? Choose(IEnumerable<UDModification?> modifications)
    {
        if (factory.Exists())
            return factory;
        // The order of the modifications decides before the order of the pairs: for gold then
        // lives, with pairs listed as lives then gold, the gold map is chosen.
        foreach (var modification in modifications)
        foreach (var pair in maps)
            if (modification is not null && pair.modName == modification.model_name_id && pair.map.Exists())
                return factory = pair.map;
        // The fallback is remembered as well, so a first call without a match, even one with an
        // empty list, settles later calls on the default. If there is no default, the field stays
        // null and the next call searches again.
        Log.Error("defaultFactory!");
        return factory = defaultFactory.OrNull();
    }

    [Authored]
    public sealed class MapAndResourceNametPair
    {
        public string modName = "";
        public ResourceViewFactoryMap? map;
    }
}
