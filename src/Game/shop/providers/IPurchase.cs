using Quillmere.Data.Products;

namespace Quillmere.Shop.Providers;

/// <summary>One payment, run once; its events carry the product, what was charged, and the payment itself.</summary>
public interface IPurchase<T>
{
    event Action<IPurchasableProduct?, T?, IPurchase<T>>? PurchaseComplete;
    event Action<IPurchasableProduct?, T?, IPurchase<T>>? PurchaseFailed;

    void DoPurchase();
}
