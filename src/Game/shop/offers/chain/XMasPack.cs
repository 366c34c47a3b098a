using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.UI.Animation;
using Quillmere.UI.Controls.Animation;
using Quillmere.UI.Popups.Questions;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Shop.Offers.Chain;

/// <summary>
/// One pack of a chain offer: locked until the packs before it are bought, then bought once, broken open with its
/// rewards, and collapsed out of the list so that the packs below move up.
/// </summary>
public class XMasPack : SpecialOfferProductViewEngineUI
{
    public const int MAX_PRODUCT_COUNT_IN_PACK = 7;
    public const string PreBrokeAnimation = "preBroke";

    /// <summary>What a tap on a pack that is not its turn yet is told.</summary>
    public const string LockedKey = "chain_pack_locked";

    [Authored]
    protected float delayBeforeHidePack;

    [Authored]
    protected float hidePackDuration = 0.3f;

    [Authored]
    protected Curve? hidePackCurve;

    /// <summary>Where the breaking pack is drawn while its slot collapses under it.</summary>
    [Authored]
    protected Transform? temporaryOfferPackParent;

    [Authored]
    protected LayoutGroup? layoutGroup;

    /// <summary>The pack's own animation calls it when the slot should start to collapse.</summary>
    [Authored]
    protected AnimationEventHelper? animationHelper;

    [Authored]
    protected AbstractAnimatableBehaviour? animatable;

    [Authored]
    protected string unlockAnimationTrigger = "unlock";

    [Authored]
    protected string buyAnimationTrigger = "broke";

    [Authored]
    protected InPlaceRewardData? rewardData;

    [Authored]
    protected Button? buyButton;

    [Authored]
    protected SceneObject? lockIcon;

    [Authored]
    protected SceneObject? freeText;

    [Authored]
    protected SceneObject? priceText;

    [Authored]
    protected ResourceViewFactoryMap? giftResourceFactory;

    [Authored]
    protected SceneObject? nonGiftView;

    [Authored]
    protected SceneObject? giftView;

    [Authored]
    protected SceneObject?[] backColors = [];

    protected ProductModel? productModel;
    protected BaseProductController? completePurchaseProduct;

    public event Action<XMasPack>? PackHideEvent;

    public ProductModel? Product => productModel;

    public bool IsLocked => lockIcon.Exists() && lockIcon.ActiveSelf;

    public bool IsGift { get; private set; }

    /// <summary>Bought, and still breaking open: the purchase is not yet told to the popup.</summary>
    public bool IsBreaking => completePurchaseProduct is not null && !IsProductBought;

    public override void Init(SpecialOfferModel offer)
    {
        offerModel = offer;
        SetColorView();
        base.Init(offer);
        if (buyButton.Exists())
        {
            buyButton.Refused -= TellWhyLocked;
            buyButton.Refused += TellWhyLocked;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A pack torn down between its purchase and the end of its animation still tells of the purchase, once.
        if (completePurchaseProduct is not null && !IsProductBought)
            base.OnPurchasingCompleted(completePurchaseProduct);
    }

    /// <summary>The colours repeat along the chain.</summary>
    public void SetColorView()
    {
        var count = backColors.Length;
        for (var i = 0; i < count; i++)
            backColors[i].OrNull()?.SetActive(i % count == productIndex % count);
    }

    /// <summary>A product of many goods is shown as a gift, its goods built in the gift's own factory.</summary>
    public void SetGiftView(ProductModel product)
    {
        IsGift = product.ApplicableModifications.Count > MAX_PRODUCT_COUNT_IN_PACK;
        resourceFactory.OrNull()?.SceneObject.SetActive(!IsGift);
        giftView.OrNull()?.SetActive(IsGift);
        nonGiftView.OrNull()?.SetActive(!IsGift);
        if (IsGift && giftResourceFactory.Exists())
            resourceFactory = giftResourceFactory;
    }

    public IEnumerator<Wait> SetLockView(bool locked, bool animated)
    {
        if (!animated)
            lockIcon.OrNull()?.SetActive(locked);
        if (buyButton.Exists())
            buyButton.Interactable = !locked;
        if (!animated || locked)
            yield break;
        if (animatable.Exists())
        {
            animatable.StartAnimation(unlockAnimationTrigger);
            yield return Wait.Frame;
            while (animatable.Exists() && animatable.IsAnimationRunned)
                yield return Wait.Frame;
        }
        lockIcon.OrNull()?.SetActive(false);
    }

    // A grey price that answers nothing reads as a broken button: the pack says that its turn comes after the ones above.
    private void TellWhyLocked()
    {
        if (!IsLocked || D.I<QuestionPopupInvoker>() is not { } invoker)
            return;
        CoroutineRunner
            .ImmortalInstance.OrNull()
            ?.RunCoroutine(invoker.ShowMessage(Localization.Get(LockedKey), Localization.Get(ShortPurse.TitleKey)));
    }

    /// <summary>A locked pack waits for its turn, however its buy reached it.</summary>
    public override void OnPurchaseButtonClicked()
    {
        if (!buyButton.Exists() || buyButton.Interactable)
            base.OnPurchaseButtonClicked();
    }

    public void MarkProductAsBought() => offerModel?.userData.MarkProductAsBought(productIndex);

    public override void MakeRewardView(ProductModel product, SpecialOfferModel offer)
    {
        productModel = product;
        SetGiftView(product);
        priceText.OrNull()?.SetActive(IsRealCurrencyProduct);
        freeText.OrNull()?.SetActive(!IsRealCurrencyProduct);
        base.MakeRewardView(product, offer);
    }

    protected override void OnPurchasingCompleted(BaseProductController controller)
    {
        MarkProductAsBought();
        if (buyButton.Exists())
            buyButton.Interactable = false;
        Run(ShowRewardAnimation(controller));
    }

    public void StartHideAnimation()
    {
        if (IsAlive)
            Run(HidePackAnimationNew());
    }

    public IEnumerator<Wait> HidePackAnimationNew()
    {
        if (!IsAlive)
            yield break;
        for (var waited = 0f; waited < delayBeforeHidePack; waited += Clock.UnscaledDelta)
            yield return Wait.Frame;
        PackHideEvent?.Invoke(this);
        if (Transform is not RectTransform rect)
            yield break;
        var layout = layoutGroup.OrNull()?.Transform as RectTransform;
        yield return Tweens
            .Value(
                SceneObject,
                rect.Size.Y,
                0f,
                hidePackDuration,
                height =>
                {
                    rect.Size = rect.Size with { Y = MathF.Max(height, 0f) };
                    if (layout is not null)
                        Layout.RebuildNow(layout);
                }
            )
            .Eased(hidePackCurve)
            .Unscaled();
    }

    // A pack with no reward show of its own sends its goods to their counters as it bursts, so the player sees what
    // it gave; the flights outlive the pack.
    private void FlyGoods()
    {
        if (resourceFactory.Exists() && D.I<ImmortalToDestinationTween>().OrNull() is { } runner)
        {
            var flights = resourceFactory.GetComponentsInChildren<FlyingRewardDescriptionComponent>();
            if (flights.Length > 0)
                runner.Run(flights);
        }
    }

    public IEnumerator<Wait> ShowRewardAnimation(BaseProductController controller)
    {
        completePurchaseProduct = controller;
        animationHelper.OrNull()?.Init(StartHideAnimation);
        if (!animatable.Exists())
        {
            StartHideAnimation();
            base.OnPurchasingCompleted(controller);
            yield break;
        }
        animatable.StartAnimation(PreBrokeAnimation);
        if (temporaryOfferPackParent.Exists())
            animatable.Transform.SetParent(temporaryOfferPackParent, keepWorld: true);
        // Lifted over the column, the bursting pack stays where the next one moves up, faded out at last but still
        // there: it must not take the taps meant for the price below it.
        var burst = animatable.GetComponent<CanvasGroup>() ?? animatable.SceneObject.AddComponent<CanvasGroup>();
        burst.TakesInput = false;
        if (rewardData.Exists() && D.I<RewardController>() is { } presenter)
            Run(presenter.RunInPlace(rewardData, () => animatable.StartAnimation(buyAnimationTrigger), false, ""));
        else
        {
            animatable.StartAnimation(buyAnimationTrigger);
            FlyGoods();
        }
        yield return Wait.Frame;
        while (animatable.Exists() && animatable.IsAnimationRunned)
            yield return Wait.Frame;
        base.OnPurchasingCompleted(controller);
    }
}
