using Quillmere.Shop.Controllers;

namespace Quillmere.Shop.Components;

/// <summary>Tells the player, in a message popup, that a purchase did not go through.</summary>
public sealed class PopupOnFailProductControllerComponent : ProductControllerComponent
{
    public const string popupName = PurchaseNotice.MessagePopup;
    public const string billingErrorLocalization = PurchaseNotice.BillingErrorText;

    protected override void PurchasingFailed(BaseProductController controller) => PurchaseNotice.ShowBillingError();
}
