using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Events.Framework;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Design;

/// <summary>
/// The end of a season: whatever vouchers are left become one reward, the same for one voucher as for thousands,
/// given together with the emptied voucher purse so that neither can happen without the other.
/// </summary>
public sealed class DesignEventConvertVouchersController : Component
{
    [Authored]
    private string vouchersConvertProduct = "vouchersConvertReward";

    public ProductModel? GetConvertProduct() =>
        D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(vouchersConvertProduct);

    public void Init(BaseDesignEvent e, Action done)
    {
        var vouchers =
            D.I<BaseResourcesController>()?.GetResourceByName(DesignEventManager.Voucher)?.ResourceUserData.Value ?? 0;
        if (
            vouchers <= 0
            || GetConvertProduct() is not { } product
            || D.I<AbstractGEManager>()?.getUserDataManager() is not { } data
        )
        {
            done();
            return;
        }
        List<UDModification> step = [];
        foreach (var modification in ResourceViewFactoryMap.Contents(product))
            step.Add((UDModification)modification.Clone());
        step.Add(
            UDModification.createUDModification(
                typeof(ResourceModel),
                DesignEventManager.Voucher,
                ResourceUserData.CountKey,
                0,
                null
            )
        );
        D.I<IUIFreezeResourceController>()?.FreezeAll();
        data.applayUDModifications(step);
        EventRewardGrant.Show(product, done);
    }
}
