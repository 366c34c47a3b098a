/*
 * Wraps the Preferences store in typed properties, with one fixed key for each setting and a
 * prefixed key for each bus or group volume. Flags and volumes are nullable: null on reading means
 * that nothing is stored, and writing null to a settable one deletes its key. The two key lists
 * differ, for reading one that is missing creates it.
 */
namespace Quillmere.UI.Audio;

/// <summary>Where the device keeps the player's audio choices, so that the mixer can follow them before anything else loads.</summary>
public static class PersistentAudioSettings
{
    /// <summary>
    /// These strings name values already saved on devices; changing one would leave the saved
    /// choice unread.
    /// </summary>
    public const string SfxVolKey = "MA_sfxVolume";
    public const string MusicVolKey = "MA_musicVolume";
    public const string SfxMuteKey = "MA_sfxMute";
    public const string MusicMuteKey = "MA_musicMute";
    public const string BusVolKey = "MA_BusVolume_";
    public const string GroupVolKey = "MA_GroupVolume_";
    public const string BusKeysKey = "MA_BusKeys";
    public const string GroupKeysKey = "MA_GroupsKeys";
    public const string Separator = ";";

    /// <summary>
    /// Null tells "no choice stored" apart from false, which is stored as 0.
    /// </summary>
    public static bool? MixerMuted
    {
        get => GetFlag(SfxMuteKey);
        set => SetFlag(SfxMuteKey, value);
    }

    public static bool? MusicMuted
    {
        get => GetFlag(MusicMuteKey);
        set => SetFlag(MusicMuteKey, value);
    }

    public static float? MusicVolume
    {
        get => GetFloat(MusicVolKey);
        set
        {
            if (value is { } volume)
                Preferences.SetFloat(MusicVolKey, volume);
            else
                Preferences.DeleteKey(MusicVolKey);
        }
    }

    public static string BusesUpdatedKeys
    {
        get => GetList(BusKeysKey);
        set => Preferences.SetString(BusKeysKey, value);
    }

    public static string GroupsUpdatedKeys
    {
        get => GetList(GroupKeysKey);
        set => Preferences.SetString(GroupKeysKey, value);
    }

    /// <summary>
    /// The name is appended as it stands: "Music" gives "MA_BusVolume_Music".
    /// </summary>
    public static string MakeBusKey(string name) => BusVolKey + name;

    public static string GetGroupKey(string name) => GroupVolKey + name;

    public static float? GetBusVolume(string name) => GetFloat(MakeBusKey(name));

    public static float? GetGroupVolume(string name) => GetFloat(GetGroupKey(name));

    /// <summary>
    /// Any stored number but 0 reads as true, though SetFlag writes just 1 or 0.
    /// </summary>
    private static bool? GetFlag(string key) => Preferences.HasKey(key) ? Preferences.GetInt(key) != 0 : null;

    private static void SetFlag(string key, bool? value)
    {
        if (value is { } flag)
            Preferences.SetInt(key, flag ? 1 : 0);
        else
            Preferences.DeleteKey(key);
    }

    private static float? GetFloat(string key) => Preferences.HasKey(key) ? Preferences.GetFloat(key) : null;

    private static string GetList(string key)
    {
        // A missing list is first stored as a lone separator, so reading has a side effect and the
        // key exists from then on.
        if (!Preferences.HasKey(key))
            Preferences.SetString(key, Separator);
        return Preferences.GetString(key);
    }
}
