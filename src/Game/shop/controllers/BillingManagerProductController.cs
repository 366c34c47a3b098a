/*
 * Connects the purchase flow to the billing manager's callbacks. A result counts only when its
 * product name matches this controller's product; the controller then unsubscribes from the
 * manager and runs the matching ending inherited from the base. Subclasses supply the payment
 * step, which is empty here, and the last product and failure reason are kept for them.
 */
using Quillmere.Core.EventIds;
using Quillmere.Data.Products;
using Quillmere.Shop.Billing;

namespace Quillmere.Shop.Controllers;

/// <summary>Buys through the billing manager and hears the result as its observer.</summary>
public abstract class BillingManagerProductController : ProductController, IBillingObserver, IAwaitsProduct
{
    private BillingManager? _billingManager;

    protected IPurchasableProduct? lastBoughtProduct;
    protected BillingFailReason? lastFailReason;

    protected BillingManager? billingManager => _billingManager ??= D.I<BillingManager>();

    public virtual bool IsRealPrice() => false;

    public virtual void PurchasableItemInformationObtained(IPurchasableProduct? product, IProductPrice? price) { }

    /// <summary>A store purchase that succeeds after an abort still grants its goods.</summary>
    public virtual void PurchaseComplete(IPurchasableProduct? purchased)
    {
        lastBoughtProduct = purchased;
        // A result for another product stops here, before unsubscribing, so the controller can
        // still hear its own.
        if (!Awaits(purchased))
            return;
        billingManager?.UnsubscribePurchasingEvents(this);
        OnPurchaseComplete();
    }

    public virtual void PurchaseCancelled(IPurchasableProduct? purchased)
    {
        if (!Awaits(purchased))
            return;
        billingManager?.UnsubscribePurchasingEvents(this);
        // AbortPurchase has already reported a failure, so a late cancellation only unsubscribes
        // and does not report a second ending.
        if (!isAborted)
            OnPurchaseCancelled();
    }

    public virtual void PurchaseFailed(IPurchasableProduct? purchased, BillingFailReason reason)
    {
        lastFailReason = reason;
        if (!Awaits(purchased))
            return;
        billingManager?.UnsubscribePurchasingEvents(this);
        if (!isAborted)
            OnPurchaseFailed();
    }

    public bool Awaits(IPurchasableProduct? purchased) =>
        product is not null && purchased is not null && product.ProductName == purchased.ProductName;

    protected override void PurchaseProduct() { }

    protected override GameEventsArgs GetFailurePurchasingEventArgs()
    {
        var args = base.GetFailurePurchasingEventArgs();
        // The message argument is left out until some failure has stored a reason; an abort alone
        // stores none.
        if (lastFailReason is not null)
            args.SetArg(PurchaseEvents.FailurePurchasing.Args.message, lastFailReason.message);
        return args;
    }
}
