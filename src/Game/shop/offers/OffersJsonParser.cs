/*
 * Turns the "data" array of the offers document into models, for the version whose parser
 * OfferModelVersionUtility picked. The base class does all the reading, and the two subclasses
 * differ only in the keys they demand. Control goes from the array to each offer, then to its
 * products and links, and a failure comes back up as null, with a log line added at most levels on
 * the way. No state is kept between reads, so one parser instance can serve repeated calls.
 */
using Quillmere.Core.Json;
using Quillmere.UI.Controls.Utilities;

// The offers file, and the server that sends it, name this folder's types "Sales.…", so the folder keeps that namespace.
namespace Sales;

/// <summary>Reads the offers of one version of "offers.json"; any bad entry makes the whole array null.</summary>
public abstract class OffersJsonParser
{
    protected const string NAME = "name";
    protected const string IS_ENTRY = "isEntry";
    protected const string DURATION = "duration";
    protected const string NAME_LOCALIZATION = "nameLocalization";
    protected const string POPUP_NAME = "popupName";
    protected const string BUTTON_NAME = "buttonName";
    protected const string PRODUCTS = "products";
    protected const string LINKS = "links";

    private const string LINK_NEXT = "next";
    private const string LINK_DELAY = "delay";
    private const string LINK_CONDITIONS = "conditions";

    /// <summary>The keys that every offer object of this version must have.</summary>
    protected abstract IReadOnlyList<string> RequiredOfferKeys { get; }

    public virtual OfferModel? JsonToModel(JSONNode json)
    {
        // Runs before any value is read, so the reads below can count on the required keys. A
        // failed check gives null, which makes JsonToModelsArray drop the whole list.
        if (!CheckJsonForFields(json, RequiredOfferKeys))
            return null;
        // Of the keys read here only popupName is tested for presence, because the second version
        // does not require it; when absent it becomes an empty string, not null.
        var model = new OfferModel(-1, json[NAME].Value)
        {
            isEntry = json[IS_ENTRY].AsBool,
            duration = json[DURATION].AsInt,
            nameLocalizationKey = json[NAME_LOCALIZATION].Value,
            popupName = json.ContainsKey(POPUP_NAME) ? json[POPUP_NAME].Value : "",
            buttonName = json[BUTTON_NAME].Value,
        };
        var products = ReadProducts(json[PRODUCTS]);
        var links = ReadLinks(json[LINKS]);
        // Both parts are read before this test, so an offer with bad products and bad links has
        // both logged in one pass. An empty array is not null and passes.
        if (products is null || links is null)
            return null;
        model.offerProducts = products;
        model.links = links;
        return model;
    }

    /// <summary>The file is only ever read.</summary>
    public virtual JSONNode? ModelToJson(OfferModel model) => null;

    public virtual List<OfferModel>? JsonToModelsArray(JSONNode json)
    {
        if (json is not JSONArray array)
        {
            LogError("json is not array");
            return null;
        }
        // An empty array yields an empty list, which callers can tell from the null of a failure.
        var models = new List<OfferModel>();
        foreach (var element in array.Childs)
        {
            // Stops at the first bad offer: if the second of three fails, the first is discarded
            // and the third is not read.
            if (JsonToModel(element) is not { } model)
            {
                LogError("Failed to parse offer model from json");
                return null;
            }
            models.Add(model);
        }
        return models;
    }

    protected static bool CheckJsonForFields(JSONNode json, IEnumerable<string> keys) =>
        JsonParsableUtility.CheckJsonForFields(json, keys);

    protected static void LogError(string text) => JsonParsableUtility.LogError(text);

    private static OfferProductOverride[]? ReadProducts(JSONNode json)
    {
        if (json is not JSONArray array)
        {
            LogError("json is not array");
            return null;
        }
        var sets = new List<OfferProductOverride>();
        foreach (var element in array.Childs)
        {
            // The shared reader returns a plain object, so the pattern refuses both null and an
            // object of another type.
            if (JsonParsableUtility.FromJson(element) is not OfferProductOverride set)
            {
                LogError("failed to parse OfferProductOverride");
                return null;
            }
            sets.Add(set);
        }
        return [.. sets];
    }

    private static OfferLinkModel[]? ReadLinks(JSONNode json)
    {
        if (json is not JSONArray array)
        {
            LogError("json is not array");
            return null;
        }
        var links = new List<OfferLinkModel>();
        foreach (var element in array.Childs)
        {
            // One bad link fails the offer that holds it, and through it the list.
            if (ReadLink(element) is not { } link)
            {
                LogError("Failed to parse offer link");
                return null;
            }
            links.Add(link);
        }
        return [.. links];
    }

    private static OfferLinkModel? ReadLink(JSONNode json)
    {
        if (!CheckJsonForFields(json, [LINK_NEXT, LINK_DELAY, LINK_CONDITIONS]))
            return null;
        // The next offer is kept by name only; nothing here checks that an offer of that name is
        // in the file.
        var link = new OfferLinkModel { nextOfferName = json[LINK_NEXT].Value, delay = json[LINK_DELAY].AsInt };
        var conditions = new List<OfferLinkCondition>();
        // A "conditions" value that is no array throws here, and the whole file fails to parse.
        foreach (var element in json[LINK_CONDITIONS].AsArray.Childs)
        {
            // As with products, the type is tested after reading, and one failed condition rejects
            // the link. An empty array leaves the link with no conditions.
            if (JsonParsableUtility.FromJson(element) is not OfferLinkCondition condition)
            {
                LogError("Failed to parse OfferLinkCondition");
                return null;
            }
            conditions.Add(condition);
        }
        link.conditions = [.. conditions];
        return link;
    }
}

/// <summary>The first format, in which every offer names its popup.</summary>
public sealed class OffersJsonParser_v1 : OffersJsonParser
{
    /// <summary>
    /// POPUP_NAME is listed here, so an offer without it is refused before the empty-string
    /// fallback in JsonToModel can apply.
    /// </summary>
    protected override IReadOnlyList<string> RequiredOfferKeys { get; } =
    [NAME, IS_ENTRY, DURATION, NAME_LOCALIZATION, POPUP_NAME, BUTTON_NAME, PRODUCTS, LINKS];
}

/// <summary>The current format: an offer without "popupName" has no popup of its own.</summary>
public sealed class OffersJsonParser_v2 : OffersJsonParser
{
    /// <summary>
    /// Leaving out POPUP_NAME makes it optional, not ignored: a value that is present is still
    /// read. A key added to this list would reject any file in which even one offer lacks it.
    /// </summary>
    protected override IReadOnlyList<string> RequiredOfferKeys { get; } =
    [NAME, IS_ENTRY, DURATION, NAME_LOCALIZATION, BUTTON_NAME, PRODUCTS, LINKS];
}
