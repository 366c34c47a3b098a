using Quillmere.Core.Routines;
using Quillmere.Data.Products;

namespace Quillmere.Shop.Controllers;

/// <summary>
/// The controller that features grant or sell products through from code. It lives for the whole run, beside the
/// in-game-currency controller that it drives, and is found in the registry.
/// </summary>
public sealed class ImmortalInAppProductController : Component
{
    private InAppCurrencyProductController? productController;
    private bool finished;
    private bool lastPurchaseResult;

    public event Action<BaseProductController>? OnPurchasingCompleted;
    public event Action<BaseProductController>? OnPurchasingFailed;

    public bool IsPurchasing => productController?.IsPurchasing ?? false;

    protected override void OnCreate()
    {
        productController = GetComponent<InAppCurrencyProductController>();
        if (productController is not null)
        {
            productController.PurchasingCompleted += OnInnerCompleted;
            productController.PurchasingFailed += OnInnerFailed;
            productController.PurchasingCanceled += OnInnerCanceled;
        }
        ComponentProvider.RegisterComponent(this);
    }

    protected override void OnDestroy()
    {
        if (productController is null)
            return;
        productController.PurchasingCompleted -= OnInnerCompleted;
        productController.PurchasingFailed -= OnInnerFailed;
        productController.PurchasingCanceled -= OnInnerCanceled;
    }

    public void TryPurchaseProduct(ProductModel? product)
    {
        if (productController is null)
        {
            Log.Warning("ImmortalInAppProductController has no InAppCurrencyProductController beside it");
            return;
        }
        finished = false;
        productController.Product = product;
        productController.TryPurchseProduct();
    }

    /// <summary>True once the product is granted. It ends with false when the purchase fails, is cancelled or cannot start.</summary>
    public CoroutineTask<bool> TryPurchaseProductWithResult(ProductModel? product) =>
        new(() => PurchaseWithResult(product));

    private IEnumerator PurchaseWithResult(ProductModel? product)
    {
        // A purchase already running would swallow this one: the answer would be that purchase's, not ours.
        var busy = IsPurchasing;
        TryPurchaseProduct(product);
        if (busy || productController is null || (!finished && !productController.IsPurchasing))
        {
            yield return false;
            yield break;
        }
        while (!finished)
            yield return null;
        yield return lastPurchaseResult;
    }

    private void OnInnerCompleted(BaseProductController inner)
    {
        finished = true;
        lastPurchaseResult = true;
        OnPurchasingCompleted?.Invoke(inner);
    }

    private void OnInnerFailed(BaseProductController inner)
    {
        finished = true;
        lastPurchaseResult = false;
        OnPurchasingFailed?.Invoke(inner);
    }

    // Not passed on to the features, which hear only of completions and failures, but it ends a wait for the result.
    private void OnInnerCanceled(BaseProductController inner)
    {
        finished = true;
        lastPurchaseResult = false;
    }
}
