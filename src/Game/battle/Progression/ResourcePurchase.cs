using Quillmere.Core.Routines;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Shop.Controllers;

namespace Quillmere.Battle.Progression;

/// <summary>Products made on the spot for the game's own currencies (upgrades, cells, items), and buying them through a product controller.</summary>
public static class ResourcePurchase
{
    /// <summary>A product whose whole cost is a price in one resource; a negative price grants that much.</summary>
    public static ProductModel Product(string name, string resource, int price)
    {
        var product = new ProductModel(-1, name);
        product.inGameCurrencyModifications.Add(
            UDModification.createUDModification(
                typeof(ResourceModel),
                resource,
                ResourceUserData.CountKey,
                null,
                -price
            )
        );
        return product;
    }

    /// <summary>Buys the controller's product; the result is true only for a completed purchase.</summary>
    public static CoroutineTask<bool> Buy(BaseProductController? controller) => new(() => Buying(controller));

    private static IEnumerator Buying(BaseProductController? controller)
    {
        if (controller is null)
        {
            yield return false;
            yield break;
        }
        var purchasing = true;
        var success = false;
        void Completed(BaseProductController _) => (purchasing, success) = (false, true);
        void Stopped(BaseProductController _) => purchasing = false;
        controller.PurchasingCompleted += Completed;
        controller.PurchasingFailed += Stopped;
        controller.PurchasingCanceled += Stopped;
        controller.TryPurchseProduct();
        if (!controller.IsPurchasing && purchasing)
            purchasing = false;
        while (purchasing)
            yield return null;
        controller.PurchasingCompleted -= Completed;
        controller.PurchasingFailed -= Stopped;
        controller.PurchasingCanceled -= Stopped;
        yield return success;
    }
}
