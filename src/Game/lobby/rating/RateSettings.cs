using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;
using Quillmere.UI.Links;

namespace Quillmere.Lobby.Rating;

/// <summary>
/// The remote rules of rating requests and what the player's data remember of them: both are JSON objects, handed to
/// the rating popup as they stand.
/// </summary>
public static class RateSettings
{
    public const string SERVER_SETTINGS = "RateSettings";
    public const string USER_PREFS = "RateUsersPrefs";
    public const string QuestsPassed = "RateQuestsPassedFromLastShow";
    public const string LastStars = "RateLastStars";
    public const string LastShowTime = "RateLastRatePopupShowTime";
    public const string ShownAtLevel = "RateWasShownAtLevel";
    public const string ShowCount = "RateShoWCount";
    public const string NeverAsk = "RateNeverAsk";

    /// <summary>Where a desktop player rates the game, while it has no store of its own.</summary>
    public const string DefaultStorePageUrl = "https://quillmere.example/rate";

    /// <summary>The rules from the parameters, kept also in the player's preferences; an empty object without them.</summary>
    public static JSONNode Server(PersistentPrefsManager? prefs)
    {
        var parameters = D.I<GameParameters>()?.Data;
        if (parameters is null || !parameters.HasKey(SERVER_SETTINGS))
            return new JSONClass();
        var settings = parameters.ToJson(SERVER_SETTINGS);
        prefs?.SetObject(SERVER_SETTINGS, settings);
        return settings;
    }

    public static JSONNode UserPrefs(PersistentPrefsManager? prefs) => prefs?.GetObject(USER_PREFS) ?? [];

    public static void Save(PersistentPrefsManager? prefs, JSONNode userPrefs) =>
        prefs?.SetObject(USER_PREFS, userPrefs);

    /// <summary>The running platform as the settings name it.</summary>
    public static string PlatformName =>
        DeviceInfo.Current.Platform switch
        {
            DevicePlatform.Android => "Android",
            DevicePlatform.IOS => "IPhonePlayer",
            DevicePlatform.Windows => "WindowsPlayer",
            DevicePlatform.Mac => "OSXPlayer",
            DevicePlatform.Browser => "WebGLPlayer",
            _ => "LinuxPlayer",
        };

    /// <summary>The game's page where it is rated: the phone stores by their own links, a desktop by the web page.</summary>
    public static void OpenStorePage(string appstoreUrl, string storePageUrl) =>
        URL.Open(
            DeviceInfo.Current.Platform switch
            {
                DevicePlatform.IOS => appstoreUrl,
                DevicePlatform.Android => "market://details?id=" + DeviceInfo.Current.Identifier,
                _ => storePageUrl.Length > 0 ? storePageUrl : DefaultStorePageUrl,
            }
        );
}
