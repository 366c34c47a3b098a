using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.Shop.Offers.Special.Progress;
using Quillmere.UI.Animation;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Shop.Offers.Chain;

/// <summary>
/// Sells an offer's products strictly in turn, as a column of packs: only the first unbought pack can be bought, the
/// later ones wait behind a lock. Each purchase breaks its pack open, unlocks the next, adds one more at the bottom and
/// moves the offer's progress line on; after the last product the popup closes by itself.
/// </summary>
public class XMasSpecialOfferPopup : GenericSpecialOfferPopup
{
    public const int MAX_PRODUCT_COUNT = 3;
    public const int VISIBLE_PACKS_IN_SCROLL = 2;
    public const float ScrollDistance = 500f;

    [Authored]
    protected XMasPack? packTemplate;

    [Authored]
    protected Transform? scrollContent;

    [Authored]
    protected Transform? scrollViewPort;

    [Authored]
    protected float scrollTime = 0.7f;

    [Authored]
    protected SpecialOfferProgressBarController? progressBarController;

    [Authored]
    protected AbstractAnimatableBehaviour? addProgressAnimatable;

    [Authored]
    protected string addAnimationName = "add";

    [Authored]
    protected float delayBeforeProgressBar = 0.2f;

    /// <summary>Under the column while the offer has packs still to join it: how many more will come.</summary>
    [Authored]
    protected SceneObject? moreHint;

    [Authored]
    protected Label? moreHintText;

    /// <summary>A format with {0}, the packs still to come.</summary>
    [Authored]
    protected string moreHintKey = "fair_more";

    protected XMasPack?[] packs = [];
    protected int lastVisiblePackIndex;
    protected int currentUnlockedProduct;

    public IReadOnlyList<XMasPack?> Packs => packs;

    public SceneObject? MoreHint => moreHint;

    public int CurrentUnlockedProduct => currentUnlockedProduct;

    /// <summary>Packs made at setup; one more while nothing is bought, so the first purchase has one waiting below.</summary>
    public virtual int scrollCapacity => MAX_PRODUCT_COUNT + (currentUnlockedProduct == 0 ? 1 : 0);

    protected int ProductCount => offerModel?.productNames.Length ?? 0;

    public override void Setup(SpecialOfferModel offer)
    {
        if (offer.userData.TimerStartedTimestamp == 0)
            offer.userData.MarkTimerAsStarted();
        progressBarController.OrNull()?.Init(offer);
        base.Setup(offer);
        MakeDescription();
        packs = new XMasPack?[offer.productNames.Length];
        currentUnlockedProduct = offer.userData.CurrentProductIndex;
        var created = 0;
        for (var j = Math.Max(currentUnlockedProduct, 0); j < packs.Length && created < scrollCapacity; j++)
        {
            if (currentUnlockedProduct < 0)
                break;
            lastVisiblePackIndex = j;
            OpenNewPack(false);
            Unlock(false);
            created++;
        }
        packTemplate.OrNull()?.SceneObject.SetActive(false);
        ShowMoreHint();
        Scroll();
    }

    /// <summary>Packs of the offer that are not in the column yet: they join it one per purchase.</summary>
    public int PacksToCome => Math.Max(ProductCount - Math.Max(lastVisiblePackIndex, currentUnlockedProduct), 0);

    // The column shows only part of the offer: without a word the player would count the packs and miss the rest.
    private void ShowMoreHint()
    {
        if (!moreHint.Exists())
            return;
        var toCome = PacksToCome;
        moreHint.SetActive(toCome > 0);
        if (toCome > 0 && moreHintText.Exists())
            moreHintText.Text = Localization.Format(moreHintKey, toCome);
    }

    protected override void OnDestroy()
    {
        foreach (var pack in packs)
            if (pack is not null)
            {
                pack.ProductBought -= OnPurchaseCompleted;
                pack.PackHideEvent -= OnPackHideEvent;
            }
        base.OnDestroy();
    }

    /// <summary>
    /// Not while a bought pack breaks open: its step on the line, and the line's bonus, come only once it has, and a
    /// popup closed in between would lose them.
    /// </summary>
    public override bool IsReadyToClose(bool isOpenNewPopup, bool isCloseButton)
    {
        foreach (var pack in packs)
            if (pack is { IsBreaking: true } && pack.IsAlive)
                return false;
        return base.IsReadyToClose(isOpenNewPopup, isCloseButton);
    }

    public void OpenNewPack(bool animated)
    {
        if (animated)
            OpenNewPackAnimation();
        if (offerModel is not { } offer || lastVisiblePackIndex >= ProductCount)
            return;
        if (!packTemplate.Exists())
        {
            Log.Error(GetType().Name + " instantiate of null");
            return;
        }
        var pack = InstantiateNewPack(animated);
        pack.Init(offer, lastVisiblePackIndex);
        packs[lastVisiblePackIndex] = pack;
        Run(pack.SetLockView(lastVisiblePackIndex != currentUnlockedProduct, false));
        pack.ProductBought += OnPurchaseCompleted;
        pack.PackHideEvent += OnPackHideEvent;
        lastVisiblePackIndex++;
        ShowMoreHint();
    }

    public void Unlock(bool animated, int index = -1)
    {
        if (index == -1)
            index = currentUnlockedProduct;
        if (index >= 0 && index < packs.Length && packs[index] is { } pack && pack.IsAlive)
            Run(pack.SetLockView(false, animated));
    }

    /// <summary>A list longer than the screen shows slides in from above.</summary>
    public void Scroll()
    {
        if (!scrollViewPort.Exists() || lastVisiblePackIndex - currentUnlockedProduct <= VISIBLE_PACKS_IN_SCROLL)
            return;
        var viewport = scrollViewPort;
        var end = viewport.LocalPosition;
        Tweens
            .Value(
                SceneObject,
                end + new Vector3(0f, ScrollDistance, 0f),
                end,
                scrollTime,
                at => viewport.LocalPosition = at
            )
            .Eased(Ease.InCubic)
            .Unscaled();
    }

    protected virtual void OpenNewPackAnimation() { }

    protected virtual XMasPack InstantiateNewPack(bool animated)
    {
        var pack = Instantiate(packTemplate!, scrollContent ?? packTemplate!.Transform.Parent);
        pack.SceneObject.SetActive(true);
        return pack;
    }

    protected virtual IEnumerator<Wait> ProgressBarAnimation(SpecialOfferProductViewEngineUI view)
    {
        if (addProgressAnimatable.Exists())
        {
            addProgressAnimatable.StartAnimation(addAnimationName);
            for (var waited = 0f; waited < delayBeforeProgressBar; waited += Clock.UnscaledDelta)
                yield return Wait.Frame;
        }
        if (!progressBarController.Exists())
            yield break;
        if (view.ProductIndex < ProductCount - 1)
            progressBarController.ShowProgress(null, null);
        else
            progressBarController.ShowProgress(view, onCloseButton);
    }

    public void OnPurchaseCompleted(SpecialOfferProductViewEngineUI view)
    {
        if (!IsAlive)
            return;
        currentUnlockedProduct = view.ProductIndex + 1;
        OpenNewPack(true);
        Run(ProgressBarAnimation(view));
    }

    public void OnPackHideEvent(XMasPack pack)
    {
        pack.PackHideEvent -= OnPackHideEvent;
        D.I<IUIFreezeResourceController>()?.UnfreezeAll();
        Unlock(true, pack.ProductIndex + 1);
        if (timeOutEventCalled)
            onCloseButton();
    }
}
