/*
 * Sells card chests and shows the cards that come out of them or of other rewards.
 * CollectionsBuyChest checks the price and opens the chest popup with a product;
 * CollectionsGiveAdsRewardAction reaches the same popup with the product for a watched video. The
 * popup draws the cards, makes them the controller's pending draw and then runs the purchase,
 * whose "card" modification grants them. CollectionsRewardView does its draw while a reward's
 * label is being filled in. Both rely on the controller's single pending draw, so a draw made in
 * between would replace the cards to be granted.
 */
using System.Globalization;
using Quillmere.Ads.Rewarded.Actions;
using Quillmere.Daily.Views;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Level.Popups;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Daily.Collections;

/// <summary>A chest of cards in the collections: sold for gold, or given for a watched video.</summary>
public sealed class CollectionsBuyChest : Component
{
    public const string ChestPopup = "CollectionsChestPopup";
    public const string ClickEvent = "collection_shop_clik";
    public const string GetEvent = "collection_shop_get";

    [Authored]
    private string productName = "";

    [Authored]
    private string adsProductName = "";

    [Authored]
    private Label? price;

    [Authored]
    private string boxType = "";

    [Authored]
    private Button? buyButton;

    private ProductModel? productModel;
    private ProductModel? productModelAds;
    /// <summary>
    /// The gold part of the price, for the label and the events. It stays 0 if the product is
    /// missing or has no gold cost; CanBuy reads the costs afresh instead.
    /// </summary>
    private int priceValue;

    public int PriceValue => priceValue;

    protected override void OnCreate()
    {
        productModel = DailyProducts.Find(productName);
        productModelAds = DailyProducts.Find(adsProductName);
        // The sign of the stored amount is dropped: a field_delta of -500 shows as 500. Costs in
        // other resources do not appear on the label.
        foreach (var cost in productModel?.inGameCurrencyModifications ?? [])
            if (cost.model_name_id == GEM.Resources.GoldResourceName)
                priceValue = Math.Abs(cost.field_delta ?? 0);
        if (price.Exists())
            price.Text = priceValue.ToString(CultureInfo.InvariantCulture);
        if (buyButton.Exists())
            buyButton.Clicked += OnBuyClicked;
    }

    /// <summary>
    /// Compares every cost with what the player owns, not just gold. With a cost of -500 and 400
    /// owned the answer is false; with exactly 500 it is true. A resource the controller has no
    /// data for does not block the purchase.
    /// </summary>
    public bool CanBuy
    {
        get
        {
            var resources = D.I<BaseResourcesController>();
            foreach (var cost in productModel?.inGameCurrencyModifications ?? [])
                if (
                    resources?.GetResourceUserData(cost.model_name_id) is { } owned
                    && owned.Value < Math.Abs(cost.field_delta ?? 0)
                )
                    return false;
            return true;
        }
    }

    public void OnBuyClicked()
    {
        SendShopCLickEvent("coins");
        BuyChest();
    }

    public void SendShopCLickEvent(string purchaseType) => Send(ClickEvent, purchaseType);

    public void SendShopCardsGetEvent(string purchaseType) => Send(GetEvent, purchaseType);

    /// <summary>
    /// Takes no payment itself: it sends the player to the shop popup if a cost can't be met, and
    /// otherwise leaves the purchase to the chest popup.
    /// </summary>
    public void BuyChest()
    {
        if (!CanBuy)
        {
            if (D.I<ShopPopupNameProvider>() is { } shops)
                D.I<IPopupManager>()?.OpenPopup(shops.GetShopPopupName());
            return;
        }
        SendShopCardsGetEvent("coins");
        OpenChest(productModel);
    }

    /// <summary>The chest given for a video watched to the end.</summary>
    public void GetRewardForFree()
    {
        SendShopCardsGetEvent("rewarded");
        OpenChest(productModelAds);
    }

    /// <summary>
    /// The product travels as the first object of ObjectiveInit, which is where the popup looks for
    /// it. Without a product nothing opens.
    /// </summary>
    private static void OpenChest(ProductModel? product)
    {
        if (product is not null)
            D.I<IPopupManager>()?.OpenPopup(ChestPopup, popup => popup.ObjectiveInit([product]));
    }

    /// <summary>
    /// The price sent is the chest's gold price for both purchase types, so a "rewarded" event
    /// carries it too; purchase_type tells them apart.
    /// </summary>
    private void Send(string eventId, string purchaseType)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("box_type", boxType);
        args.SetArg("purchase_type", purchaseType);
        args.SetArg("price", priceValue);
        D.I<IGameEventObserverble>()?.Notify(eventId, args);
    }
}

/// <summary>Gives the chest of its button after a video was watched to the end.</summary>
public sealed class CollectionsGiveAdsRewardAction : AdvertisementWatchCompleteAction
{
    [Authored]
    private CollectionsBuyChest? buyChest;

    public override void OnWatchSuccessfullyComplete() => buyChest.OrNull()?.GetRewardForFree();

    public override void OnWatchFailed() { }
}

/// <summary>
/// Opens a chest: its cards are drawn from the chest's rarities and shown, and they are the player's only once the
/// chest's purchase has gone through; a refused purchase keeps nothing.
/// </summary>
public sealed class CollectionsChestCardReward : EngineUIPopup
{
    [Authored]
    private CollectionsCardView? cardTemplate;

    [Authored]
    private Transform? cardParent;

    [Authored]
    private Button? closeButton;

    private ProductModel? productModel;
    /// <summary>
    /// Views of the cards already granted; it stays empty until the purchase has succeeded.
    /// </summary>
    private readonly List<CollectionsCardView> cards = [];
    private bool closing;

    public IReadOnlyList<CollectionsCardView> Cards => cards;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        // The template serves as a pattern to copy, so it is hidden here and each copy is switched
        // on in Buying.
        cardTemplate.OrNull()?.SceneObject.SetActive(false);
        if (closeButton.Exists())
            closeButton.Clicked += onCloseButton;
        productModel = objects is [ProductModel product, ..] ? product : null;
        // Closes at once when there is nothing to open: no product, no controller or seller, or a
        // chest that yields no cards. No purchase has been started in these cases.
        if (!InitProductController())
            ClosePopup();
    }

    public override void onCloseButton()
    {
        // Lets the closing run once, even if the button and another caller both ask for it.
        if (closing)
            return;
        closing = true;
        if (closeButton.Exists())
            closeButton.Clicked -= onCloseButton;
        base.onCloseButton();
    }

    private bool InitProductController()
    {
        if (productModel is null || D.I<BaseCollectionsController>() is not { } controller)
            return false;
        if (D.I<ImmortalInAppProductController>() is not { } seller)
            return false;
        // The product's name is the key of the chest's rarity list, so a product sold as a chest
        // needs an entry of the same name in the "products" parameters.
        if (controller.GetReward(productModel.Name) is not { Count: > 0 } drawn)
            return false;
        Run(Buying(controller, seller, drawn));
        return true;
    }

    private IEnumerator Buying(
        BaseCollectionsController controller,
        ImmortalInAppProductController seller,
        List<CollectionsItemData> drawn
    )
    {
        // Has to come before the purchase: the grant takes whatever is pending, and with nothing
        // pending it would draw other cards than those shown below. The controller copies the
        // list, so drawn keeps its cards when the grant empties the pending draw.
        controller.SetPendingReward(drawn);
        var purchase = seller.TryPurchaseProductWithResult(productModel);
        yield return purchase;
        if (!purchase.Result)
        {
            // Without this the refused cards would stay pending, and the next "card" modification
            // would grant them.
            controller.SetPendingReward([]);
            ClosePopup();
            yield break;
        }
        foreach (var card in drawn)
        {
            if (!cardTemplate.Exists())
                break;
            var view = EngineObject.Instantiate(cardTemplate, cardParent ?? cardTemplate.Transform.Parent);
            view.SceneObject.SetActive(true);
            // Done after the grant, so the controller's counts and new marks already include these
            // cards when the view is set up.
            view.Init(controller, card, opened: true);
            cards.Add(view);
        }
    }
}

/// <summary>Cards in a reward: drawn as the reward is shown, so that its grant gives exactly the cards shown.</summary>
public sealed class CollectionsRewardView : EngineUIResourceView
{
    [Authored]
    private CollectionsCardView? viewTemplate;

    [Authored]
    private Transform? viewParent;

    public override void UpdateLabelView(string text)
    {
        base.UpdateLabelView(text);
        // Text that is not a whole number, such as one with a prefix, keeps its plain label and
        // draws nothing.
        if (
            D.I<BaseCollectionsController>() is not { } controller
            || !viewTemplate.Exists()
            || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
        )
            return;
        viewTemplate.SceneObject.SetActive(false);
        // The controller returns its live pending list, which a grant clears, so the loop walks
        // over a copy. The list itself stays pending for the grant that follows.
        foreach (var card in controller.GetReward(count).ToArray())
        {
            var view = EngineObject.Instantiate(viewTemplate, viewParent ?? viewTemplate.Transform.Parent);
            view.SceneObject.SetActive(true);
            view.Init(controller, card, opened: true);
        }
    }
}
