using Quillmere.Shop.Offers.Special.Lobby;
using Quillmere.UI.Animation;
using Quillmere.UI.Popups;
using Quillmere.UI.Timers;

namespace Quillmere.Shop.Offers.Special.Popups;

/// <summary>
/// Sells the products of a special offer side by side, each from its own view. Every purchase swaps its view to the
/// bought look and may add a piece to the offer's picture; with the last one the pieces merge, or the popup closes.
/// </summary>
public class SpecialOfferPopupEngineUI : EngineUIPopup, ISpecialOfferPopup, IAnimatableBehaviour
{
    public const string ANIMATOR_EVENT_STATE = "OfferStatus";

    [Authored]
    protected TimerView? timerView;

    [Authored]
    protected SceneObject?[] timerViewParts = [];

    [Authored]
    protected SpecialOfferImageEngineUI? offerImage;

    [Authored]
    protected SpecialOfferProductViewEngineUI?[] productViews = [];

    [Authored]
    protected Animator? animator;

    [Authored]
    protected bool closePopupIfEverythingBought = true;

    [Authored]
    protected string mergeTrigger = "Merge";

    protected SpecialOfferModel? offerModel;

    public SpecialOfferModel? OfferModel => offerModel;

    public virtual bool IsAnimationRunned { get; protected set; }

    /// <summary>
    /// Read from the views as well as the saved mask: an offer with a cooldown clears its mask the moment its last
    /// product is bought, and the popup still has to finish that run.
    /// </summary>
    public bool IsEverythingBought
    {
        get
        {
            if (offerModel is not { } offer)
                return false;
            if (offer.userData.IsEverythingBought)
                return true;
            for (var i = 0; i < offer.productNames.Length; i++)
                if (ViewAt(i) is not { IsProductBought: true } && !offer.userData.IsProductBought(i))
                    return false;
            return true;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var view in productViews)
            if (view.Exists())
                view.ProductBought -= OnProductBought;
        if (offerModel is not null)
            offerModel.userData.timer.TimeOutEvent -= OnOfferTimeout;
        base.OnDestroy();
    }

    public virtual void Setup(SpecialOfferModel offer)
    {
        offerModel = offer;
        if (!offer.userData.IsAvailable)
        {
            CoroutineRunner.Instance?.DelayedCall(() => onCloseButton(), 1);
            return;
        }
        SpecialOfferRequests.Shown(this, offer);
        var timer = offer.userData.timer;
        if (timerView.Exists())
        {
            if (timer.IsActive)
                timerView.Init(timer);
            else
                HideTimer();
        }
        timer.TimeOutEvent -= OnOfferTimeout;
        timer.TimeOutEvent += OnOfferTimeout;
        foreach (var view in productViews)
        {
            if (!view.Exists())
                continue;
            view.Init(offer);
            view.ProductBought -= OnProductBought;
            view.ProductBought += OnProductBought;
        }
        // After the views, so that the pieces see which products are bought.
        offerImage.OrNull()?.Init();
    }

    public void HideTimer()
    {
        foreach (var part in timerViewParts)
            part.OrNull()?.SetActive(false);
    }

    protected override void onHide(PopupState previous, bool isSilent)
    {
        if (offerModel is { } offer && !offer.userData.timer.IsActive && offer.userData.TimerStartedTimestamp == 0)
            offer.userData.MarkTimerAsStarted();
        base.onHide(previous, isSilent);
    }

    public override void onCloseButton()
    {
        if (offerModel is not null)
            offerModel.userData.timer.TimeOutEvent -= OnOfferTimeout;
        base.onCloseButton();
    }

    protected virtual void OnProductBought(SpecialOfferProductViewEngineUI view)
    {
        var index = view.ProductIndex;
        ViewAt(index)?.ShowBoughtObject(true);
        D.I<IUILocker>()?.LockGui(true);
        offerModel?.userData.MarkProductAsBought(index);
        PlayAnimatorAnimation(index, () => AfterBuyingAnim(index), -1);
    }

    /// <summary>On the scene's runner, so that a popup closed halfway still lets go of the input.</summary>
    public void PlayAnimatorAnimation(int index, Action callback, int resetTo) =>
        CoroutineRunner.Instance?.RunCoroutine(AnimatorAnimation(index, callback, resetTo));

    private IEnumerator AnimatorAnimation(int index, Action callback, int resetTo)
    {
        if (!animator.Exists() || !HasParameter(ANIMATOR_EVENT_STATE, animator))
        {
            callback();
            yield break;
        }
        var target = animator;
        IsAnimationRunned = true;
        target.SetInt(ANIMATOR_EVENT_STATE, index);
        while (IsAnimationRunned && IsAlive)
            yield return Wait.Frame;
        if (target.IsAlive)
            target.SetInt(ANIMATOR_EVENT_STATE, resetTo);
        callback();
    }

    public virtual void AfterBuyingAnim(int index)
    {
        ViewAt(index)?.ShowProductViewObjects(false);
        D.I<IUILocker>()?.UnlockGui(true);
        if (!IsAlive || !IsEverythingBought)
            return;
        if (closePopupIfEverythingBought)
        {
            onCloseButton();
            return;
        }
        if (animator.Exists())
            animator.SetTrigger(mergeTrigger);
        HideTimer();
    }

    /// <summary>A finished picture stays on screen; any other popup goes with the offer's time.</summary>
    public void OnOfferTimeout(ITimer timer)
    {
        timer.TimeOutEvent -= OnOfferTimeout;
        if (!closePopupIfEverythingBought && IsEverythingBought)
            return;
        if (IsAlive)
            onCloseButton();
    }

    public virtual void StartAnimation(string? name) => IsAnimationRunned = true;

    public virtual void StopAnimation(string? name) => IsAnimationRunned = false;

    public void AddAnimationCallback(Action? callback, string? name) =>
        throw new NotSupportedException("The offer popup waits for its animations itself");

    public static bool HasParameter(string name, Animator? target) => target.Exists() && target.HasParameter(name);

    private SpecialOfferProductViewEngineUI? ViewAt(int index) =>
        index >= 0 && index < productViews.Length ? productViews[index].OrNull() : null;
}
