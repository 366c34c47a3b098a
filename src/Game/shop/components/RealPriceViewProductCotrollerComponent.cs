/*
 * Shows the store's price by polling for it. A product change or a notice from billing starts one
 * routine, which writes the loading text, asks the active provider each frame and, at the first
 * price that is not empty, shows it and reports the product as shown. Disabling the component
 * stops the routine.
 */
using Quillmere.Data.Products;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Text;

namespace Quillmere.Shop.Components;

/// <summary>Shows the store's price of the product, and a loading text until the store has told it.</summary>
public class RealPriceViewProductCotrollerComponent : ProductControllerComponent, IBillingObserver
{
    public const string LoadingText = "loading";

    [Authored]
    protected UIText? priceText;

    [Authored]
    protected WorldText? priceLabel;

    [Authored]
    protected Label? priceLabel2;

    [Authored]
    protected Label? priceLabelUI;

    [Authored]
    protected bool usePriceLabelTemplate;

    [Authored]
    protected bool localizePriceLabelPemplate;

    [Authored]
    protected string priceLabelTemplate = "{0}";

    private BillingManager? billingManager;
    private Routine? priceCoroutine;

    public void PurchaseComplete(IPurchasableProduct? product) { }

    public void PurchaseCancelled(IPurchasableProduct? product) { }

    public void PurchaseFailed(IPurchasableProduct? product, BillingFailReason reason) { }

    /// <summary>
    /// The price passed in is not used: the wait asks for the price of the current Product, so a
    /// notice about another product cannot put its price here.
    /// </summary>
    public void PurchasableItemInformationObtained(IPurchasableProduct? product, IProductPrice? price) =>
        StartPriceWait();

    protected override void OnProductModelChanged(BaseProductController controller, ProductModel? previous)
    {
        base.OnProductModelChanged(controller, previous);
        if (Product is not null)
        {
            billingManager = D.I<BillingManager>();
            billingManager?.UpdateProductDetails(typeof(string), Product, this);
        }
        StartPriceWait();
    }

    protected override void OnDisable()
    {
        StopRoutine(priceCoroutine);
        // Cleared so that StartPriceWait does not take the stopped routine for one still running.
        priceCoroutine = null;
    }

    /// <summary>Shows the price with two local fixes: roubles without kopecks, and the peso sign that fonts lack.</summary>
    public virtual void UpdateRealPriceView(string price)
    {
        SetPriceRawText(FixPriceText(price));
        SendProductShow(this);
    }

    /// <summary>
    /// "99,00 ₽" with a no-break space becomes "99 р.", and "₱50" becomes "PhP50". A price with
    /// kopecks, such as "99,50 ₽", stays as it is.
    /// </summary>
    public static string FixPriceText(string price) =>
        price.Replace(",00\u00A0\u20BD", " \u0440.").Replace("\u20B1", "PhP");

    protected void SetPriceRawText(string text)
    {
        var shown = text;
        // The loading text passes through the template as well as the price. With "Only {0}", "$2"
        // is shown as "Only $2"; a translated template with broken braces would make Format throw.
        if (usePriceLabelTemplate)
        {
            var template = localizePriceLabelPemplate
                ? Localization.Get(priceLabelTemplate) ?? priceLabelTemplate
                : priceLabelTemplate;
            shown = string.Format(System.Globalization.CultureInfo.InvariantCulture, template, text);
        }
        if (priceLabel.Exists())
            priceLabel.Text = shown;
        if (priceLabel2.Exists())
            priceLabel2.Text = shown;
        if (priceLabelUI.Exists())
            priceLabelUI.Text = shown;
        if (priceText is not null)
            priceText.Text = shown;
    }

    private void StartPriceWait()
    {
        // A running wait is left alone, even for a new product, because it reads Product afresh
        // each frame.
        if (priceCoroutine is { IsDone: false } || !SceneObject.IsActive)
            return;
        priceCoroutine = Run(WaitForPrice());
    }

    // Some providers never announce their prices; asking every frame serves them too.
    private IEnumerator<Wait> WaitForPrice()
    {
        SetPriceRawText(Localization.Get(LoadingText) ?? LoadingText);
        while (true)
        {
            if (
                Product is not null
                && BillingManager.ActiveBillingProvider?.GetProductPrice(Product)
                    is { Empty: false, Value: string { Length: > 0 } text }
            )
            {
                // Cleared first, so that a StartPriceWait reached from the next call is not turned
                // away by this wait, which has not ended yet.
                priceCoroutine = null;
                UpdateRealPriceView(text);
                yield break;
            }
            yield return Wait.Frame;
        }
    }
}
