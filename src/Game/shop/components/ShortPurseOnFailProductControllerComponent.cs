using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Shop.Components;

/// <summary>
/// A purchase for the game's own money that failed because the purse was short says so, with what is missing, rather
/// than leaving the press unanswered.
/// </summary>
public sealed class ShortPurseOnFailProductControllerComponent : ProductControllerComponent
{
    protected override void PurchasingFailed(BaseProductController controller)
    {
        if (Shortfall(controller.Product) is ({ } resource, > 0 and var missing))
            ShortPurse.Tell(resource, missing);
    }

    /// <summary>The first of the product's prices that the purse cannot pay, and by how much.</summary>
    public static (string? Resource, int Missing) Shortfall(ProductModel? product)
    {
        if (product is null || D.I<BaseResourcesController>() is not { } wallet)
            return (null, 0);
        foreach (var price in product.inGameCurrencyModifications)
        {
            if (
                (price.model_name_id ?? price.model_name) is not { } name
                || price.field_delta is not { } cost
                || cost >= 0
            )
                continue;
            var held = wallet.GetResourceUserData(name)?.Value ?? 0;
            if (held < -cost)
                return (name, -cost - held);
        }
        return (null, 0);
    }
}
