/*
 * Builds the views of one place's prize and shows them in a bubble that the chest's button flips
 * open and shut. The owning row calls InitProductModel before Show, because Show keeps the whole
 * object hidden while Product is null. Views built for one product are destroyed when another
 * replaces it.
 */
using Quillmere.Data.Products;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Skyrace.Views;

/// <summary>
/// The prize of a place beside the racer who holds it: a chest that, tapped, opens a bubble with what the place pays.
/// </summary>
public sealed class SkyRaceRewardBlobController : Component
{
    [Authored]
    private ResourceViewFactoryMap? productController;

    [Authored]
    private Transform? productViewRoot;

    [Authored]
    private Button? openButton;

    [Authored]
    private SceneObject? bubble;

    private readonly List<AbstractResourceView> views = [];

    public ProductModel? Product { get; private set; }

    public bool IsOpen => bubble.Exists() && bubble.ActiveSelf;

    protected override void OnCreate()
    {
        if (openButton.Exists())
            openButton.Clicked += Toggle;
    }

    protected override void OnDestroy()
    {
        if (openButton.Exists())
            openButton.Clicked -= Toggle;
    }

    public void InitProductModel(ProductModel? product)
    {
        // Rows refresh whenever the race changes, so the same instance keeps its views; if none
        // were built last time, it tries again.
        if (ReferenceEquals(product, Product) && views.Count > 0)
            return;
        Product = product;
        foreach (var view in views)
            if (view.Exists())
                Destroy(view.SceneObject);
        // Destroyed views must leave the list, or the count check above would take them for built
        // ones.
        views.Clear();
        if (productController.Exists() && productViewRoot is not null && product is not null)
            foreach (var view in productController.BuildProductRewardView(product, productViewRoot))
            {
                view.SceneObject.SetActive(true);
                views.Add(view);
            }
    }

    public void Show(bool shown)
    {
        SceneObject.SetActive(shown && Product is not null);
        // Closing the bubble here means a chest shown again starts closed.
        if (!shown)
            bubble.OrNull()?.SetActive(false);
    }

    private void Toggle() => bubble.OrNull()?.SetActive(!IsOpen);
}
