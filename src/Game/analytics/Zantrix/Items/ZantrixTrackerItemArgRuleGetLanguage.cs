using Quillmere.Core.Languages;

namespace Quillmere.Analytics.Zantrix.Items;

/// <summary>The language the game shows its texts in, by the device's language names.</summary>
public sealed class ZantrixTrackerItemArgRuleGetLanguage : ZantrixTrackerItemArgRule
{
    [Authored]
    private string languageArgKey = "language";

    public override string Key => languageArgKey;

    public override object? GetValue(IReadOnlyDictionary<string, string> parameters, float optionalValue) =>
        LanguageName(Localization.Language);

    /// <summary>A text language that is no device language reads as "Unknown", never as some other language.</summary>
    public static string LanguageName(string? language) =>
        Enum.TryParse<SystemLanguage>(language, true, out var known) && Enum.IsDefined(known)
            ? known.ToString()
            : nameof(SystemLanguage.Unknown);
}
