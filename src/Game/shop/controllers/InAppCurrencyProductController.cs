using System.Globalization;
using Quillmere.Core.EventIds;

namespace Quillmere.Shop.Controllers;

/// <summary>Pays in the game's own currencies, or, for a product sold for money, sends it to the store all the same.</summary>
public sealed class InAppCurrencyProductController : BillingManagerProductController
{
    protected override void PurchaseProduct()
    {
        if (billingManager is { } billing)
            billing.PurchseItem(typeof(Dictionary<Type, int>), product, this);
        else
            PurchaseFailed(product, new Billing.BillingFailReason("Billing is not running"));
    }

    public override void StoreEventArgs(GameEventsArgs args)
    {
        base.StoreEventArgs(args);
        if (product is null)
            return;
        foreach (var price in product.inGameCurrencyModifications)
        {
            args.SetArg(PurchaseEvents.Args.price, price.field_delta?.ToString(CultureInfo.InvariantCulture) ?? "");
            args.SetArg(PurchaseEvents.Args.currency, price.model_name_id);
        }
    }

    protected override bool? PaysRealMoney => false;
}
