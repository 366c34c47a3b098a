/*
 * Grants a product through ImmortalInAppProductController while the resource counters are frozen,
 * and releases them after an optional animation. RewardPopup spreads this over its life:
 * ObjectiveInit freezes and grants, and onCloseButton starts Closing, which animates, unfreezes
 * and then closes. RewardAnimation does the same in a single coroutine. In both, the freeze has to
 * come before the grant, or the counters would jump to the new amounts too early.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Shop.Popups;

/// <summary>
/// Gives a product as a reward and shows it: granted as the popup opens, the counters held at their old amounts
/// while it is open, and on closing the reward's animation plays before they count up.
/// </summary>
public class RewardPopup : EngineUIPopup, IValueObservable<ProductModel?>
{
    [Authored]
    private Button? closeButton;

    [Authored]
    private AbstractAsyncAction? rewardAnimation;

    [Authored]
    private string showPopupSound = "Reward";

    [Authored]
    private string closePopupSound = "BoosterReceived";

    private IUIFreezeResourceController? topPanel;
    private ProductModel? productModel;
    /// <summary>
    /// Set by the first close, so a second one during the animation does not play it and unfreeze
    /// again.
    /// </summary>
    private bool closing;

    public event Action<ProductModel?>? OnProductModelChanged;

    public event Action<ProductModel?>? OnValueChanged
    {
        add => OnProductModelChanged += value;
        remove => OnProductModelChanged -= value;
    }

    public ProductModel? ProductModel
    {
        get => productModel;
        set
        {
            // Setting the same instance raises nothing. Otherwise the event carries the previous
            // product, and a listener reads the new one from Value.
            if (ReferenceEquals(value, productModel))
                return;
            var previous = productModel;
            productModel = value;
            OnProductModelChanged?.Invoke(previous);
        }
    }

    public ProductModel? Value => productModel;

    public override string PopupShowSound =>
        string.IsNullOrEmpty(showPopupSound) ? base.PopupShowSound : showPopupSound;

    public override string PopupCloseSound =>
        string.IsNullOrEmpty(closePopupSound) ? base.PopupCloseSound : closePopupSound;

    public override void ObjectiveInit(object?[]? objects)
    {
        if (closeButton.Exists())
            closeButton.Clicked += onCloseButton;
        topPanel = D.I<IUIFreezeResourceController>();
        base.ObjectiveInit(objects);
        if (objects is not { Length: > 0 })
        {
            ClosePopup();
            return;
        }
        ProductModel = objects[0] switch
        {
            ProductModel model => model,
            string name => BuyProductPopup.GetProductByName(name),
            _ => null,
        };
        // A product with nothing applicable to give closes the popup before anything is frozen or
        // granted.
        if (productModel is null || !productModel.ApplicableModificationsAvailable)
        {
            ClosePopup();
            return;
        }
        // Only an explicit false skips the grant: a model alone, or a model followed by null, is
        // granted, while a model followed by false is just shown.
        var doPurchase = objects.Length < 2 || objects[1] is not bool flag || flag;
        topPanel?.FreezeAll();
        if (doPurchase)
            PurchaseProduct();
    }

    public override void onCloseButton()
    {
        if (closing)
            return;
        closing = true;
        if (closeButton.Exists())
            closeButton.Clicked -= onCloseButton;
        Run(Closing());
    }

    protected virtual void PurchaseProduct() => D.I<ImmortalInAppProductController>()?.TryPurchaseProduct(productModel);

    private IEnumerator Closing()
    {
        if (rewardAnimation.Exists())
            yield return rewardAnimation.Do();
        // The counters are released before the base close, because a popup's own routines stop
        // when it hides and a later step might not run.
        topPanel?.UnfreezeAll();
        base.onCloseButton();
    }
}

/// <summary>The reward popup's grant and animation, for a view that shows a reward in place.</summary>
public sealed class RewardAnimation(ProductModel? productModel, AbstractAsyncAction? animatableObject)
{
    public RewardAnimation(string productName, AbstractAsyncAction? animatableObject)
        : this(BuyProductPopup.GetProductByName(productName), animatableObject) { }

    public ProductModel? ProductModel => productModel;

    /// <summary>
    /// As an iterator it does nothing until a coroutine runner steps it; the freeze and the grant
    /// both happen in the first step.
    /// </summary>
    public IEnumerator Run()
    {
        var freezer = D.I<IUIFreezeResourceController>();
        freezer?.FreezeAll();
        D.I<ImmortalInAppProductController>()?.TryPurchaseProduct(productModel);
        if (animatableObject.Exists())
            yield return animatableObject.Do();
        freezer?.UnfreezeAll();
    }
}
