/*
 * Ties a popup's life to a product controller: from OnStart until OnDestroy it listens for a
 * completed purchase and then closes the popup through its own close handler.
 */
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;

namespace Quillmere.Ads.NoAds;

/// <summary>Closes the popup it sits in once its product has been bought.</summary>
public sealed class CloseOnPurchase : Component
{
    [Authored]
    private BaseProductController? productController;

    [Authored]
    private Popup? popup;

    protected override void OnStart()
    {
        if (productController.Exists())
            productController.PurchasingCompleted += OnPurchased;
    }

    protected override void OnDestroy()
    {
        // The controller may be gone before this component, hence the check before unsubscribing.
        if (productController.Exists())
            productController.PurchasingCompleted -= OnPurchased;
    }

    private void OnPurchased(BaseProductController controller)
    {
        if (popup.Exists())
            popup.onCloseButton();
    }
}
