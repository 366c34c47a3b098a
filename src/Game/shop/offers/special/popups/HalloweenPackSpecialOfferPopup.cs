using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Shop.Offers.Special.Popups;

/// <summary>
/// Two products of a special offer side by side; its animator shows which one is bought, and the popup stays open
/// until both are.
/// </summary>
public class HalloweenPackSpecialOfferPopup : GenericSpecialOfferPopup
{
    private const string StatusParameter = "OfferStatus";
    private const string SpeedParameter = "SpeedMultiplier";

    [Authored]
    protected RealCurrencyProductController? secondProductController;

    [Authored]
    protected ResourceViewFactoryMap? secondResourceFactory;

    [Authored]
    protected Animator? buyAnimator;

    // What this popup has seen bought: a cooldown clears the saved mask as the last product is bought.
    private readonly HashSet<int> bought = [];

    protected override void OnDestroy()
    {
        secondProductController.OrNull()?.PurchasingCompleted -= OnPurchasingCompleted;
        base.OnDestroy();
    }

    public override void Setup(SpecialOfferModel offer)
    {
        base.Setup(offer);
        if (secondProductController.Exists() && offer.productNames.Length > 1)
            InitProductController(secondProductController, offer.productNames[1].Product, secondResourceFactory);
    }

    protected override void onShow(PopupState previous)
    {
        // A state bought earlier replays quickly.
        if (offerModel is { } offer)
        {
            if (offer.userData.IsProductBought(0))
                SetProductBought(0, false);
            else if (offer.userData.IsProductBought(1))
                SetProductBought(1, false);
        }
        base.onShow(previous);
    }

    public void SetProductBought(int index, bool mark)
    {
        bought.Add(index);
        if (mark)
            MarkProductAsBought(index);
        else
            buyAnimator.OrNull()?.SetFloat(SpeedParameter, 5f);
        buyAnimator.OrNull()?.SetInt(StatusParameter, index);
    }

    private bool IsEverythingBought(SpecialOfferModel offer)
    {
        for (var i = 0; i < offer.productNames.Length; i++)
            if (!bought.Contains(i) && !offer.userData.IsProductBought(i))
                return false;
        return true;
    }

    protected override void OnPurchasingCompleted(BaseProductController controller)
    {
        if (controller == productController)
            SetProductBought(0, true);
        else if (controller == secondProductController)
            SetProductBought(1, true);
        if (offerModel is not { } offer || !IsEverythingBought(offer))
            return;
        offer.IsActive = false;
        isProductBought = true;
        onCloseButton();
    }
}
