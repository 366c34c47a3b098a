/*
 * Holds the profile in memory and maps it to and from the JSON document that UserProfileProvider
 * stores. FromJson throws for a document of the wrong shape, which makes the provider set the file
 * aside, but fills missing members with defaults. ToJson builds a new tree from the current
 * values. The two methods must agree on each key, and a field that neither mentions lasts only as
 * long as the object.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Net.FocusGroups;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Profile.Records;

/// <summary>What the game remembers about the player beside their progress. It never leaves the device.</summary>
public sealed class UserProfileModel
{
    /// <summary>
    /// Not 0, because 0 days is a real answer: the player bought something today.
    /// </summary>
    public const int LAST_PURCHASE_UNKNOWN = -1;
    /// <summary>
    /// In days, and exclusive.
    /// </summary>
    public const int IS_PURCHASER_TIMEOUT = 7;

    public int Id;
    /// <summary>
    /// Gender, Age, Name and DateOfBirth are neither read nor written by the JSON methods.
    /// </summary>
    public string Gender = "";
    public string? Age;
    public string? Name;
    public float AmountMoneySpend;
    public float AmountMoneySpentUsd;
    public int AmountProductsBuy;
    public float AvgPurchaseWeight;
    public float maxPriceUsd;

    /// <summary>Days since the last purchase, as the server counts them.</summary>
    public int LastPurchase = LAST_PURCHASE_UNKNOWN;
    /// <summary>
    /// Stored under "LastPurchaseDateTime", without the word Server.
    /// </summary>
    public DateTime LastServerPurchaseDateTime;
    public bool IsOrganic = true;
    public DateTime DateOfBirth;
    /// <summary>
    /// A new model takes the moment of its creation, and a file without this date takes the moment
    /// of reading.
    /// </summary>
    public DateTime AppInstallDate = DateTimeProvider.Now;
    /// <summary>
    /// Maps a network's tag to the player's id there.
    /// </summary>
    public Dictionary<string, string> SocialNetworkIds = [];
    /// <summary>
    /// Oldest first. Level starts append to the end and trim the front, and spending is charged to
    /// the last record, so the order matters.
    /// </summary>
    public List<UserLevelModel> LevelModels = [];
    /// <summary>
    /// Not stored, so it is empty after each load.
    /// </summary>
    public List<UserLevelModel> WinLevelModelsInCurrentSession = [];
    public List<UserSessionModel> SessionModels = [];
    public List<PurchaseModel> PurchaseModels = [];
    /// <summary>
    /// The server's statistics replace PurchaseModels but leave this list alone.
    /// </summary>
    public List<PurchaseModel> LocalPurchaseModels = [];
    /// <summary>
    /// The three advertisement switches start on and stay on until the server or the file says
    /// otherwise.
    /// </summary>
    public bool ShowAds = true;
    public bool ShowInterstitialAds = true;
    public bool ShowBannerAds = true;
    public string Geo = "";
    /// <summary>
    /// On load the provider removes the entries of this list and the next that are 14 days old or
    /// older.
    /// </summary>
    public List<AdvertismentModel> AdvertismentModels = [];
    public List<AdvertismentModel> AdvertismentVisitModels = [];
    public int LastEnter = TimeUtils.GetUnixTimeStamp();
    public int maximalWonLevel;
    public string focusGroupId = "";
    /// <summary>
    /// Null when the file holds no group; the provider then fills in the build's default.
    /// </summary>
    public FocusGroupInfo? currentFocusGroupInfo;
    public bool questFocusGroupChangeAllowed = true;
    public string higherUserAppVersion = DeviceInfo.Current.Version;

    /// <summary>
    /// True for 0 to 6 days since the last purchase, and false for 7 or more and for the unknown
    /// value -1.
    /// </summary>
    public bool IsPurchaser => LastPurchase is not LAST_PURCHASE_UNKNOWN and < IS_PURCHASER_TIMEOUT;

    /// <exception cref="FormatException">The document is not a profile.</exception>
    public static UserProfileModel FromJson(JSONNode json)
    {
        // A missing "SocialNetworkIds" is accepted, but one that is present and not an object
        // marks the whole document as no profile. The check stands before any field is read, so no
        // half-filled model gets out.
        if (json is not JSONClass || json.Member("SocialNetworkIds") is not (null or JSONClass))
            throw new FormatException("The document is not a player profile.");

        // These assignments override the field initializers. A file without "higherUserAppVersion"
        // therefore gives an empty string and not the running version.
        var profile = new UserProfileModel
        {
            Id = json.GetInt("Id", 0),
            AmountMoneySpend = json.GetFloat("AmountMoneySpend", 0),
            AmountMoneySpentUsd = json.GetFloat("AmountMoneySpentUsd", 0),
            AmountProductsBuy = json.GetInt("AmountProductsBuy", 0),
            AvgPurchaseWeight = json.GetFloat("AvgPurchaseWeight", 0),
            LastPurchase = json.GetInt("LastPurchase", LAST_PURCHASE_UNKNOWN),
            LastServerPurchaseDateTime = json.Date("LastPurchaseDateTime") ?? default,
            IsOrganic = OnUnlessDenied("IsOrganic"),
            AppInstallDate = json.Date("AppInstallDate") ?? DateTimeProvider.Now,
            LevelModels = json.Records("LevelModels", UserLevelModel.FromJson),
            SessionModels = json.Records("SessionModels", UserSessionModel.FromJson),
            PurchaseModels = json.Records("PurchaseModels", PurchaseModel.FromJson),
            LocalPurchaseModels = json.Records("LocalPurchaseModels", PurchaseModel.FromJson),
            AdvertismentModels = json.Records("AdvertismentModels", AdvertismentModel.FromJson),
            AdvertismentVisitModels = json.Records("AdvertismentVisitModels", AdvertismentModel.FromJson),
            ShowAds = OnUnlessDenied("ShowAds"),
            ShowInterstitialAds = OnUnlessDenied("ShowInterstitialAds"),
            ShowBannerAds = OnUnlessDenied("ShowBannerAds"),
            LastEnter = json.GetInt("LastEnter", TimeUtils.GetUnixTimeStamp()),
            maximalWonLevel = json.GetInt("maximalWonLevel", 0),
            focusGroupId = Text("focusGroupId"),
            questFocusGroupChangeAllowed = OnUnlessDenied("questFocusGroupChangeAllowed"),
            higherUserAppVersion = Text("higherUserAppVersion"),
            maxPriceUsd = json.GetFloat("maxPriceUsd", 0),
            Geo = Text("geo"),
        };
        if (json.Member("currentFocusGroupInfo") is { } group)
            profile.currentFocusGroupInfo = FocusGroupInfo.FromJsonLowCase(group, 0);
        // Skipped when the member is missing, which leaves the empty dictionary of the
        // initializer.
        if (json.Member("SocialNetworkIds") is JSONClass ids)
        {
            foreach (var (network, id) in ids)
                profile.SocialNetworkIds[network] = id.Value;
        }
        return profile;

        // A missing key counts as true, in line with the initializers of these switches.
        bool OnUnlessDenied(string key) => json.Member(key)?.AsBool ?? true;
        string Text(string key) => json.Member(key)?.Value ?? "";
    }

    public JSONClass ToJson()
    {
        var socialIds = new JSONClass();
        foreach (var (network, id) in SocialNetworkIds)
            socialIds[network] = id;

        // The keys must match those in FromJson letter for letter: a misspelt one raises no error,
        // and the value just comes back as its default on the next load.
        var json = new JSONClass
        {
            ["Id"] = new JSONData(Id),
            ["AmountMoneySpend"] = new JSONData(AmountMoneySpend),
            ["AmountMoneySpentUsd"] = new JSONData(AmountMoneySpentUsd),
            ["AmountProductsBuy"] = new JSONData(AmountProductsBuy),
            ["AvgPurchaseWeight"] = new JSONData(AvgPurchaseWeight),
            ["LastPurchase"] = new JSONData(LastPurchase),
            ["LastPurchaseDateTime"] = TimeUtils.DateTimeToMySQLString(LastServerPurchaseDateTime),
            ["IsOrganic"] = new JSONData(IsOrganic),
            ["AppInstallDate"] = TimeUtils.DateTimeToMySQLString(AppInstallDate),
            ["SocialNetworkIds"] = socialIds,
            ["LevelModels"] = LevelModels.ToJsonArray(level => level.ToJson()),
            ["SessionModels"] = SessionModels.ToJsonArray(session => session.ToJson()),
            ["PurchaseModels"] = PurchaseModels.ToJsonArray(purchase => purchase.ToJson()),
            ["LocalPurchaseModels"] = LocalPurchaseModels.ToJsonArray(purchase => purchase.ToJson()),
            ["AdvertismentModels"] = AdvertismentModels.ToJsonArray(ad => ad.ToJson()),
            ["AdvertismentVisitModels"] = AdvertismentVisitModels.ToJsonArray(ad => ad.ToJson()),
            ["ShowAds"] = new JSONData(ShowAds),
            ["ShowInterstitialAds"] = new JSONData(ShowInterstitialAds),
            ["ShowBannerAds"] = new JSONData(ShowBannerAds),
            ["LastEnter"] = new JSONData(LastEnter),
            ["maximalWonLevel"] = new JSONData(maximalWonLevel),
            ["focusGroupId"] = focusGroupId,
            ["questFocusGroupChangeAllowed"] = new JSONData(questFocusGroupChangeAllowed),
        };
        // Left out when null, so that FromJson finds no member and leaves the field null too.
        if (currentFocusGroupInfo is not null)
            json["currentFocusGroupInfo"] = currentFocusGroupInfo.ToJson();
        json["higherUserAppVersion"] = higherUserAppVersion;
        json["maxPriceUsd"] = new JSONData(maxPriceUsd);
        // The key is lower case, unlike the field.
        json["geo"] = Geo;
        return json;
    }
}
