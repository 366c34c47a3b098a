/*
 * Turns the JSON of the offers section into SpecialOfferModel objects. Load attaches to the
 * section's parameters and at once runs OnGameParametersChanged, which parses the entries with
 * ParseAnswer and raises SpecialOffersLoaded; later changes of the section take the same path.
 * Listeners must therefore subscribe before Load is called, or they miss the first list. The
 * static parsers hold no state, and SpecialOfferManager also uses them, through
 * offerModelsFromJSON, to read the offers saved on the device.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using OfferPeriodicType = Quillmere.Shop.Offers.Special.SpecialOfferModel.OfferPeriodicType;
using OfferType = Quillmere.Shop.Offers.Special.SpecialOfferModel.OfferType;

namespace Quillmere.Shop.Offers.Special;

/// <summary>Reads the special offers of the parameter section "special_offers", again whenever the section changes.</summary>
public sealed class SpecialOfferLoader
{
    /// <summary>
    /// SpecialOfferModel.ToJSON writes saved offers under these same keys. Changing a value here
    /// affects the server's data and also leaves offers already saved on devices unreadable under
    /// the new key.
    /// </summary>
    public const string NAME_KEY = "name";
    public const string POPUP_NAME_KEY = "popupName";
    public const string SEGMENTS_KEY = "segments";
    public const string SEGMENTS_OVERRIDE_IOS_KEY = "segments_ios";
    public const string PRODUCT_NAMES_KEY = "productNames";
    public const string PRODUCT_KEY = "product";
    public const string FULL_PRICE_PRODUCT_KEY = "fullPriceProduct";
    public const string MODIFICATIONS_KEY = "modifications";
    public const string START_DATE_KEY = "startDateTime";
    public const string END_DATE_KEY = "endDateTime";
    public const string DURATION_KEY = "durationSeconds";
    public const string REQUIRED_LEVEL_KEY = "requiredLevel";
    public const string UNTIL_LEVEL_KEY = "untilLevel";
    public const string TYPE_KEY = "type";
    public const string GENERIC_KEY = "generic";
    public const string ONLY_FOR_NOT_PURCHASER_KEY = "onlyForNotPurchaser";
    public const string GREEDY_KEY = "greedy";
    public const string TITLE_KEY = "title";
    public const string DESCRIPTION_KEY = "description";
    public const string PERIODIC_KEY = "periodic";
    public const string DISCOUNT_KEY = "discount";
    public const string COOLDOWN_KEY = "cooldown";
    public const string CUSTOM_SETTINGS = "customSettings";
    /// <summary>
    /// Fallback for both the start and the end date. An entry without an end date therefore counts
    /// as long over when SpecialOfferManager compares it with the current time.
    /// </summary>
    public const string DEFAULT_DATE = "2000-01-01 00:00:00";

    private ServerJsonParameters? gameParameters;

    public event Action<SpecialOfferLoader, List<SpecialOfferModel>>? SpecialOffersLoaded;

    public void Load()
    {
        // Detaches from the earlier parameters first, so that calling Load again doesn't leave two
        // subscriptions that would each raise SpecialOffersLoaded for one change.
        if (gameParameters is not null)
            gameParameters.ChangedEvent -= OnGameParametersChanged;
        gameParameters =
            D.I<ServerJsonParametersManager>()?[ServerParameterTypes.SpecialOffers] ?? new EmptyServerJsonParameters();
        gameParameters.ChangedEvent += OnGameParametersChanged;
        OnGameParametersChanged();
    }

    public void OnGameParametersChanged()
    {
        // Nothing has been attached before the first Load, so a call made earlier raises no event.
        if (gameParameters is null)
            return;
        var offers = ParseAnswer(gameParameters);
        SpecialOffersLoaded?.Invoke(this, offers);
    }

    public static List<SpecialOfferModel> ParseAnswer(ServerJsonParameters parameters)
    {
        List<SpecialOfferModel> result = [];
        var data = parameters.Data;
        foreach (var key in data.GetKeys().ToArray())
        {
            // The overrides node sits among the offers' keys but is not an offer itself.
            if (key == parameters.OverridesKey && key.Length > 0)
                continue;
            var entry = data[key];
            var name = entry.GetString(NAME_KEY, "");
            // The try block is inside the loop so that one malformed entry is logged and dropped
            // while the rest still load. The name is read beforehand so that the log can tell
            // which entry failed.
            try
            {
                result.Add(ReadEntry(entry));
            }
            catch (Exception error)
            {
                Log.Error($"Failed to create model from specialOffers parameter: {name}");
                Log.Exception(error);
            }
        }
        return result;
    }

    public static List<SpecialOfferModel> offerModelsFromJSON(JSONNode node) =>
        ParseAnswer(new RuntimeServerJsonParameters(node));

    /// <summary>
    /// The arguments are positional and must follow the constructor's order: neighbouring strings,
    /// numbers and flags share a type, so a swap would still compile. A missing untilLevel becomes
    /// int.MaxValue, which leaves the level open upward. Modifications that are not an array become
    /// an empty one, and SpecialOfferModel.OfferedProduct then sells the catalogue's product
    /// unchanged.
    /// </summary>
    private static SpecialOfferModel ReadEntry(GameParametersCollection entry) =>
        new(
            entry.GetString(NAME_KEY, ""),
            entry.GetString(POPUP_NAME_KEY, ""),
            ParseProductsNames(entry[PRODUCT_NAMES_KEY]),
            ParseSegmentsNames(entry[SEGMENTS_KEY]),
            entry.GetDateTime(START_DATE_KEY, DEFAULT_DATE),
            entry.GetDateTime(END_DATE_KEY, DEFAULT_DATE),
            entry.GetInt(DURATION_KEY, 0),
            entry.GetInt(REQUIRED_LEVEL_KEY, 0),
            entry.GetInt(UNTIL_LEVEL_KEY, int.MaxValue),
            ParseType(entry.GetString(TYPE_KEY, "special")),
            ParseBool(entry, GENERIC_KEY),
            ParseBool(entry, ONLY_FOR_NOT_PURCHASER_KEY),
            ParseBool(entry, GREEDY_KEY),
            entry.GetString(TITLE_KEY, ""),
            entry.GetString(DESCRIPTION_KEY, ""),
            entry.ToJson(MODIFICATIONS_KEY) as JSONArray ?? [],
            ParsePeriodic(entry.GetString(PERIODIC_KEY, "")),
            entry.GetInt(DISCOUNT_KEY, 0),
            entry.GetInt(COOLDOWN_KEY, 0),
            entry.HasKey(CUSTOM_SETTINGS) ? entry.ToJson(CUSTOM_SETTINGS) : new JSONClass()
        );

    private static bool ParseBool(GameParametersCollection entry, string key) => entry.GetBool(key, false);

    /// <summary>
    /// A missing bound reads as 0, and a pair of 0 and 0 is no condition in Segment.InRange. A
    /// lower bound alone is not open upward: minLvl 10 with no maxLvl asks for a level of at least
    /// 10 and at most 0, which matches nobody, so the data must give -1 as the max. The "Pursch"
    /// spelling belongs to the data's keys, and correcting it here would make those bounds read as
    /// 0.
    /// </summary>
    public static Segment[] ParseSegmentsNames(GameParametersCollection collection)
    {
        var segments = new Segment[collection.Count];
        for (var i = 0; i < segments.Length; i++)
        {
            var item = collection[i];
            segments[i] = new Segment
            {
                productNames = ParseProductsNames(item[PRODUCT_NAMES_KEY]),
                minPurchasesCount = item.GetInt("minPurchasesCount", 0),
                minPurchCount = item.GetInt("minPurschCount", 0),
                maxPurchCount = item.GetInt("maxPurschCount", 0),
                minLastPurchase = item.GetInt("minLastPurschase", 0),
                maxLastPurchase = item.GetInt("maxLastPurschase", 0),
                minMaxBill = item.GetFloat("minMaxBill", 0f),
                maxMaxBill = item.GetFloat("maxMaxBill", 0f),
                minAvgBill = item.GetFloat("minAvgBill", 0f),
                maxAvgBill = item.GetFloat("maxAvgBill", 0f),
                minLvl = item.GetInt("minLvl", 0),
                maxLvl = item.GetInt("maxLvl", 0),
            };
        }
        return segments;
    }

    /// <summary>
    /// Keeps the order of the data, one pair for each element. A missing name becomes an empty
    /// string, which the price checks in SpecialOfferModel take as no full-price product.
    /// </summary>
    public static SpecialOfferProductPair[] ParseProductsNames(GameParametersCollection collection)
    {
        var pairs = new SpecialOfferProductPair[collection.Count];
        for (var i = 0; i < pairs.Length; i++)
            pairs[i] = new(
                collection[i].GetString(PRODUCT_KEY, ""),
                collection[i].GetString(FULL_PRICE_PRODUCT_KEY, "")
            );
        return pairs;
    }

    public static SpecialOfferProductPair[] GetProductsName(SpecialOfferProductPair[] _) => [];

    /// <summary>
    /// ReadEntry passes "special" when the key is missing, which falls to the last case and gives
    /// ThreeProducts, as does null.
    /// </summary>
    public static OfferType ParseType(string? text) =>
        text switch
        {
            "oneProduct" => OfferType.OneProduct,
            "oneshot" => OfferType.OneShot,
            _ => OfferType.ThreeProducts,
        };

    /// <summary>
    /// The texts equal the enum's member names, which ToJSON writes, so a saved "Day" comes back as
    /// Day.
    /// </summary>
    public static OfferPeriodicType ParsePeriodic(string? text) =>
        text switch
        {
            "GameStart" => OfferPeriodicType.GameStart,
            "Day" => OfferPeriodicType.Day,
            _ => OfferPeriodicType.Once,
        };
}
