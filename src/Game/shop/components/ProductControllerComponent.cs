/*
 * Ties a component to the BaseProductController found with GetComponent. OnCreate subscribes the
 * virtual handlers and then hands over the current product; OnDestroy detaches them. Subclasses
 * override the handlers they need and use the shared helpers to report a shown product and to
 * empty their lists of views.
 */
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;

namespace Quillmere.Shop.Components;

/// <summary>A part of a product's presentation that sits beside its controller and follows its product and purchases.</summary>
public abstract class ProductControllerComponent : Component
{
    /// <summary>
    /// Stays null when no controller is found; the handlers are then not subscribed and Product is
    /// not filled in.
    /// </summary>
    protected BaseProductController? productController;

    public ProductModel? Product { get; protected set; }

    protected override void OnCreate()
    {
        productController = GetComponent<BaseProductController>();
        if (productController is null)
            return;
        productController.ProductModelChanged += OnProductModelChanged;
        productController.PurchasingBegan += PurchasingBegan;
        productController.PurchasingCompleted += PurchasingCompleted;
        productController.PurchasingFailed += PurchasingFailed;
        productController.PurchasingCanceled += PurchasingCanceled;
        // The controller may have received its product before this subscription, and UpdateProduct
        // raises nothing for the same instance again. The product itself goes in here, not as the
        // previous one: previous is null on this call only if an override is given null, so
        // overrides should read Product.
        OnProductModelChanged(productController, productController.Product);
    }

    protected override void OnDestroy()
    {
        if (!productController.Exists())
            return;
        productController.ProductModelChanged -= OnProductModelChanged;
        productController.PurchasingBegan -= PurchasingBegan;
        productController.PurchasingCompleted -= PurchasingCompleted;
        productController.PurchasingFailed -= PurchasingFailed;
        productController.PurchasingCanceled -= PurchasingCanceled;
    }

    /// <summary>
    /// An override calls this first, since the rest of its work reads Product, which may become
    /// null here.
    /// </summary>
    protected virtual void OnProductModelChanged(BaseProductController controller, ProductModel? previous) =>
        Product = controller.Product;

    protected virtual void PurchasingBegan(BaseProductController controller) { }

    protected virtual void PurchasingCompleted(BaseProductController controller) { }

    protected virtual void PurchasingFailed(BaseProductController controller) { }

    protected virtual void PurchasingCanceled(BaseProductController controller) { }

    /// <summary>Tells analytics and features that the product was shown, while its controller is there to describe it.</summary>
    protected void SendProductShow(object? sender)
    {
        // A missing, inactive or disabled controller means no event at all.
        if (productController is not { IsActiveAndEnabled: true } controller)
            return;
        var args = new GameEventsArgs(sender);
        controller.StoreEventArgs(args);
        D.I<Core.Bus.GameEventManager>()?.Notify(Billing.BillingManager.Events.ProductShow, args, false);
    }

    /// <summary>
    /// Either way the list ends empty and ready to refill; views that no longer exist are skipped.
    /// </summary>
    protected static void Clear(List<UI.ResourceViews.AbstractResourceView> views, bool destroy)
    {
        foreach (var view in views)
        {
            if (!view.Exists())
                continue;
            if (destroy)
                Destroy(view.SceneObject);
            else
                view.SceneObject.SetActive(false);
        }
        views.Clear();
    }
}
