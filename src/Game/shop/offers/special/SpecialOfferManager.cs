/*
 * Keeps the current special offers in a dictionary for lookup by name, a list that holds their
 * order, and a list of the generic ones. The constructor starts the loader, whose event clears all
 * three, adds the server's offers and then those saved in the preferences that have not ended.
 * AddSpecialOffer is the one way in, which keeps the collections in step. Each rebuild makes new
 * models, so callers should look an offer up again by name and not hold on to a model.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Json;

namespace Quillmere.Shop.Offers.Special;

/// <summary>
/// The loaded special offers by name, rebuilt from the parameter section whenever it changes. The player's state survives a
/// rebuild: it lives in the player preferences, keyed by offer name.
/// </summary>
public sealed class SpecialOfferManager
{
    public const string SpecialOfferPref = "special_";

    private readonly Dictionary<string, SpecialOfferModel> specialOffers = [];
    private readonly List<SpecialOfferModel> offerOrder = [];
    private readonly List<SpecialOfferModel> genericOffers = [];
    private readonly SpecialOfferLoader specialOfferDownloader = new();

    public SpecialOfferManager()
    {
        // Load raises the event before it returns, so the handler must be attached first.
        specialOfferDownloader.SpecialOffersLoaded += OnOffersLoaded;
        specialOfferDownloader.Load();
    }

    public void AddSpecialOffer(SpecialOfferModel? offer, bool saveInPrefs)
    {
        // The first offer of a name wins. A null or a repeated name changes nothing and isn't
        // saved either.
        if (offer is null || !specialOffers.TryAdd(offer.name, offer))
            return;
        offerOrder.Add(offer);
        if (saveInPrefs)
            SaveOfferSettings(offer);
        if (offer.generic)
            genericOffers.Add(offer);
    }

    public SpecialOfferModel? GetSpecialOffer(string name) => specialOffers.GetValueOrDefault(name);

    /// <summary>
    /// This is the live list, not a copy: a rebuild clears and refills it, and would break a loop
    /// still running over it.
    /// </summary>
    public IReadOnlyList<SpecialOfferModel> GetAllSpecialOffers() => offerOrder;

    public IReadOnlyList<SpecialOfferModel> GetGenericSpecialOffers() => genericOffers;

    public SpecialOfferModel? GetAvailableGenericSpecialOffer() =>
        offerOrder.FirstOrDefault(offer => offer.generic && offer.userData.IsAvailable);

    public bool IsAnyOtheOfferActive(string offerName) =>
        offerOrder.Any(offer => offer.name != offerName && offer.greedyOffer && offer.IsActive);

    /// <summary>Whether a greedy offer on show asks the chain of common offers to stand aside.</summary>
    public bool CommonOfferManagerDisableRequired =>
        offerOrder.Any(offer => offer.userData.IsAvailable && offer.IsActive && offer.greedyOffer);

    public void SaveOfferSettings(SpecialOfferModel offer)
    {
        if (!string.IsNullOrEmpty(offer.name))
            SetOfferSettings(offer.name, offer.ToJSON());
    }

    /// <summary>
    /// All offers share one preference string, so this reads the whole object, replaces one entry
    /// and writes everything back.
    /// </summary>
    public void SetOfferSettings(string key, JSONClass settings)
    {
        var saved = GetOfferSettingsAsJSONClass();
        saved[key] = settings;
        SetStringPrefValue(SpecialOfferPref, saved.ToString());
    }

    public void DeleteOfferSettings(string key)
    {
        var saved = GetOfferSettingsAsJSONClass();
        saved.Remove(key);
        SetStringPrefValue(SpecialOfferPref, saved.ToString());
    }

    public JSONArray GetOfferSettings()
    {
        var result = new JSONArray();
        try
        {
            foreach (var value in GetOfferSettingsAsJSONClass().Childs)
                result.Add(value);
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
        return result;
    }

    /// <summary>
    /// Text that can't be parsed, or that isn't a JSON object, counts as no saved offers.
    /// </summary>
    public JSONClass GetOfferSettingsAsJSONClass()
    {
        try
        {
            return JSON.Parse(GetStringPrefValue(SpecialOfferPref, "{}")) as JSONClass ?? [];
        }
        catch (Exception)
        {
            return [];
        }
    }

    public void SetStringPrefValue(string key, string value) => Preferences.SetString(key, value);

    public string GetStringPrefValue(string key, string defaultValue) => Preferences.GetString(key, defaultValue);

    private void OnOffersLoaded(SpecialOfferLoader loader, List<SpecialOfferModel> offers)
    {
        specialOffers.Clear();
        offerOrder.Clear();
        genericOffers.Clear();
        // The server's offers go in before the saved ones, so a saved copy of the same name is
        // refused by AddSpecialOffer and the server's version stands.
        foreach (var offer in offers)
            AddSpecialOffer(offer, false);
        LoadFromPrefs();
    }

    private void LoadFromPrefs()
    {
        var saved = GetOfferSettings();
        if (saved.Count == 0)
            return;
        // The parser walks an object by its keys, so the saved array is rewrapped under "0", "1"
        // and so on.
        var wrapper = new JSONClass();
        var index = 0;
        foreach (var value in saved.Childs)
            wrapper[(index++).ToString(System.Globalization.CultureInfo.InvariantCulture)] = value;
        var now = DateTimeProvider.Now;
        // An offer ending exactly now is still kept. Offers that are over, or have no name, are
        // removed from the preferences, so they are not read again at the next load.
        foreach (var model in SpecialOfferLoader.offerModelsFromJSON(wrapper))
            if (model.name.Length > 0 && model.endDateTime >= now)
                AddSpecialOffer(model, false);
            else
                DeleteOfferSettings(model.name);
    }
}
