/*
 * Holds one special offer as configured, together with the player's state for it in userData. The
 * loader builds it, and the manager stores it and saves it through ToJSON. Its settings are fixed
 * at construction; the product list, the active and popup flags and the last prices found can
 * change later. AreAllPricesLoaded asks the store whether the offer can be shown, and
 * OfferedProduct with GetModifications gives the goods that it really sells.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Offers.Popups;

namespace Quillmere.Shop.Offers.Special;

/// <summary>One product on sale in a special offer, and the product whose price is shown crossed out beside it.</summary>
public readonly record struct SpecialOfferProductPair(string Product, string FullPriceProduct);

/// <summary>
/// A sale configured by the server: its products (or segments that choose them), its popup, date window, run length and
/// level bounds. It owns the player's state of the offer, restored as soon as the model is made.
/// </summary>
public sealed class SpecialOfferModel
{
    public enum OfferType
    {
        ThreeProducts = 0,
        OneProduct = 1,
        OneShot = 2,
    }

    /// <summary>
    /// ToJSON writes the member names and SpecialOfferLoader.ParsePeriodic matches them as text, so
    /// a renamed member must be renamed there too, or saved offers fall back to Once.
    /// </summary>
    public enum OfferPeriodicType
    {
        Once = 0,
        Day = 1,
        GameStart = 2,
    }

    public readonly string name;
    public readonly string popupName;
    /// <summary>
    /// Still null while the SpecialOfferUserData constructor runs, because the field is assigned
    /// only when that returns. Code called from there can read the other settings but must not go
    /// through this field.
    /// </summary>
    public readonly SpecialOfferUserData userData;
    public readonly Segment[] segments;
    public readonly DateTime startDateTime;
    public readonly DateTime endDateTime;
    public readonly int durationSeconds;
    public readonly int requiredLevel;
    public readonly int untilLevel;
    public readonly OfferType type;
    public readonly bool generic;
    public readonly string title;
    public readonly string description;
    public readonly bool onlyForNotPurchaser;
    public readonly bool greedyOffer;
    public readonly JSONArray modifications;
    public readonly OfferPeriodicType offerPeriodicType;
    /// <summary>
    /// Not readonly, unlike the settings around it, because SetProductNames can replace the list
    /// after construction.
    /// </summary>
    private SpecialOfferProductPair[] _productNames;
    public readonly int discount;
    public readonly int cooldown;
    /// <summary>
    /// Written by AreAllPricesLoaded as a side effect of its checks, so it is null until that
    /// getter has found a price. With several products it holds the result of the last one checked.
    /// </summary>
    public IProductPrice? price;
    public IProductPrice? fullPrice;
    /// <summary>
    /// Set only by SetStartedOffer and never cleared, so it lasts as long as this model object.
    /// </summary>
    private bool isPopupOpened;
    public readonly JSONNode customSettings;

    public SpecialOfferModel(
        string name,
        string popupName,
        SpecialOfferProductPair[] productNames,
        Segment[] segments,
        DateTime startDateTime,
        DateTime endDateTime,
        int durationSeconds,
        int requiredLevel,
        int untilLevel,
        OfferType type,
        bool generic,
        bool onlyForNotPurchaser,
        bool greedyOffer,
        string title,
        string description,
        JSONArray modifications,
        OfferPeriodicType periodic,
        int discount,
        int cooldown,
        JSONNode customSettings
    )
    {
        this.name = name;
        this.popupName = popupName;
        _productNames = productNames;
        this.segments = segments;
        this.startDateTime = startDateTime;
        this.endDateTime = endDateTime;
        this.durationSeconds = durationSeconds;
        this.requiredLevel = requiredLevel;
        this.untilLevel = untilLevel;
        this.type = type;
        this.generic = generic;
        this.onlyForNotPurchaser = onlyForNotPurchaser;
        this.greedyOffer = greedyOffer;
        this.title = title;
        this.description = description;
        this.modifications = modifications;
        offerPeriodicType = periodic;
        this.discount = discount;
        this.cooldown = cooldown;
        this.customSettings = customSettings;
        // Last: the user data reads the finished model while it restores the timers.
        userData = new SpecialOfferUserData(this);
    }

    public SpecialOfferProductPair[] productNames => _productNames;

    /// <summary>The offer currently presented, for the greedy rule.</summary>
    public bool IsActive { get; set; }

    public bool IsPopupOpened => isPopupOpened;

    public int Discount => discount;

    /// <summary>
    /// The list is held here and in the user data, and both must change together. The price check
    /// and ToJSON read the copy held here.
    /// </summary>
    public void SetProductNames(SpecialOfferProductPair[] pairs)
    {
        _productNames = pairs;
        userData.ProductsName = pairs;
    }

    /// <summary>A start-of-game offer opens its popup once a run of the application.</summary>
    public void SetStartedOffer()
    {
        // Offers of the other periods leave the flag alone, so calling this for any offer does no
        // harm.
        if (offerPeriodicType == OfferPeriodicType.GameStart)
            isPopupOpened = true;
    }

    /// <summary>Whether every product priced by the store has its price; nothing is shown at a price still unknown.</summary>
    public bool AreAllPricesLoaded
    {
        get
        {
            // Without the model manager no product can be looked up, so the answer is no for now
            // and the caller has to ask again later.
            var models = D.I<AbstractGEManager>()?.getModelManager();
            if (models is null)
                return false;
            var store = BillingManager.ActiveBillingProvider;
            // With no store active there is no price to wait for, so the offer isn't held back.
            if (store is null)
                return true;
            foreach (var pair in _productNames)
            {
                // A product that the store doesn't price skips its whole pair, including the
                // full-price product.
                if (!store.ShouldHaveRealPrice(pair.Product))
                    continue;
                if (!TryPrice(models, store, pair.Product, pair.Product, out price))
                    return false;
                // An empty name means that there is no crossed-out price, so nothing needs loading
                // for it. For a named one, the log line gives the product on sale, which tells
                // which pair is waiting.
                if (!string.IsNullOrEmpty(pair.FullPriceProduct))
                    if (!TryPrice(models, store, pair.FullPriceProduct, pair.Product, out fullPrice))
                        return false;
            }
            // Every segment is checked, not just the one that fits the player, so a single
            // unpriced product in any of them makes the answer false.
            foreach (var segment in segments)
            foreach (var pair in segment.productNames)
                if (!HasPrice(models, store, pair.Product) || !HasPrice(models, store, pair.FullPriceProduct))
                    return false;
            return true;
        }
    }

    /// <summary>
    /// True also when there is nothing to wait for: an empty name or a product that the store
    /// doesn't price. Only the last case makes a lookup and overwrites the price field.
    /// </summary>
    private bool HasPrice(AbstractGEModelManager models, IBillingProvider store, string? product) =>
        string.IsNullOrEmpty(product)
        || !store.ShouldHaveRealPrice(product)
        || TryPrice(models, store, product, product, out price);

    /// <summary>
    /// Succeeds only when the catalogue knows the product and the store returns a price that isn't
    /// empty. On failure, found is null or the store's empty price, so callers must go by the
    /// result and not by a null check.
    /// </summary>
    private static bool TryPrice(
        AbstractGEModelManager models,
        IBillingProvider store,
        string productName,
        string loggedName,
        out IProductPrice? found
    )
    {
        found = null;
        if (models.getModelByName<ProductModel>(productName) is not { } product)
            return false;
        found = store.GetProductPrice(product);
        if (found is null || found.Empty)
        {
            Log.Info("Not loaded for product " + loggedName + " " + found?.Value);
            return false;
        }
        return true;
    }

    /// <summary>The reward override: each key of each object is a resource, its value a modification text.</summary>
    public List<UDModification> GetModifications()
    {
        List<UDModification> result = [];
        foreach (var element in modifications.Childs)
            if (element is JSONClass changes)
                foreach (var key in changes.getKeys())
                    result.AddRange(
                        SimpleModificationsStringParser.CreateResourceModification(key, changes[key].Value)
                    );
        return result;
    }

    /// <summary>
    /// The product as this offer sells it. An offer that overrides the reward gets its own copy of the catalogue's
    /// product: the shop and every other seller of that product keep its own goods.
    /// </summary>
    public ProductModel OfferedProduct(ProductModel catalogued)
    {
        // This returns the catalogue's own instance, so the caller must not alter it.
        if (modifications.Count == 0)
            return catalogued;
        var copy = new ProductModel(catalogued.Id, catalogued.Name, new SimpleProductModificationsBehaviour())
        {
            title = catalogued.title,
            description = catalogued.description,
            image = catalogued.image,
            RealPrice = catalogued.RealPrice,
            Price = catalogued.Price,
            ProductName = catalogued.ProductName,
            PriceInLocalCurrency = catalogued.PriceInLocalCurrency,
            PurchaseType = catalogued.PurchaseType,
            inGameCurrencyModifications = catalogued.inGameCurrencyModifications,
        };
        // The offer's goods replace the catalogue's and are not added to them. Anything else the
        // sold product needs has to be copied in the initializer above, or it keeps the default of
        // a new ProductModel.
        copy.modifications = GetModifications();
        return copy;
    }

    /// <summary>
    /// Shares the rounding of the product view, so that a percentage worked out here agrees with
    /// the one on its labels.
    /// </summary>
    public static int RoundFive(float value) => OfferProductView.RoundFive(value);

    /// <summary>The form kept in the device's saved offers.</summary>
    public JSONClass ToJSON()
    {
        // Written in the shape that SpecialOfferLoader.ParseProductsNames reads, one object for
        // each pair and in the same order. It takes the current list, including one set by
        // SetProductNames.
        var pairs = new JSONArray();
        foreach (var pair in _productNames)
            pairs.Add(
                new JSONClass
                {
                    [SpecialOfferLoader.PRODUCT_KEY] = pair.Product,
                    [SpecialOfferLoader.FULL_PRICE_PRODUCT_KEY] = pair.FullPriceProduct,
                }
            );
        // Values are stored as text under the loader's keys, since the saved offer is read back by
        // the same parser as the server's data. The invariant culture keeps the numbers
        // independent of the device's language. A key left out here takes the loader's default
        // when the offer is restored.
        return new JSONClass
        {
            [SpecialOfferLoader.NAME_KEY] = name,
            [SpecialOfferLoader.POPUP_NAME_KEY] = popupName,
            [SpecialOfferLoader.PRODUCT_NAMES_KEY] = pairs,
            [SpecialOfferLoader.MODIFICATIONS_KEY] = modifications,
            [SpecialOfferLoader.START_DATE_KEY] = TimeUtils.DateTimeToMySQLString(startDateTime),
            [SpecialOfferLoader.END_DATE_KEY] = TimeUtils.DateTimeToMySQLString(endDateTime),
            [SpecialOfferLoader.DURATION_KEY] = durationSeconds.ToString(CultureInfo.InvariantCulture),
            [SpecialOfferLoader.REQUIRED_LEVEL_KEY] = requiredLevel.ToString(CultureInfo.InvariantCulture),
            [SpecialOfferLoader.UNTIL_LEVEL_KEY] = untilLevel.ToString(CultureInfo.InvariantCulture),
            [SpecialOfferLoader.TYPE_KEY] = type.ToString(),
            [SpecialOfferLoader.GENERIC_KEY] = generic ? "True" : "False",
            [SpecialOfferLoader.TITLE_KEY] = title,
            [SpecialOfferLoader.DESCRIPTION_KEY] = description,
            [SpecialOfferLoader.PERIODIC_KEY] = offerPeriodicType.ToString(),
        };
    }
}
