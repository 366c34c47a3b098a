using Quillmere.Core.EventIds;
using Quillmere.Shop.Billing;

namespace Quillmere.Shop.Controllers;

/// <summary>Pays with store money. When the store cannot sell now, the purchase is cancelled and the player told.</summary>
public sealed class RealCurrencyProductController : BillingManagerProductController
{
    public const string NoInternetPopup = "NoInternetPopup/NoInternetPopup";

    public override bool LockUIDuringPurchase => billingManager?.IsLockUIDuringPurchase() ?? true;

    public override bool IsRealPrice() => true;

    protected override void PurchaseProduct()
    {
        if (billingManager is { IsPurchasingAvailable.isAvailable: true } billing)
        {
            // On the persistent runner: a scene change in these frames must not lose the purchase.
            CoroutineRunner.ImmortalInstance?.Run(PurchaseAfterFrames(billing));
            return;
        }
        PurchaseCancelled(product);
        PurchaseNotice.ShowNoInternet();
    }

    public override void StoreEventArgs(GameEventsArgs args)
    {
        base.StoreEventArgs(args);
        if (product is null || BillingManager.ActiveBillingProvider?.GetProductPrice(product) is not { } price)
            return;
        args.SetArg(PurchaseEvents.Args.price, price.NumericValue);
        args.SetArg(PurchaseEvents.Args.currency, price.CurrencyName);
        args.SetArg(PurchaseEvents.Args.priceString, price.Value as string ?? $"{price.Value}");
    }

    protected override bool? PaysRealMoney => true;

    private IEnumerator<Wait> PurchaseAfterFrames(BillingManager billing)
    {
        for (var frame = 0; frame < 3; frame++)
            yield return Wait.Frame;
        billing.PurchseItem(typeof(string), product, this);
    }
}
