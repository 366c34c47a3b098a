/*
 * Save copies the progress files into a slot folder and writes the listed preferences beside them
 * as JSON; Load copies the slot's files back and sets those preferences again. Both go by the same
 * key lists, which decide whether a value is handled as a float, an int or a string. A key written
 * by one instance is therefore restored only by an instance that lists it too, which matters for
 * the extra string keys given to the constructor.
 */
using System.Globalization;
using Quillmere.Core.Files;
using Quillmere.Core.Identifiers;
using Quillmere.Core.Json;
using Quillmere.Core.Strings;

namespace Quillmere.Debug.Saves;

/// <summary>Copies the player's local progress into a named save slot, and back: for testers who replay one moment.</summary>
public sealed class AppDataProcessor
{
    public const string SavesFolder = "saves";
    public const string PreffsJson = "playerPrefs.json";
    private static readonly System.Collections.Immutable.ImmutableArray<string> ProgressFiles =
    [
        "ud.json",
        "userprofile.json",
    ];

    /// <summary>
    /// Holds no keys, so the float branches of Save and RestorePreferences have nothing to do until
    /// one is listed here.
    /// </summary>
    private readonly List<string> floatPrefs = [];

    private readonly List<string> intPrefs =
    [
        "NotificationsOn",
        "NotificationsProvider",
        "SocialFirstLogin",
        "InstallDate",
        "chosenLanguage",
        "lobbyBlicks",
        "checkLobbyElements",
        "lobbyWaterfalls",
        "lobbyWaterDisable",
        "START_VIDEO_SHOWN",
        "nextModificationKey",
        "lastQuestScene",
        "questLogHintShowed",
        "FirstSessionChestOpened",
        "Level10HintShow",
        "Level20HintShow",
        "Level23HintShow",
        "BombTutorial",
        "is_hint_shown_use_multicolor_tutorial",
        "tutorOnDamageMagicCandyBlock",
        "FirstSesstionChestShowed",
        "FirstOfferPopupShown",
        "fbFakeLogin",
        "notification",
    ];

    private readonly List<string> stringPrefs = ["DeviceID", "latestAppliedMods"];

    /// <summary>
    /// Adds the caller's keys to the built-in string keys and skips those already there, so that
    /// Save writes none of them twice. Null adds nothing.
    /// </summary>
    public AppDataProcessor(IEnumerable<string>? stringPrefs = null)
    {
        foreach (var key in stringPrefs ?? [])
            if (!this.stringPrefs.Contains(key))
                this.stringPrefs.Add(key);
    }

    private static string DataFolder => PersistentDataPathProvider.persistentDataPath;

    private static string SavesPath => Path.Combine(DataFolder, SavesFolder);

    /// <summary>
    /// Gives bare folder names, in the form Save and Load take them, and an empty list while the
    /// saves folder does not exist.
    /// </summary>
    public static List<string> GetSavesList() =>
        Directory.Exists(SavesPath)
            ? [.. Directory.GetDirectories(SavesPath).Select(Path.GetFileName).OfType<string>()]
            : [];

    public string Save(string cpName)
    {
        var slot = Path.Combine(SavesPath, cpName);
        Directory.CreateDirectory(slot);
        foreach (var file in ProgressFiles)
        {
            Log.Info(file);
            FileUtils.SafeCopy(DataFolder, slot, file);
        }
        // Each preference becomes a pair of strings, so a stored int 1 is written as
        // ["BombTutorial", "1"]. A key that is not set is left out, and a later Load leaves that
        // preference as it finds it. The invariant culture lets a slot be read under another
        // device language.
        var pairs = new JSONArray();
        foreach (var key in floatPrefs)
            if (Preferences.HasKey(key))
                pairs.Add(Pair(key, Preferences.GetFloat(key).ToString(CultureInfo.InvariantCulture)));
        foreach (var key in intPrefs)
            if (Preferences.HasKey(key))
                pairs.Add(Pair(key, Preferences.GetInt(key).ToString(CultureInfo.InvariantCulture)));
        foreach (var key in stringPrefs)
            if (Preferences.HasKey(key))
                pairs.Add(Pair(key, Preferences.GetString(key)));
        // Saving under a name already used replaces the earlier preferences file.
        File.WriteAllText(Path.Combine(slot, PreffsJson), pairs.ToString());
        return Path.GetFullPath(slot);
    }

    public void Load(string cpName)
    {
        var slot = Path.Combine(SavesPath, cpName);
        if (!Directory.Exists(slot))
        {
            Log.Error("There's no save with such name");
            return;
        }
        // Goes by what the slot holds and not by ProgressFiles: the preferences file is parsed,
        // and any other file is copied to the data folder under its own name.
        foreach (var file in Directory.GetFiles(slot))
        {
            var name = Path.GetFileName(file);
            if (name == PreffsJson)
                RestorePreferences(File.ReadAllText(file));
            else
                FileUtils.SafeCopy(slot, DataFolder, name);
        }
        // Must follow the loop, because DeviceID is among the preferences that the loop may have
        // just changed.
        DeviceIDHelper.Reset();
    }

    private void RestorePreferences(string text)
    {
        if (JSON.Parse(text) is not JSONArray pairs)
            return;
        foreach (var pair in pairs.Childs)
        {
            // The first list that holds the key decides its type, in the order float, int, string.
            // A bad value or an unknown key is logged and skipped, and the pairs after it are
            // still restored.
            var (key, value) = (pair[0].Value, pair[1].Value);
            if (floatPrefs.Contains(key))
            {
                if (StringTools.FloatTryParse(value, out var number))
                    Preferences.SetFloat(key, number);
                else
                    Log.Error($"Float pref value is not float, key: {key} value: {value}");
            }
            else if (intPrefs.Contains(key))
            {
                if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                    Preferences.SetInt(key, number);
                else
                    Log.Error($"Int pref value is not int, key: {key} value: {value}");
            }
            else if (stringPrefs.Contains(key))
                Preferences.SetString(key, value);
            else
                Log.Error($"Unknown pref, key: {key} value: {value}");
        }
    }

    private static JSONArray Pair(string key, string value)
    {
        var pair = new JSONArray { key, value };
        return pair;
    }
}
