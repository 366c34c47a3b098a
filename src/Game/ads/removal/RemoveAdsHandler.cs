using Quillmere.Core.Observables;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Ads.Removal;

/// <summary>Lets a rewarded button take its reward for an ads ticket instead of an advertisement.</summary>
public sealed class RemoveAdsHandler
{
    public const string TICKET_RESOURCE = "adsTicket";
    public const string TICKET_PRODUCT = "use_removeAds_ticket";

    private readonly ResourceObserver? resourceObserver;
    private readonly ImmortalInAppProductController? productController;
    private readonly ProductModel? product;

    public RemoveAdsHandler()
    {
        product = D.I<AbstractGEManager>().OrNull()?.getModelManager()?.getModelByName<ProductModel>(TICKET_PRODUCT);
        productController = D.I<ImmortalInAppProductController>();
        resourceObserver = D.I<IUIFreezeResourceController>()?.GetRepresentation(TICKET_RESOURCE);
    }

    public bool CanRemoveAds => resourceObserver is { Value: > 0 };

    /// <summary>Spends one ticket; the callback hears whether it was spent. A cancelled purchase counts as not spent.</summary>
    public void TryRemoveAds(Action<bool>? callback)
    {
        if (productController is null)
        {
            callback?.Invoke(false);
            return;
        }
        CoroutineRunner.ImmortalInstance?.Run(Spend(productController, callback));
    }

    private IEnumerator Spend(ImmortalInAppProductController controller, Action<bool>? callback)
    {
        // The result ends a cancellation too, and never takes another product's purchase for this one.
        var purchase = controller.TryPurchaseProductWithResult(product);
        yield return purchase;
        callback?.Invoke(purchase.Result);
    }
}
