using Quillmere.Core.Languages;
using Quillmere.UI.Audio;

namespace Quillmere.UI.Popups.Language;

/// <summary>Chooses the language once at start: the device's when forced, else the player's stored choice, else the device's or the default.</summary>
public sealed class LocalizationSelector : Component
{
    public const string PLAYER_PREFS_KEY = "chosenLanguage";

    [Authored]
    private SystemLanguage defaultLanguage = SystemLanguage.English;

    [Authored]
    private bool forceSystemLanguage;

    [Authored]
    private bool useSystemLanguageAsDefault = true;

    private SystemLanguage language;

    public SystemLanguage ChosenLanguage => language;

    protected override void OnCreate()
    {
        language = Choose(
            DeviceLanguage(),
            Preferences.HasKey(PLAYER_PREFS_KEY) ? (SystemLanguage)Preferences.GetInt(PLAYER_PREFS_KEY) : null,
            forceSystemLanguage,
            useSystemLanguageAsDefault,
            defaultLanguage
        );
        Run(TellAudio());
        if (TextLanguageFor(language, defaultLanguage, Localization.Languages) is { } texts)
            Localization.Language = texts;
    }

    public static SystemLanguage Choose(
        SystemLanguage device,
        SystemLanguage? stored,
        bool forceSystemLanguage,
        bool useSystemLanguageAsDefault,
        SystemLanguage fallback
    ) =>
        forceSystemLanguage ? device
        : stored is { } choice ? choice
        : useSystemLanguageAsDefault ? device
        : fallback;

    /// <summary>The language whose texts to show: the chosen one when it has texts, else the default, else the first there is.</summary>
    public static string? TextLanguageFor(SystemLanguage chosen, SystemLanguage fallback, IReadOnlyList<string> known)
    {
        if (Contains(known, chosen.ToString()))
            return chosen.ToString();
        if (Contains(known, fallback.ToString()))
            return fallback.ToString();
        return known.Count > 0 ? known[0] : null;
    }

    public static SystemLanguage DeviceLanguage() =>
        Enum.TryParse<SystemLanguage>(DeviceInfo.Current.Language, out var device) ? device : SystemLanguage.Unknown;

    /// <summary>The audio follows the chosen language even where the texts fell back to another.</summary>
    private IEnumerator TellAudio()
    {
        AudioManager? audio;
        while ((audio = Scene.Find<AudioManager>()) is null)
            yield return Wait.Frame;
        audio.DynamicLanguage = (int)language;
    }

    private static bool Contains(IReadOnlyList<string> known, string name)
    {
        foreach (var language in known)
            if (language == name)
                return true;
        return false;
    }
}
