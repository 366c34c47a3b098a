using Quillmere.Shop.Controllers;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Shop.Components;

/// <summary>
/// Shows what a purchase gave in the reward show, without granting it again. The controller grants the goods the
/// moment the payment succeeds, so that nothing paid for is lost with the show; the counters are held from the press
/// on, or the purse would jump before the coins that fill it have flown.
/// </summary>
public sealed class RewardShowProductControllerComponent : ProductControllerComponent
{
    private bool frozen;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A shop closed under the sheet must not leave the counters stuck at the old amounts.
        if (frozen)
            Thaw();
    }

    protected override void PurchasingBegan(BaseProductController controller)
    {
        frozen = true;
        D.I<IUIFreezeResourceController>()?.FreezeAll();
    }

    protected override void PurchasingCompleted(BaseProductController controller)
    {
        // From here the show thaws the counters, as the coins land.
        frozen = false;
        if (controller.Product is not { } product || D.I<RewardController>() is not { } presenter)
        {
            Thaw();
            return;
        }
        presenter.Run(null, product, purchase: false, callback: Thaw);
    }

    protected override void PurchasingFailed(BaseProductController controller) => Thaw();

    protected override void PurchasingCanceled(BaseProductController controller) => Thaw();

    private void Thaw()
    {
        frozen = false;
        D.I<IUIFreezeResourceController>()?.UnfreezeAll();
    }
}
