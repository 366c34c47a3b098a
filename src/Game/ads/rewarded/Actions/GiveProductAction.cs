/*
 * Grants a named product through a billing product controller after a successful watch.
 * OnWatchSuccessfullyComplete looks the product up, then either calls Grant directly or runs
 * FlyThenGrant, which reaches Grant only when the flight has ended. Apart from that, it listens to
 * its button and announces the product as shown while the button can be clicked. Both paths put
 * the product on the same controller before using it.
 */
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Panels;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Ads.Rewarded.Actions;

/// <summary>Grants a product once the advertisement has earned it, letting its goods fly to their counters first.</summary>
public sealed class GiveProductAction : AdvertisementWatchCompleteAction
{
    [Authored]
    private string productName = "";

    [Authored]
    private BillingManagerProductController? productController;

    [Authored]
    private bool useFlyAnimation;

    [Authored]
    private ResourceViewFactoryMap? resourceFactory;

    [Authored]
    private bool isFakeProduct;

    [Authored]
    private RewardedAdButton? button;

    public string ProductName
    {
        get => productName;
        set => productName = value;
    }

    public RewardedAdButton? Button
    {
        get => button;
        // Detaches from the old button before taking the new one, so only the current button is
        // heard. Null just detaches, which is how OnDestroy uses it.
        set
        {
            if (button.Exists())
                button.AvailabilityChangedEvent -= OnAvailabilityChanged;
            button = value;
            if (button.Exists())
                button.AvailabilityChangedEvent += OnAvailabilityChanged;
        }
    }

    public AbstractGEManager? GeManager => D.I<AbstractGEManager>().OrNull();
    public AbstractGEModelManager? ModelManager => GeManager?.getModelManager();

    protected override void OnCreate()
    {
        if (button.Exists())
            button.AvailabilityChangedEvent += OnAvailabilityChanged;
    }

    protected override void OnDestroy() => Button = null;

    public override void OnWatchSuccessfullyComplete()
    {
        // An unknown name still makes a purchase, of nothing, so that the flow ends as it always does.
        var product = ModelManager?.getModelByName<ProductModel>(productName) ?? new ProductModel(-1, productName);
        // With no animation wanted, or no living factory to build the views, the product is
        // granted at once.
        if (!useFlyAnimation || !resourceFactory.Exists())
        {
            Grant(product);
            return;
        }
        CoroutineRunner.ImmortalInstance.OrNull()?.Run(FlyThenGrant(product, resourceFactory));
    }

    public override void OnWatchFailed() { }

    private IEnumerator FlyThenGrant(ProductModel product, ResourceViewFactoryMap factory)
    {
        var panel = D.I<UIPanelItemsController>().OrNull();
        foreach (var view in factory.BuildProductRewardView(product, factory.Transform))
        {
            view.SceneObject.SetActive(true);
            // Each view starts from this object's place, so the goods seem to leave from here.
            view.Transform.Position = Transform.Position;
        }
        foreach (var modification in ResourceViewFactoryMap.Contents(product))
            panel?.ShowItem(modification.model_name, animated: true);
        var flight = factory.SceneObject.GetOrAddComponent<MonoToDestinationTween>();
        // Waits for the flight to finish, so the counters' goods arrive before the purchase is
        // made.
        yield return flight.Do();
        Grant(product);
    }

    private void Grant(ProductModel product)
    {
        if (!productController.Exists())
            return;
        // The product must be set before the purchase call, which takes no argument. For a fake
        // product the flag goes on first too, so that it is in force when the purchase runs.
        productController.Product = product;
        if (isFakeProduct)
            productController.ModificationsAppliedElsewhere = true;
        productController.TryPurchseProduct();
    }

    private void OnAvailabilityChanged()
    {
        if (!button.Exists() || !button.CanBeClicked || !productController.Exists())
            return;
        // Unlike the grant, an unknown name stops here, so no show event is sent for a product the
        // models do not hold.
        if (ModelManager?.getModelByName<ProductModel>(productName) is not { } product)
            return;
        productController.Product = product;
        var args = new GameEventsArgs(this);
        productController.StoreEventArgs(args);
        D.I<IGameEventObserverble>()?.Notify(BillingManager.Events.ProductShow, args);
    }
}
