/*
 * Ties the lock on one offer slot to the strategy that pays for it and to the price view of the
 * item inside. The owner picks a strategy, sets or clears the lock and only then inserts an item,
 * because insertion hands the strategy to the price view. The inherited TryUnlock later runs the
 * payment, and success clears the lock and raises OnUnlocked. Disposal empties the slot for its
 * next use.
 */
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Offers;
using Quillmere.Core.Observables;
using Quillmere.Data.Products;

namespace Quillmere.Battle.Offers.Hand;

/// <summary>
/// A slot of the army's offer. Its item shows its price; an item behind an advertisement can be dragged, and is
/// unlocked by the slot's strategy when it is dropped.
/// </summary>
public sealed class BackPackWeaponTDCellView : BaseBackPackWeaponCellView, IValueObservable<ProductModel?>
{
    [Authored]
    private string adLocation = "weapon_reward";

    [Authored]
    private Tweener? insertTween;

    private AbstractPriceAdStrategy strategy = null!;
    private PriceAdView? priceAdView;
    private bool isLocked;
    private Func<BaseBackPackWeaponCellView, IEnumerator>? unlocking;

    public event Action<ProductModel?>? ProductModelChangedEvent;

    public event Action<BackPackWeaponTDCellView>? OnUnlocked;

    public event Action<ProductModel?>? OnValueChanged
    {
        add => ProductModelChangedEvent += value;
        remove => ProductModelChangedEvent -= value;
    }

    public ProductModel? Value => priceAdView?.Value;

    public override bool IsLocked => isLocked;

    public AbstractPriceAdStrategy Strategy => strategy;

    protected override void OnCreate() => strategy = new FreeOnlyStrategy(this, adLocation);

    protected override void OnDestroy()
    {
        ForgetView();
        strategy?.Dispose();
    }

    /// <summary>
    /// Must run before InsertItem, as SetPosition passes on whichever strategy is held then. An
    /// advertisement wins over a price when both flags are set.
    /// </summary>
    public void SetUnlockMode(bool isAd, bool priced = false)
    {
        strategy.Dispose();
        strategy =
            isAd ? new AdOnlyStrategy(this, adLocation)
            : priced ? new PriceOnlyStrategy(this, adLocation, tryBuyResource: false)
            : new FreeOnlyStrategy(this, adLocation);
    }

    public override void SetUnlockCallback(Func<BaseBackPackWeaponCellView, IEnumerator>? callback, bool unlockView)
    {
        // The callback serves only as a flag: any non-null value locks the slot, and Unlocking
        // runs in its place.
        isLocked = callback is not null;
        if (unlockView)
            priceAdView?.SetStrategy(null);
        unlocking = isLocked ? Unlocking : null;
        base.SetUnlockCallback(unlocking, unlockView);
    }

    public void Dispose(Action? callback)
    {
        priceAdView?.SetStrategy(null);
        ForgetView();
        if (callback is null || insertTween is null)
        {
            base.Dispose();
            callback?.Invoke();
            return;
        }
        // The item stays in the slot until the reversed tween ends, so the callback, which may
        // return the slot to a pool, has to wait for it.
        insertTween.OnceFinished(() =>
        {
            base.Dispose();
            callback();
        });
        insertTween.PlayReverse();
    }

    public override void Dispose() => Dispose(null);

    /// <summary>Unlike a standard slot, a locked item can be picked up: the drop pays for it.</summary>
    protected override bool GetIsReadyToDrag() => Item.Exists() && Item.Draggable;

    protected override void SetPosition()
    {
        base.SetPosition();
        // FitItem also leads here for an item already in place, so the old subscription goes
        // first; otherwise each product change would be forwarded twice.
        ForgetView();
        if (Item?.GetComponent<BackPackItemPrice>()?.PriceView is not { } priceView)
            return;
        priceAdView = priceView;
        priceAdView.ProductChangedEvent += ForwardProduct;
        // Value now reads from the new view, so listeners are told even though that view has
        // raised nothing itself.
        ProductModelChangedEvent?.Invoke(null);
        if (!priceAdView.SceneObject.ActiveSelf)
            priceAdView.SceneObject.SetActive(true);
        priceAdView.SetStrategy(isLocked ? strategy : null);
    }

    protected override void OnInsert(BackPackItemView inserted)
    {
        // An item put back into the slot it was just taken from does not replay the appearance.
        if (insertTween is null || ReferenceEquals(inserted, LastRemovedItem))
            return;
        inserted.Transform.LocalScale = Vector3.One;
        if (Transform.LocalScale != Vector3.Zero)
            insertTween.ResetToBeginning();
        insertTween.PlayForward();
    }

    private IEnumerator Unlocking(BaseBackPackWeaponCellView cell)
    {
        var paid = strategy.Apply();
        yield return paid;
        // A failed payment leaves the lock and callback in place, so a later drop can try again.
        if (!paid.Result)
            yield break;
        // Cleared before OnUnlocked is raised, so its handlers already see a free slot.
        isLocked = false;
        priceAdView?.SetStrategy(null);
        OnUnlocked?.Invoke(this);
        unlocking = null;
        base.SetUnlockCallback(null, false);
    }

    private void ForwardProduct(ProductModel? previous) => ProductModelChangedEvent?.Invoke(previous);

    private void ForgetView()
    {
        if (priceAdView is not null)
            priceAdView.ProductChangedEvent -= ForwardProduct;
        priceAdView = null;
    }
}
