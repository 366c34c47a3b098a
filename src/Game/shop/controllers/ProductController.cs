/*
 * Runs a purchase from the attempt to its single reported ending, leaving only the payment to
 * subclasses. TryPurchseProduct checks availability, marks the purchase as running and calls
 * PurchaseProduct; the subclass later calls the complete, cancelled or failed ending, possibly
 * before that call returns. Each ending unlocks first and then reports. The three state flags
 * decide whether a new attempt may start and whether a late result still matters, and the event
 * arguments are built through overridable methods so that subclasses can add details.
 */
using Quillmere.Analytics;
using Quillmere.Core.EventIds;
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Wallet;

namespace Quillmere.Shop.Controllers;

/// <summary>
/// The purchase flow: announce, lock input, let the kind obtain the payment, apply the goods as one batch,
/// and report the end to the bus, then to the events, then to the callbacks bound in the scene.
/// </summary>
public abstract class ProductController : BaseProductController
{
    [Authored]
    protected bool availableMultiplePurchase;

    [Authored]
    protected AuthoredCall[] OnPurchaseBeginActions = [];

    [Authored]
    protected AuthoredCall[] OnPurchaseCompleteActions = [];

    [Authored]
    protected AuthoredCall[] OnPurchaseFailedActions = [];

    [Authored]
    protected AuthoredCall[] OnPurchaseCanceledActions = [];

    /// <summary>
    /// True from OnPurchasingBegan until UnlockPurchase; while it is set, new attempts and product
    /// changes are refused.
    /// </summary>
    protected bool isPurchasing;
    /// <summary>
    /// Set by a completed purchase; a later failure or cancellation leaves it set.
    /// </summary>
    protected bool isPurchasingCompleted;
    /// <summary>
    /// Tells subclasses that the failure was already reported, so a late result must not report it
    /// again. The next accepted attempt clears it.
    /// </summary>
    protected bool isAborted;

    protected ProductController() => InitOnAwake = true;

    public override event Action<BaseProductController>? PurchasingBegan;
    public override event Action<BaseProductController>? PurchasingCompleted;
    public override event Action<BaseProductController>? PurchasingFailed;
    public override event Action<BaseProductController>? PurchasingCanceled;

    public override bool IsPurchasing => isPurchasing;
    public override bool IsPurchasingCompleted => isPurchasingCompleted;

    public bool AvailableMultiplePurchase
    {
        get => availableMultiplePurchase;
        set => availableMultiplePurchase = value;
    }

    public override void InitInspector(BaseProductController source)
    {
        base.InitInspector(source);
        if (source is not ProductController other)
            return;
        // The call arrays are shared with the source, not copied, so changing an element through
        // one controller shows in the other.
        availableMultiplePurchase = other.availableMultiplePurchase;
        OnPurchaseBeginActions = other.OnPurchaseBeginActions;
        OnPurchaseCompleteActions = other.OnPurchaseCompleteActions;
        OnPurchaseFailedActions = other.OnPurchaseFailedActions;
        OnPurchaseCanceledActions = other.OnPurchaseCanceledActions;
    }

    /// <summary>
    /// After one completed purchase a further attempt is refused when availableMultiplePurchase is
    /// false, and accepted when it is true, provided no purchase is running.
    /// </summary>
    public override bool IsPurchaseAvailable() =>
        !isPurchasing && product is not null && (availableMultiplePurchase || !isPurchasingCompleted);

    public override void TryPurchseProduct()
    {
        // Sent before the availability check, so refused attempts are announced as well.
        SendTryPurchaseProductEvent();
        if (!IsPurchaseAvailable())
            return;
        // Both steps come before PurchaseProduct because the payment may end inside that call. An
        // ending must find the purchase already begun and the abort mark of an earlier one
        // cleared.
        isAborted = false;
        OnPurchasingBegan();
        PurchaseProduct();
    }

    public override void AbortPurchase()
    {
        // Only a running purchase can be aborted, and only once, so the failure is not reported
        // twice.
        if (!isPurchasing || isAborted)
            return;
        // Marked before the failure is reported, so code called by that report already sees the
        // abort.
        isAborted = true;
        OnPurchaseFailed();
    }

    public override void UpdateProduct(Data.Products.ProductModel? newProduct)
    {
        // The product of a running purchase is the one that gets granted.
        if (isPurchasing)
            return;
        base.UpdateProduct(newProduct);
    }

    protected override void OnStart() { }

    protected override void OnDestroy()
    {
        if (isPurchasing)
            PurchaseInput.Unlock();
    }

    /// <summary>The kind obtains the payment and ends in completion, cancellation or failure, perhaps at once.</summary>
    protected abstract void PurchaseProduct();

    protected virtual void OnPurchasingBegan()
    {
        // Set before anything is notified, so a listener that tries to buy again is refused by
        // IsPurchaseAvailable.
        isPurchasing = true;
        if (LockUIDuringPurchase)
            PurchaseInput.Lock();
        // Everything the purchase changes is the product's doing, however long the payment takes.
        HintReason(expires: false);
        EventManager?.Notify(PurchaseEvents.PurchasingRequest.name, GetPurchasingRequestEventArgs(), false);
        PurchasingBegan?.Invoke(this);
        OnPurchaseBeginActions.Invoke();
    }

    /// <summary>Called by the kinds once the payment has succeeded.</summary>
    protected void OnPurchaseComplete()
    {
        // A payment that took long may have seen other hints meanwhile: the goods are the product's.
        HintReason(expires: false);
        // Nothing is applied here when the goods are granted elsewhere or there is no product.
        // Otherwise the applicable modifications are preferred, with the full list as the
        // fallback. The spread makes a new list, so the product's own list is not handed over.
        List<UDModification> goods =
            ModificationsAppliedElsewhere || product is null ? []
            : product.ApplicableModificationsAvailable ? [.. product.ApplicableModifications]
            : [.. product.modifications];
        // The goods are applied before any report, so listeners to the success event find them
        // already granted.
        GEManager?.getUserDataManager().applayUDModifications(goods, sync: true);
        // Unlocked and marked completed before the reports, so a listener may start the next
        // purchase at once if repeats are allowed.
        UnlockPurchase();
        isPurchasingCompleted = true;
        EventManager?.Notify(PurchaseEvents.SuccessPurchasing.name, GetSuccessPurchasingEventArgs(), false);
        PurchasingCompleted?.Invoke(this);
        OnPurchaseCompleteActions.Invoke();
    }

    protected virtual void OnPurchaseCancelled()
    {
        UnlockPurchase();
        EventManager?.Notify(PurchaseEvents.CanceledPurchasing.name, GetCanceledPurchasingEventArgs(), false);
        PurchasingCanceled?.Invoke(this);
        OnPurchaseCanceledActions.Invoke();
    }

    /// <summary>
    /// Reached from a failed payment and from AbortPurchase, so an abort looks like a failure to
    /// listeners, not a cancellation.
    /// </summary>
    protected virtual void OnPurchaseFailed()
    {
        UnlockPurchase();
        EventManager?.Notify(PurchaseEvents.FailurePurchasing.name, GetFailurePurchasingEventArgs(), false);
        PurchasingFailed?.Invoke(this);
        OnPurchaseFailedActions.Invoke();
    }

    /// <summary>
    /// Shared by all three endings and called before their reports, so handlers see IsPurchasing as
    /// false.
    /// </summary>
    protected void UnlockPurchase()
    {
        // A short tail keeps the product's reason on what its end still changes, and no longer.
        HintReason(expires: true);
        if (LockUIDuringPurchase)
            PurchaseInput.Unlock();
        isPurchasing = false;
    }

    private void HintReason(bool expires)
    {
        if (product is null || D.I<IUniversalAnalytics>() is not { } analytics)
            return;
        // Ending hints rely on the default duration of the call; hints during the purchase pass 0
        // for one that does not expire.
        if (expires)
            analytics.HintResourceChange(product.Name);
        else
            analytics.HintResourceChange(product.Name, 0);
    }

    protected void SendTryPurchaseProductEvent() =>
        EventManager?.Notify(PurchaseEvents.TryPurchaseEvent.name, GetTryPurchaseEventArgs(), false);

    /// <summary>
    /// Unlike the four events below, the attempt carries no currency kind.
    /// </summary>
    protected virtual GameEventsArgs GetTryPurchaseEventArgs() => NewEventArgs();

    protected virtual GameEventsArgs GetPurchasingRequestEventArgs() =>
        WithCurrencyKind(NewEventArgs(), PurchaseEvents.PurchasingRequest.Args.isRealCurency);

    protected virtual GameEventsArgs GetSuccessPurchasingEventArgs() =>
        WithCurrencyKind(NewEventArgs(), PurchaseEvents.SuccessPurchasing.Args.isRealCurency);

    protected virtual GameEventsArgs GetCanceledPurchasingEventArgs() =>
        WithCurrencyKind(NewEventArgs(), PurchaseEvents.CanceledPurchasing.Args.isRealCurency);

    protected virtual GameEventsArgs GetFailurePurchasingEventArgs() =>
        WithCurrencyKind(NewEventArgs(), PurchaseEvents.FailurePurchasing.Args.isRealCurency);

    /// <summary>Whether the player pays real money, told in the purchase events; null says nothing.</summary>
    protected virtual bool? PaysRealMoney => null;

    /// <summary>
    /// The key is a parameter because each event defines its own name for this argument. When
    /// PaysRealMoney is null the argument is left out, which differs from sending false.
    /// </summary>
    private GameEventsArgs WithCurrencyKind(GameEventsArgs args, string key)
    {
        if (PaysRealMoney is { } real)
            args.SetArg(key, real);
        return args;
    }

    public override void StoreEventArgs(GameEventsArgs args)
    {
        // A destroyed scene object adds no arguments, but the event itself is still sent.
        if (!SceneObject.Exists())
            return;
        if (product is not null)
        {
            args.SetArg(PurchaseEvents.Args.productName, product.Name);
            // Uses the same preference as OnPurchaseComplete, so the event lists what a purchase
            // would apply.
            args.SetArg(
                PurchaseEvents.Args.modifications,
                SerializeModifications(
                    product.ApplicableModificationsAvailable ? product.ApplicableModifications : product.modifications
                )
            );
        }
        else
            args.SetArg(PurchaseEvents.Args.productName, defaultProductName);
        args.SetArg(PurchaseEvents.Args.popupOpenID, PurchaseInput.ActivePopupOpenTime());
    }

    /// <summary>The resource changes of a list as JSON; other kinds of entity are left out.</summary>
    public static string SerializeModifications(List<UDModification>? modifications)
    {
        var array = new JSONArray();
        // A null list gives an empty JSON array.
        foreach (var modification in modifications ?? [])
        {
            if (modification is null || modification.modelType != typeof(ResourceModel))
                continue;
            var entry = new JSONClass
            {
                [PurchaseEvents.Args.Modification.model_name] = modification.model_name_id,
                [PurchaseEvents.Args.Modification.field] = modification.field_name,
            };
            // Value and delta are written only when present: a change with a delta of 100 and no
            // value yields the model name, the field and the delta.
            if (modification.field_value is { } value)
                entry[PurchaseEvents.Args.Modification.value] = new JSONData(value);
            if (modification.field_delta is { } delta)
                entry[PurchaseEvents.Args.Modification.delta] = new JSONData(delta);
            array.Add(entry);
        }
        return array.ToString();
    }

    private GameEventsArgs NewEventArgs()
    {
        var args = new GameEventsArgs(this);
        // A virtual call, so price and currency added by a subclass reach every purchase event.
        StoreEventArgs(args);
        return args;
    }
}
