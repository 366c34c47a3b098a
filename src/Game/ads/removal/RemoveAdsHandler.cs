using Quillmere.Ads.Rewarded;
using Quillmere.Core.Observables;
using Quillmere.Core.Routines;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Shop.Controllers;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Ads.Removal;

/// <summary>Lets a rewarded button take its reward for an ads ticket instead of an advertisement.</summary>
public sealed class RemoveAdsHandler
{
    public const string TICKET_RESOURCE = "adsTicket";
    public const string TICKET_PRODUCT = "use_removeAds_ticket";

    private readonly ResourceObserver? resourceObserver;
    private readonly ImmortalInAppProductController? productController;
    private readonly ProductModel? product;
    private readonly BaseResourcesController? resources;

    public RemoveAdsHandler()
    {
        product = D.I<AbstractGEManager>().OrNull()?.getModelManager()?.getModelByName<ProductModel>(TICKET_PRODUCT);
        productController = D.I<ImmortalInAppProductController>();
        resourceObserver = D.I<IUIFreezeResourceController>()?.GetRepresentation(TICKET_RESOURCE);
        resources = D.I<BaseResourcesController>();
    }

    // The counters may be frozen while a reward flies to them: what the player owns is asked of the wallet.
    public bool CanRemoveAds => SpendableTickets > 0;

    /// <summary>The tickets a press could spend: none while the counters do not know the ticket at all.</summary>
    public int SpendableTickets =>
        resourceObserver is null ? 0 : resources?.GetResourceUserData(TICKET_RESOURCE)?.Value ?? resourceObserver.Value;

    /// <summary>
    /// The words for a rewarded button or its question: those of the ticket while a press would spend one, since no
    /// video plays then; the video's otherwise, or when there are no ticket words.
    /// </summary>
    public static string WordsKey(string videoKey, string ticketKey) =>
        !string.IsNullOrEmpty(ticketKey) && new RemoveAdsHandler().CanRemoveAds ? ticketKey : videoKey;

    /// <summary>Whether a press would pay the reward now: for a ticket, or for the location's advertisement.</summary>
    public static bool CanTakeReward(IAd? ad) =>
        ad is { IsAvailable: true } && (new RemoveAdsHandler().CanRemoveAds || ad.GetReady());

    /// <summary>
    /// Takes the reward of a rewarded advertisement: for one ticket when the player owns one, otherwise by watching
    /// the advertisement to its end. The result says whether the reward is due.
    /// </summary>
    public static CoroutineTask<bool> TicketOrWatch(IAd? ad) => new(() => TakeReward(ad));

    private static IEnumerator TakeReward(IAd? ad)
    {
        if (ad is not { IsAvailable: true })
        {
            yield return false;
            yield break;
        }
        var handler = new RemoveAdsHandler();
        if (handler.CanRemoveAds && handler.productController is { } controller)
        {
            var spend = controller.TryPurchaseProductWithResult(handler.product);
            yield return spend;
            yield return spend.Result;
            yield break;
        }
        if (!ad.GetReady())
        {
            yield return false;
            yield break;
        }
        var show = ad.Watch(true);
        yield return show;
        yield return show.Result?.result == AdsResult.Finished;
    }

    /// <summary>Spends one ticket; the callback hears whether it was spent. A cancelled purchase counts as not spent.</summary>
    public void TryRemoveAds(Action<bool>? callback)
    {
        if (productController is null)
        {
            callback?.Invoke(false);
            return;
        }
        CoroutineRunner.ImmortalInstance?.Run(Spend(productController, callback));
    }

    private IEnumerator Spend(ImmortalInAppProductController controller, Action<bool>? callback)
    {
        // The result ends a cancellation too, and never takes another product's purchase for this one.
        var purchase = controller.TryPurchaseProductWithResult(product);
        yield return purchase;
        callback?.Invoke(purchase.Result);
    }
}
