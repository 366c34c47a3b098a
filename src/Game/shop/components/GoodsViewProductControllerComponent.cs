/*
 * Rebuilds the views of the product's goods under viewRoot whenever the product changes. The old
 * views are destroyed first, then one of two maps is chosen to build the new ones; a null product
 * just leaves the list empty. Without a viewRoot nothing is cleared or built.
 */
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Shop.Controllers;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Shop.Components;

/// <summary>Shows what the product gives; a pack of nothing but gold may have a map of its own.</summary>
public sealed class GoodsViewProductControllerComponent : ProductControllerComponent
{
    [Authored]
    private ResourceViewFactoryMap? viewFactoryMap;

    [Authored]
    private ResourceViewFactoryMap? onlyCoinsViewFactoryMap;

    [Authored]
    private Transform? viewRoot;

    [Authored]
    private Color? amountLabelColor;

    private readonly List<AbstractResourceView> views = [];

    public IReadOnlyList<AbstractResourceView> Views => views;

    protected override void OnProductModelChanged(BaseProductController controller, ProductModel? previous)
    {
        base.OnProductModelChanged(controller, previous);
        if (!viewRoot.Exists())
            return;
        Clear(views, destroy: true);
        if (Product is null)
            return;
        // A pack with a single applicable modification, gold of type ResourceModel, takes the coin
        // map. Gold with a second good, or gold alone when no coin map is assigned, takes the
        // general one.
        var onlyGold =
            onlyCoinsViewFactoryMap.Exists()
            && Product.ApplicableModifications is [{ model_name_id: "gold" } single]
            && single.modelType == typeof(ResourceModel);
        var map = onlyGold ? onlyCoinsViewFactoryMap : viewFactoryMap;
        if (onlyCoinsViewFactoryMap.Exists())
            onlyCoinsViewFactoryMap.SceneObject.SetActive(onlyGold);
        if (viewFactoryMap.Exists())
            viewFactoryMap.SceneObject.SetActive(!onlyGold);
        if (map.Exists())
            views.AddRange(map.BuildProductRewardView(Product, viewRoot, amountLabelColor));
        foreach (var view in views)
            view.SceneObject.SetActive(true);
        if (viewRoot.SceneObject.GetComponent<GridLayout>() is { } grid)
            grid.Enabled = true;
    }
}
