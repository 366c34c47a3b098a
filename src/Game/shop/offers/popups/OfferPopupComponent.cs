/*
 * Runs the life of one offer popup, from Setup to Deinit. Setup accepts only a due or active
 * offer, builds the product views, starts a due offer and registers the display with OfferManager.
 * Each product controller's purchase events then lock and unlock the offer's expiry, and a
 * completed purchase is recorded in boughtProducts before the unlock. When the last view is
 * bought, or the manager reports the offer finished, the popup is closed. Subclasses supply only
 * the labels.
 */
using Quillmere.Core.Dates;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;
using Sales;
using State = Sales.OfferUserData.OfferState;

namespace Quillmere.Shop.Offers.Popups;

/// <summary>
/// Shows an offer in its popup: the name, the time left and one view per product. Opening it starts a due offer's
/// time on sale; buying everything in it finishes the offer as bought and closes it.
/// </summary>
public abstract class OfferPopupComponent : Component, IOfferDisplay
{
    [Authored]
    private OfferProductView?[] viewTemplates = [];

    [Authored]
    private Transform? viewsParent;

    [Authored]
    private TimerViewLogic? timerView;

    private OfferModel? offerModel;
    private OfferTimer? offerTimer;
    private Popup? popup;
    /// <summary>
    /// Parallel to the offer's products; a slot stays null when no view could be made for it.
    /// </summary>
    private OfferProductView?[] productViews = [];
    private readonly List<BoughtOfferProductInfo> boughtProducts = [];
    /// <summary>
    /// Kept so that Deinit unsubscribes from the very manager Setup subscribed to.
    /// </summary>
    private OfferManager? subscribedManager;
    private bool registered;

    public virtual string DisplayName => SceneObject.Name;

    public virtual OfferModel Offer => offerModel!;

    public IReadOnlyList<OfferProductView?> ProductViews => productViews;

    public IReadOnlyList<BoughtOfferProductInfo> BoughtProducts => boughtProducts;

    private static OfferManager? Manager => D.I<OfferManager>();
    /// <summary>
    /// Unix time in whole seconds, the form used for the start of sale and for each purchase.
    /// </summary>
    private static int Now => (int)new DateTimeOffset(DateTimeProvider.UtcNow).ToUnixTimeSeconds();

    public void Setup(OfferModel offer, Popup owner)
    {
        offerModel = offer;
        popup = owner;
        if (Manager is not { } manager)
            return;
        var state = manager.GetOfferState(offer);
        // In other states nothing is subscribed or registered, so a later Deinit has nothing to
        // undo.
        if (state is not (State.shouldBeStarted or State.active))
        {
            Log.Error("Bad offerState for offerPopup, offer: " + offer.Name + " offerState: " + state);
            return;
        }
        SetOfferNameLabelsText(offer.LocalizedName);
        subscribedManager = manager;
        manager.OfferFinished += OnOfferFinished;
        CreateProductViews();
        if (state == State.shouldBeStarted)
            manager.OnOfferBecameActive(offer, Now);
        // Asked for only after activation, so that an offer started just above is already on sale
        // when its timer is looked up.
        offerTimer = manager.GetOfferTimer(offer);
        if (offerTimer is not null && timerView.Exists())
            timerView.Init(offerTimer.Timer);
        RegisterDisplay();
    }

    /// <summary>
    /// May follow a Setup that stopped early: each step checks that there is something to release.
    /// </summary>
    public void Deinit()
    {
        if (registered)
            UnregisterDisplay();
        foreach (var view in productViews)
            if (view.Exists() && view.ProductController is { } controller)
                Unsubscribe(controller);
        subscribedManager?.OfferFinished -= OnOfferFinished;
        subscribedManager = null;
        offerTimer = null;
    }

    public virtual void RegisterDisplay()
    {
        if (Manager is not { } manager)
            return;
        registered = true;
        manager.RegisterDisplay(this);
    }

    public virtual void UnregisterDisplay()
    {
        if (Manager is not { } manager)
            return;
        registered = false;
        manager.UnregisterDisplay(this);
    }

    /// <summary>
    /// Copies the list, so purchases made later do not change an info already handed out.
    /// </summary>
    public virtual BoughtOfferInfo? GetBoughtInfo() =>
        offerModel is null ? null : new BoughtOfferInfo(offerModel, [.. boughtProducts]);

    public virtual void CloseDisplay()
    {
        if (popup.Exists())
            popup.ClosePopup(false, false);
    }

    protected abstract void SetOfferNameLabelsText(string text);

    protected abstract void SetTimerLabelsText(string text);

    protected override void OnFrame()
    {
        // Null before a successful Setup and after Deinit, which leaves the labels alone.
        if (offerTimer is not null)
            SetTimerLabelsText(offerTimer.GetDefaultFormattedString());
    }

    protected virtual void CreateProductViews()
    {
        // Hidden first, so that templates not used as views stay out of sight; the chosen views
        // are switched on again below.
        foreach (var template in viewTemplates)
            if (template.Exists())
                template.SceneObject.SetActive(false);
        var products = offerModel!.CurrentOfferProducts?.products ?? [];
        productViews = new OfferProductView?[products.Length];
        for (var i = 0; i < products.Length; i++)
        {
            OfferProductView? view;
            // With equal counts the templates themselves become the views. Otherwise clones are
            // made and the last template repeats: 2 templates and 4 products use templates 0, 1,
            // 1, 1.
            if (products.Length == viewTemplates.Length)
                view = viewTemplates[i];
            else
            {
                var template = viewTemplates.Length == 0 ? null : viewTemplates[Math.Min(i, viewTemplates.Length - 1)];
                if (!template.Exists())
                {
                    Log.Info(GetType().Name + " instantiate of null");
                    continue;
                }
                view = Instantiate(template.SceneObject, viewsParent.OrNull() ?? Transform)
                    .GetComponent<OfferProductView>();
            }
            if (!view.Exists())
                continue;
            productViews[i] = view;
            view.SceneObject.SetActive(true);
            view.Setup(products[i]);
            // Unsubscribe must mirror these four. Cancelling and failing share a handler, as both
            // only release the expiry lock.
            if (view.ProductController is { } controller)
            {
                controller.PurchasingBegan += OnPurchaseBegan;
                controller.PurchasingCanceled += OnPurchaseEnded;
                controller.PurchasingFailed += OnPurchaseEnded;
                controller.PurchasingCompleted += OnPurchaseCompleted;
            }
        }
    }

    private void Unsubscribe(BaseProductController controller)
    {
        controller.PurchasingBegan -= OnPurchaseBegan;
        controller.PurchasingCanceled -= OnPurchaseEnded;
        controller.PurchasingFailed -= OnPurchaseEnded;
        controller.PurchasingCompleted -= OnPurchaseCompleted;
    }

    /// <summary>
    /// Holds off expiry while the store is working; each way a purchase can end has to release it.
    /// </summary>
    private void OnPurchaseBegan(BaseProductController _)
    {
        if (offerModel is not null)
            Manager?.LockOfferExpiration(offerModel);
    }

    private void OnPurchaseEnded(BaseProductController _)
    {
        if (offerModel is not null)
            Manager?.UnlockOfferExpiration(offerModel);
    }

    private void OnPurchaseCompleted(BaseProductController controller)
    {
        if (offerModel is null || Manager is not { } manager)
            return;
        var view = productViews.FirstOrDefault(view => view.Exists() && view.ProductController == controller);
        if (view?.OfferProduct is not { } product)
        {
            // The lock taken when the purchase began is released on this path too.
            manager.UnlockOfferExpiration(offerModel);
            Log.Error("Failed to find bought product");
            return;
        }
        view.OnOfferBought();
        // Recorded before the expiry is let go: an offer that ran out while the store was paying is finished by
        // the unlock, and that finish must count what was just paid for, once.
        boughtProducts.Add(new BoughtOfferProductInfo(product, Now));
        manager.UnlockOfferExpiration(offerModel);
        // Started on the immortal runner rather than on this component, because the popup may
        // close further down in this same call.
        foreach (var flying in GetComponentsInChildren<FlyingRewardDescriptionComponent>())
            CoroutineRunner.ImmortalInstance.Run(FlyReward(flying));
        // The unlock above may already have finished the offer, and the state test keeps it from
        // being finished twice. With three products, the first two purchases leave a view
        // uncompleted and the popup open; the third gets through. A null view slot also blocks
        // this.
        if (
            manager.GetOfferState(offerModel) == State.active
            && productViews.All(each => each.Exists() && each.ProductController is { IsPurchasingCompleted: true })
        )
        {
            manager.FinishOfferAndCreateNextTimers(GetBoughtInfo()!);
            CloseDisplay();
        }
    }

    private static IEnumerator FlyReward(FlyingRewardDescriptionComponent flying)
    {
        var start = flying.Transform.Position;
        var tween = ToDestinationTweenProvider
            .GetTween(flying)
            .SetStartPosition(start)
            .SetFactoryMethod(() => Instantiate(flying.SceneObject, flying.Transform.Root))
            .SetDisposeMethod(copy => Destroy(copy));
        yield return tween.Run(false);
    }

    private void OnOfferFinished(OfferModel offer)
    {
        // The event reports any offer that finishes, so others are ignored.
        if (offer == offerModel)
            CloseDisplay();
    }
}

/// <summary>The offer display with plain labels for the offer's name and time left.</summary>
public sealed class UIOfferPopupComponent : OfferPopupComponent
{
    [Authored]
    private Label?[] offerNameLabels = [];

    [Authored]
    private Label?[] offerTimerLabels = [];

    protected override void SetOfferNameLabelsText(string text)
    {
        foreach (var label in offerNameLabels)
            if (label.Exists())
                label.Text = text;
    }

    protected override void SetTimerLabelsText(string text)
    {
        foreach (var label in offerTimerLabels)
            if (label.Exists())
                label.Text = text;
    }
}
