/*
 * Shows the product's in-game price as resource views. Each product change hides the old views,
 * switches the loading look, reports the product as shown and then builds the new views.
 */
using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Shop.Components;

/// <summary>Shows the price in the game's currencies, and a loading look while there is no product.</summary>
public sealed class InAppPriceViewProductControllerComponent : ProductControllerComponent
{
    [Authored]
    private ResourceViewFactoryMap? viewFactoryMap;

    [Authored]
    private Transform? viewRoot;

    [Authored]
    private Color? priceLabelColor;

    [Authored]
    private OnOffObjects loading = new();

    private readonly List<AbstractResourceView> views = [];

    public IReadOnlyList<AbstractResourceView> Views => views;

    protected override void OnProductModelChanged(BaseProductController controller, ProductModel? previous)
    {
        base.OnProductModelChanged(controller, previous);
        // The old views are only hidden here, but the list is emptied, so this component does not
        // touch them again.
        Clear(views, destroy: false);
        loading.SetStatus(Product is null);
        if (Product is null)
            return;
        // Sent before the map is checked, so the product is reported even when no price view can
        // be built.
        SendProductShow(null);
        if (!viewFactoryMap.Exists())
            return;
        views.AddRange(viewFactoryMap.BuildPriceView(Product, viewRoot, priceLabelColor));
        foreach (var view in views)
            view.SceneObject.SetActive(true);
    }
}
