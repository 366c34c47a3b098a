/*
 * Sells rerolls of the offer through a purchase controller on the same object. A product provider
 * supplies the current price, and each change of price, purse, advertisement or forced state leads
 * back to UpdateRerollButton, which settles the state and recolours the price. A press acts on the
 * state settled last: it buys, plays an advertisement, rerolls at no charge or reports a refusal.
 * Price changes are heard from the level's loading until StopListening.
 */
using Quillmere.Level.Flow;
using Quillmere.Level.Services;
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Views;
using Quillmere.UI.Rewards;

namespace Quillmere.Battle.Offers;

/// <summary>
/// The paid reroll button: a new random offer for stars, dearer with every paid reroll of the level; for an
/// advertisement when the player cannot pay.
/// </summary>
public class ProductRerollWeaponButton : RerollButtonBase
{
    [Service(canBeNull: true)]
    private RerollBackPackProductProvider? rerollProductProvider;

    [Authored]
    private ProductObservableComponent? priceViewComponent;

    [Authored]
    private bool showFlyAnimationAfterPurchase = true;

    [Authored]
    private CollectionToDestinationTween? tween;

    /// <summary>
    /// The price's figures while the stars fall short of it: the video's look and the grey one still tell what a
    /// reroll costs, in a colour that says the purse cannot pay it.
    /// </summary>
    [Authored]
    private Color shortPriceColor = new(0.94f, 0.32f, 0.31f);

    [Authored]
    private Color priceColor = Color.White;

    private InAppCurrencyProductController? productController;
    private CanBuyStatus? canBuyReroll;

    protected override void OnInit() => productController = GetComponent<InAppCurrencyProductController>();

    protected override void Init()
    {
        // OnInit runs from the offer's Init(callback) and this one from the level cycle; both look
        // the controller up, so the status below gets it whichever comes first.
        productController ??= GetComponent<InAppCurrencyProductController>();
        canBuyReroll = new CanBuyStatus(productController);
        canBuyReroll.OnValueChanged += OnCanBuyChanged;
        base.Init();
    }

    protected override void OnDestroy()
    {
        if (canBuyReroll is not null)
        {
            canBuyReroll.OnValueChanged -= OnCanBuyChanged;
            canBuyReroll.Dispose();
        }
        base.OnDestroy();
    }

    public void RenewProduct()
    {
        if (productController is not null && rerollProductProvider is not null)
            productController.Product = rerollProductProvider.CurrentProduct;
        canBuyReroll?.TryToUpdateStatus();
        // Affordability can stay the same while the price moves, say from 10 to 20 with 50 stars
        // in hand, so the button is redrawn here in any case.
        UpdateRerollButton();
    }

    public override void UpdateRerollButton()
    {
        base.UpdateRerollButton();
        if (priceViewComponent is null)
            return;
        priceViewComponent.SetView(productController?.Product);
        // The colour goes by the purse and not by the button's state, so a free reroll can show
        // the short colour too. Inactive labels are painted as well, ready for when another look
        // reveals them.
        var color = canBuyReroll?.Value == true ? priceColor : shortPriceColor;
        foreach (var figure in priceViewComponent.GetComponentsInChildren<Label>(includeInactive: true))
            figure.Color = color;
    }

    protected override RerollState GetRerollState()
    {
        if (canBuyReroll is null)
            return RerollState.disabled;
        // Stars come before the advertisement: a video is proposed only when the price cannot be
        // paid. The state provider may still override the result, for example with a free reroll.
        var byDefault =
            canBuyReroll.Value ? RerollState.paid
            : RerollWeaponAd?.IsAvailable == true ? RerollState.ad
            : RerollState.disabled;
        return Settle(byDefault);
    }

    protected override IEnumerator RerollRoutine()
    {
        switch (RerollState)
        {
            case RerollState.disabled:
                TellRefused();
                yield break;
            case RerollState.paid:
                yield return Purchase();
                yield break;
            case RerollState.ad:
                yield return RerollForAd();
                yield break;
            // A free reroll lands here: nothing is bought, and the provider's product is not
            // renewed as it is after a purchase.
            default:
                Reroll();
                yield break;
        }
    }

    protected override void OnLoaded()
    {
        // The base calls StopListening, which also drops the ProductUpdated handler, so
        // subscribing after it leaves one subscription even when a level loads again.
        base.OnLoaded();
        if (rerollProductProvider is not null)
            rerollProductProvider.ProductUpdated += RenewProduct;
        RenewProduct();
    }

    protected override void StopListening()
    {
        base.StopListening();
        if (rerollProductProvider is not null)
            rerollProductProvider.ProductUpdated -= RenewProduct;
    }

    private void OnCanBuyChanged(bool previous) => UpdateRerollButton();

    private IEnumerator Purchase()
    {
        if (productController is null || productController.Product is null)
            yield break;
        // Null means no report yet; a cancelled purchase counts as failed. The handlers are
        // attached before the attempt, so a result reported within the call itself is caught and
        // the wait is skipped.
        bool? outcome = null;
        void Completed(BaseProductController _) => outcome = true;
        void Failed(BaseProductController _) => outcome = false;
        productController.PurchasingCompleted += Completed;
        productController.PurchasingFailed += Failed;
        productController.PurchasingCanceled += Failed;
        try
        {
            productController.TryPurchseProduct();
            // A purchase that never started (the controller was busy) reports nothing and must not hang the button.
            var started = productController.IsPurchasing;
            while (outcome is null && (started || productController.IsPurchasing))
            {
                // Once a purchase is under way only a reported outcome ends the wait, even if
                // IsPurchasing drops before the event arrives.
                started = true;
                yield return Wait.Frame;
            }
        }
        finally
        {
            productController.PurchasingCompleted -= Completed;
            productController.PurchasingFailed -= Failed;
            productController.PurchasingCanceled -= Failed;
        }
        // Null stops here as well: a purchase that never started neither renews the price nor
        // rerolls.
        if (outcome != true)
            yield break;
        // The animation runs before the renewal below, so it is given the cost as it stood for
        // this purchase.
        if (showFlyAnimationAfterPurchase && tween is not null && rerollProductProvider is not null)
            yield return tween.Run(rerollProductProvider.rerollCost, true);
        rerollProductProvider?.RenewProduct();
        Reroll();
    }
}
