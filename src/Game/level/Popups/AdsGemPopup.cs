/*
 * The button runs TryShowAd, which checks the advertisement, waits for a ticket or a viewing, and
 * on success runs GiveReward before closing the popup. The grant goes through the product
 * controller as a purchase of a product built on the spot. The result of that purchase becomes the
 * answer, which otherwise stays false.
 */
using System.Globalization;
using Quillmere.Ads.Removal;
using Quillmere.Ads.Rewarded;
using Quillmere.Core.Models;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Controls;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Level.Popups;

/// <summary>Grants a fixed amount of a currency for a watched advertisement; its answer is whether it did.</summary>
public sealed class AdsGemPopup : EngineUIPopup, IQuestionPopup, IProviderOf<object[]>
{
    [Authored]
    private int rewardAmount = 20;

    [Authored]
    private string adPlacement = "adsGemPopup";

    [Authored]
    private string resourceName = "crystal";

    [Authored]
    private AwaitableButtonLocker? button;

    [Authored]
    private Label?[] countText = [];

    private IAd? ad;
    private ImmortalInAppProductController? productController;
    private bool answer;

    public object? Answer => answer;

    protected override void OnCreate()
    {
        base.OnCreate();
        productController = D.I<ImmortalInAppProductController>();
        button?.Init(TryShowAd);
        ad = D.I<IAdProvider>()?.GetAd(adPlacement);
        answer = false;
        foreach (var text in countText)
            if (text is not null)
                text.Text = rewardAmount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The value is ignored: the answer starts as false, and only GiveReward changes it.
    /// </summary>
    public IQuestionPopup SetDefaultAnswerValue(object? value) => this;

    public object[] Get() => [rewardAmount];

    public IEnumerator TryShowAd()
    {
        ad?.ReValidate();
        if (RemoveAdsHandler.CanTakeReward(ad))
        {
            var watching = RemoveAdsHandler.TicketOrWatch(ad);
            // The result is read only after this wait, once the ticket or the viewing has settled
            // it.
            yield return watching;
            if (watching.Result)
                yield return GiveReward();
        }
        // Reached with or without a reward, and after the grant has finished, so the answer is
        // already set when the popup closes.
        onCloseButton();
    }

    public IEnumerator GiveReward()
    {
        var product = new ProductModel(-1, "AdsGemPopup");
        // One modification carries the whole reward: it adds rewardAmount to the count of the
        // resource named by resourceName.
        product.inGameCurrencyModifications.Add(
            new UDModification(-1, product.Name)
            {
                model_name = "resource",
                model_name_id = resourceName,
                field_name = "count",
                field_delta = rewardAmount,
            }
        );
        // Without a controller nothing is granted, and the answer stays false.
        if (productController is null)
            yield break;
        var granting = productController.TryPurchaseProductWithResult(product);
        yield return granting;
        // The answer follows the grant, not the viewing: a watched advertisement whose purchase
        // fails still answers false.
        answer = granting.Result;
        yield return Wait.Frame;
    }
}
