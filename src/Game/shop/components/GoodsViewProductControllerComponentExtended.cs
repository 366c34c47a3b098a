using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Shop.Components;

/// <summary>
/// Shows each good with the first map that knows its resource, and tells when some of the product's goods are
/// not for this player now, so that a row of packs can hide the pack.
/// </summary>
public sealed class GoodsViewProductControllerComponentExtended : ProductControllerComponent
{
    [Authored]
    private GoodsViews[] goodsViews = [];

    private readonly List<AbstractResourceView> views = [];

    /// <summary>Raised on each redraw of a product whose goods are not all for this player now.</summary>
    public new event Action<GoodsViewProductControllerComponentExtended>? OnDisable;

    public IReadOnlyList<AbstractResourceView> Views => views;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var entry in goodsViews)
            entry.viewFactoryMap?.Initialize();
    }

    protected override void OnProductModelChanged(BaseProductController controller, ProductModel? previous)
    {
        base.OnProductModelChanged(controller, previous);
        Clear(views, destroy: false);
        if (Product is null)
            return;
        var applicable = Product.ApplicableModifications;
        if (applicable.Count != Product.modifications.Count)
            OnDisable?.Invoke(this);
        foreach (var modification in applicable)
        {
            var entry = Array.Find(
                goodsViews,
                entry => entry.viewFactoryMap?.HasFactoryFor(modification.model_name_id) == true
            );
            if (entry is null)
                continue;
            var view = entry.viewFactoryMap!.BuildModificationView(modification, entry.parent);
            if (entry.parent?.SceneObject.GetComponent<GridLayout>() is { } grid)
                grid.Enabled = true;
            if (view is null)
                continue;
            views.Add(view);
            view.SceneObject.SetActive(true);
        }
    }

    /// <summary>A map of views and where they go.</summary>
    public sealed class GoodsViews
    {
        public ResourceViewFactoryMap? viewFactoryMap;
        public Transform? parent;
    }
}
