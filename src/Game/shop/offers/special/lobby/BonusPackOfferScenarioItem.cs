/*
 * Turns a purchase event into a follow-up offer shown from the lobby queue. OnNext remembers the
 * last pack paid for with real money, and CheckCondition lets the scenario run once that pack has
 * a bonus in the settings and its price is known. Execute then looks up the bonus and hands over
 * to the base class, whose repeat rule decides between the popup and the icon. The popup comes
 * from the override here, which passes it the pack and bonus along with the offer.
 */
using Quillmere.Core.EventIds;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.UI.Popups;

namespace Quillmere.Shop.Offers.Special.Lobby;

/// <summary>
/// Right after a pack bought for money, offers that pack once more with a bonus on top. The offer's settings list
/// which pack brings which bonus: [{ "product": pack, "bonus": bonus }].
/// </summary>
public class BonusPackOfferScenarioItem : GenericSpecialOfferScenarioItem, IGameEventObserver
{
    public const string PRODUCT_KEY = "product";
    public const string BONUS_KEY = "bonus";

    /// <summary>
    /// Must equal the offer's name exactly, as both the lookup and Follows go by it.
    /// </summary>
    [Authored]
    protected string specialOfferName = "";

    protected AbstractGEModelManager? modelManager;
    /// <summary>
    /// Null means the settings have not been read yet; an empty table means they list no pack.
    /// </summary>
    private Dictionary<string, string>? bonusProducts;
    protected string productName = "";
    protected string bonusProductName = "";
    protected IGameEventObserverble? eventManager;
    protected ILevelManager? levelManager;

    /// <summary>The last pack bought for money while the lobby was open.</summary>
    public string ProductName => productName;

    public string BonusProductName => bonusProductName;

    /// <summary>Whether the offer is this one, which only a pack just bought can open: alone it has no pack to show.</summary>
    public bool Follows(SpecialOfferModel offer) => offer.name == specialOfferName;

    public IReadOnlyDictionary<string, string>? BonusProducts
    {
        get
        {
            // Read once, when an offer is first found, and kept; without an offer the next read
            // tries again. If a pack is listed twice, the later bonus wins.
            if (bonusProducts is null && OfferModel is { } offer)
            {
                bonusProducts = [];
                foreach (var entry in offer.customSettings.Childs)
                    bonusProducts[entry[PRODUCT_KEY].Value] = entry[BONUS_KEY].Value;
            }
            return bonusProducts;
        }
    }

    public override SpecialOfferModel? OfferModel
    {
        get
        {
            // An offer that fails the test is looked up again by name and returned even if still
            // unavailable, so callers must check availability themselves.
            if (offerModel is { } kept && IsAvailable(kept, kept.userData))
                return kept;
            if (offerManager is not null)
                offerModel = offerManager.GetSpecialOffer(specialOfferName);
            return offerModel;
        }
    }

    protected override void OnCreate()
    {
        // The base call comes first because it fetches the offer and popup managers the rest of
        // the class relies on.
        base.OnCreate();
        var geManager = D.I<AbstractGEManager>();
        levelManager = geManager?.getLevelManager();
        modelManager = geManager?.getModelManager();
        eventManager = D.I<IGameEventObserverble>();
        eventManager?.Subscribe(this, PurchaseEvents.SuccessPurchasing.name);
    }

    protected override void OnDestroy() => eventManager?.Unsubscribe(this, PurchaseEvents.SuccessPurchasing.name);

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        // An event without the real-money flag or a product name is ignored and leaves the earlier
        // pack in place.
        if (
            gameEventArgs.GetArg(PurchaseEvents.SuccessPurchasing.Args.isRealCurency) is true
            && gameEventArgs.GetArg(PurchaseEvents.Args.productName) is string bought
        )
            productName = bought;
    }

    /// <summary>The offer's usual availability, except that a bought product does not end it.</summary>
    public bool IsAvailable(SpecialOfferModel offer, SpecialOfferUserData data)
    {
        if (!data.IsCurrentDateValid)
            return false;
        var level = levelManager?.GetUserLevel() ?? 0;
        if (level < offer.requiredLevel)
            return false;
        if (offer.untilLevel != 0 && offer.untilLevel < level)
            return false;
        if (offer.onlyForNotPurchaser && data.IsPurchaser)
            return false;
        if (PopupManager.Current?.IsPopupExist(offer.popupName) != true)
            return false;
        return data.TimerStartedTimestamp == 0 || data.RemainingTime > 0;
    }

    /// <summary>Whether the store has told the price of the product; nothing is sold at a price still unknown.</summary>
    public bool CheckProduct(string name)
    {
        var store = BillingManager.ActiveBillingProvider;
        // With no store, or for a product that needs no real price, there is nothing to wait for.
        // Otherwise an unknown product model counts like a missing price and fails the check.
        if (store is null || !store.ShouldHaveRealPrice(name))
            return true;
        var price = modelManager?.getModelByName<ProductModel>(name) is { } product
            ? store.GetProductPrice(product)
            : null;
        if (price is null || price.Empty)
        {
            Log.Info("Not loaded for product " + name + " " + price?.Value);
            return false;
        }
        return true;
    }

    public override bool CheckCondition()
    {
        var offer = OfferModel;
        // IsAvailable lets a bought offer pass, so the flag of product 0 is tested here. Reading
        // OfferModel first also refreshes the offerModel field that Execute and the popup use.
        if (productName.Length == 0 || offer is null || offer.userData.IsProductBought(0))
            return false;
        return IsAvailable(offer, offer.userData)
            && offer.AreAllPricesLoaded
            && popupManager?.IsPopupOpenedOrOpening != true
            && BonusProducts?.ContainsKey(productName) == true
            && CheckProduct(productName);
    }

    public override void Execute()
    {
        // Looked up only now, so it matches the latest pack even if another was bought after the
        // condition was checked.
        bonusProductName = BonusProducts?.GetValueOrDefault(productName) ?? "";
        if (productName.Length == 0 || bonusProductName.Length == 0)
        {
            FinishExecute();
            return;
        }
        // The base may still decide against the popup: when the repeat rule says no, it only
        // places the icon and finishes.
        base.Execute();
    }

    public override void OpenSpecialOfferPopup()
    {
        if (offerModel is not { } offer || popupManager is null)
        {
            FinishExecute();
            return;
        }
        // Copied because OnNext can replace productName before the popup's setup runs; the copies
        // keep pack and bonus a matching pair.
        var (product, bonus) = (productName, bonusProductName);
        popupManager.OpenPopup(
            offer.popupName,
            popup => (popup as BonusPackSpecialOfferPopup)?.Setup(offer, product, bonus),
            _ => FinishExecute(),
            _ => FinishExecute(),
            null,
            hidePreviousPopup: true
        );
    }
}
