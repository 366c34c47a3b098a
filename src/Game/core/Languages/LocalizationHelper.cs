using System.Collections.Frozen;
using System.Globalization;

namespace Quillmere.Core.Languages;

/// <summary>Two-letter language codes, and numbered variations of a text.</summary>
public static class LocalizationHelper
{
    private static readonly FrozenDictionary<SystemLanguage, string> langToISO = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.Afrikaans] = "af",
        [SystemLanguage.Arabic] = "ar",
        [SystemLanguage.Basque] = "eu",
        [SystemLanguage.Belarusian] = "be",
        [SystemLanguage.Bulgarian] = "bg",
        [SystemLanguage.Catalan] = "ca",
        [SystemLanguage.Chinese] = "zh",
        [SystemLanguage.Czech] = "cs",
        [SystemLanguage.Danish] = "da",
        [SystemLanguage.Dutch] = "nl",
        [SystemLanguage.English] = "en",
        [SystemLanguage.Estonian] = "et",
        [SystemLanguage.Faroese] = "fo",
        [SystemLanguage.Finnish] = "fi",
        [SystemLanguage.French] = "fr",
        [SystemLanguage.German] = "de",
        [SystemLanguage.Greek] = "el",
        [SystemLanguage.Hebrew] = "he",
        [SystemLanguage.Hungarian] = "hu",
        [SystemLanguage.Icelandic] = "is",
        [SystemLanguage.Indonesian] = "id",
        [SystemLanguage.Italian] = "it",
        [SystemLanguage.Japanese] = "jp",
        [SystemLanguage.Korean] = "kr",
        [SystemLanguage.Latvian] = "lv",
        [SystemLanguage.Lithuanian] = "lt",
        [SystemLanguage.Norwegian] = "no",
        [SystemLanguage.Polish] = "pl",
        [SystemLanguage.Portuguese] = "pt",
        [SystemLanguage.Romanian] = "ro",
        [SystemLanguage.Russian] = "ru",
        [SystemLanguage.SerboCroatian] = "sr",
        [SystemLanguage.Slovak] = "sk",
        [SystemLanguage.Slovenian] = "sl",
        [SystemLanguage.Spanish] = "es",
        [SystemLanguage.Swedish] = "sv",
        [SystemLanguage.Thai] = "th",
        [SystemLanguage.Turkish] = "tr",
        [SystemLanguage.Ukrainian] = "uk",
        [SystemLanguage.Vietnamese] = "vi",
    }.ToFrozenDictionary();

    private static readonly FrozenDictionary<string, SystemLanguage> isoToLang = langToISO.ToFrozenDictionary(
        entry => entry.Value,
        entry => entry.Key
    );

    public static string? GetISO(SystemLanguage systemLanguage) => langToISO.GetValueOrDefault(systemLanguage);

    /// <summary>Reads the first two letters; English for a code we do not know.</summary>
    public static SystemLanguage GetLanguage(string? code) =>
        code is { Length: >= 2 } && isoToLang.TryGetValue(code[..2], out var language)
            ? language
            : SystemLanguage.English;

    /// <summary>The texts of key1, key2 and so on, up to the first that is missing.</summary>
    public static List<string> GetVariations(string key)
    {
        List<string> variations = [];
        while (true)
        {
            var numbered = key.ToLowerInvariant() + (variations.Count + 1);
            var text = Localization.Get(numbered);
            if (text.Equals(numbered, StringComparison.OrdinalIgnoreCase))
                return variations;
            variations.Add(text);
        }
    }

    /// <summary>
    /// The number rules for a figure a player reads: Russian writes the decimal mark as a comma ("5,7"), English as a
    /// point. Saved and sent numbers keep the invariant culture; this is for the screen only.
    /// </summary>
    public static NumberFormatInfo ShownNumbers(string language) =>
        language == nameof(SystemLanguage.Russian)
            ? new NumberFormatInfo
            {
                NumberDecimalSeparator = ",",
                PercentDecimalSeparator = ",",
                CurrencyDecimalSeparator = ",",
                // With a comma for the decimal mark, a comma between thousands would read as one.
                NumberGroupSeparator = "\u00A0",
                PercentGroupSeparator = "\u00A0",
                CurrencyGroupSeparator = "\u00A0",
                NegativeSign = "-",
            }
            : NumberFormatInfo.InvariantInfo;

    /// <summary>The number rules of the language the game speaks now.</summary>
    public static NumberFormatInfo ShownNumbers() => ShownNumbers(Localization.Language);

    /// <summary>A figure for the screen in the game's language; without a format, its shortest exact form ("1.1").</summary>
    public static string Shown(float value, string? format = null, string? language = null) =>
        value.ToString(format, ShownNumbers(language ?? Localization.Language));

    /// <inheritdoc cref="Shown(float, string?, string?)"/>
    public static string Shown(decimal value, string? format = null, string? language = null) =>
        value.ToString(format, ShownNumbers(language ?? Localization.Language));
}
