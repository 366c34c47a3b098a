using Quillmere.Data.Products;

namespace Quillmere.Shop.Billing;

/// <summary>The side of a purchase that waits for its end, and for prices it asked about.</summary>
public interface IBillingObserver
{
    void PurchaseComplete(IPurchasableProduct? product);

    void PurchaseCancelled(IPurchasableProduct? product);

    void PurchaseFailed(IPurchasableProduct? product, BillingFailReason reason);

    void PurchasableItemInformationObtained(IPurchasableProduct? product, IProductPrice? price);
}
