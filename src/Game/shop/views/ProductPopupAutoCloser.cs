using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;

namespace Quillmere.Shop.Views;

/// <summary>Closes a popup when one of its products is bought, or, if it is told so, when a purchase fails or is cancelled.</summary>
public class ProductPopupAutoCloser : Component
{
    [Authored]
    private Popup? _targetPopup;

    [Authored]
    private BaseProductController?[] _productController = [];

    [Authored]
    private bool _closeOnPurchaseComplete = true;

    [Authored]
    private bool _closeOnPurchaseFailed;

    [Authored]
    private bool _closeOnPurchaseCanceled;

    public Popup? TargetPopup
    {
        get => _targetPopup;
        set => _targetPopup = value;
    }

    protected override void OnStart()
    {
        foreach (var controller in _productController)
        {
            if (!controller.Exists())
                continue;
            if (_closeOnPurchaseComplete)
                controller.PurchasingCompleted += OnCompleteClosePopup;
            if (_closeOnPurchaseFailed)
                controller.PurchasingFailed += OnFailedClosePopup;
            if (_closeOnPurchaseCanceled)
                controller.PurchasingCanceled += OnCancelClosePopup;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var controller in _productController)
        {
            if (!controller.Exists())
                continue;
            controller.PurchasingCompleted -= OnCompleteClosePopup;
            controller.PurchasingFailed -= OnFailedClosePopup;
            controller.PurchasingCanceled -= OnCancelClosePopup;
        }
    }

    protected virtual void OnCompleteClosePopup(BaseProductController controller) => ClosePopupInvoke();

    protected virtual void OnFailedClosePopup(BaseProductController controller) => ClosePopupInvoke();

    protected virtual void OnCancelClosePopup(BaseProductController controller) => ClosePopupInvoke();

    protected virtual void ClosePopupInvoke() => ClosePopup();

    protected virtual void ClosePopup()
    {
        if (_targetPopup.Exists())
            _targetPopup.onCloseButton();
    }
}
