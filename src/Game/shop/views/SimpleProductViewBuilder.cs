/*
 * Builds the reward views for a product controller's product as soon as that product is known.
 * OnCreate builds at once when the controller already holds a product and otherwise waits for its
 * change event, whose handler unsubscribes and then builds. OnDestroy drops a subscription that
 * has not fired by then.
 */
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Shop.Views;

/// <summary>Shows what a product controller's product gives, once it has one.</summary>
public sealed class SimpleProductViewBuilder : Component
{
    [Authored]
    private BaseProductController? productController;

    [Authored]
    private ResourceViewFactoryMap? factory;

    [Authored]
    private Transform? viewContainer;

    protected override void OnCreate()
    {
        if (!productController.Exists() || !factory.Exists() || !viewContainer.Exists())
            return;
        if (productController.Product is not null)
            BuildProductViews();
        else
            productController.ProductModelChanged += OnProductModelChanged;
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was never added does nothing, so this also suits the case where
        // the product was there from the start.
        if (productController.Exists())
            productController.ProductModelChanged -= OnProductModelChanged;
    }

    public void OnProductModelChanged(BaseProductController controller, ProductModel? product)
    {
        // Unsubscribing first keeps a later product change from adding a second set of views.
        controller.ProductModelChanged -= OnProductModelChanged;
        BuildProductViews();
    }

    // The factory builds each view where it belongs already; a copy of it would show every reward twice.
    public void BuildProductViews()
    {
        if (!factory.Exists() || !productController.Exists())
            return;
        foreach (var view in factory.BuildProductRewardView(productController.Product, viewContainer))
        {
            // One missing view is logged and skipped, and the rest are still shown.
            if (!view.Exists())
            {
                Log.Warning(GetType().Name + " instantiate of null");
                continue;
            }
            view.SceneObject.SetActive(true);
        }
    }
}
