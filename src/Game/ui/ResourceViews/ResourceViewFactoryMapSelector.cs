using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;

namespace Quillmere.UI.ResourceViews;

/// <summary>Picks the map laid out for as many rewards as there are.</summary>
public sealed class ResourceViewFactoryMapSelector : ResourceViewFactoryMap
{
    [Authored]
    private MapAndAmountPair[] maps = [];

    public override List<AbstractResourceView> BuildModificationView(
        IEnumerable<UDModification?>? modifications,
        Transform? parent,
        Color? color = null
    )
    {
        var list = modifications?.ToList() ?? [];
        return MapFor(list.Count)?.BuildModificationView(list, parent, color) ?? [];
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
    ) =>
        product is null
            ? []
            : MapFor(product.inGameCurrencyModifications.Count)?.BuildPriceView(product, parent, color) ?? [];

    public override List<AbstractResourceView> BuildProductRewardView(
        ProductModel? product,
        Transform? parent,
        Color? color = null
    ) =>
        product is null
            ? []
            : MapFor(product.modifications.Count)?.BuildProductRewardView(product, parent, color) ?? [];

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
public sealed class ResourceViewFactoryMapSelectorByResource : ResourceViewFactoryMap
{
    [Authored]
    private MapAndResourceNametPair[] maps = [];

    [Authored]
    private ResourceViewFactoryMap? defaultFactory;

    private ResourceViewFactoryMap? factory;

    public override List<AbstractResourceView> BuildModificationView(
        IEnumerable<UDModification?>? modifications,
        Transform? parent,
        Color? color = null
    )
    {
        var list = modifications?.ToList() ?? [];
        if (Choose(list) is { } map)
            return map.BuildModificationView(list, parent, color);
        Log.Error("Failed to get factory map!");
        return [];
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
    ) => For(product)?.BuildPriceView(product, parent, color) ?? [];

    public override List<AbstractResourceView> BuildProductRewardView(
        ProductModel? product,
        Transform? parent,
        Color? color = null
    ) => For(product)?.BuildProductRewardView(product, parent, color) ?? [];

    private ResourceViewFactoryMap? For(ProductModel? product)
    {
        if (product is null)
            return null;
        var map = Choose(product.modifications);
        if (map is null)
            Log.Error("Failed to get map for " + product.Name);
        return map;
    }

    private ResourceViewFactoryMap? Choose(IEnumerable<UDModification?> modifications)
    {
        if (factory.Exists())
            return factory;
        foreach (var modification in modifications)
        foreach (var pair in maps)
            if (modification is not null && pair.modName == modification.model_name_id && pair.map.Exists())
                return factory = pair.map;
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
