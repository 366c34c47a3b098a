using Quillmere.Core.Parameters;

namespace Quillmere.Lobby.Views;

/// <summary>
/// Which font each language is drawn in, for scripts the game's own font lacks. The "fontsVariant" parameter can
/// switch to another whole table.
/// </summary>
public sealed class FontSubstitutionSettings : Asset
{
    public const string FONTS_VARIANT_PARAMETERS_KEY = "fontsVariant";

    public sealed class LanguageFontPair
    {
        [Authored]
        public string language = "";

        [Authored]
        public Font? font;
    }

    public sealed class FontSettingsVariant
    {
        [Authored]
        public string name = "";

        [Authored]
        public FontSubstitutionSettings? settings;
    }

    [Authored]
    private Font? defaultFont;

    [Authored]
    private LanguageFontPair[] languageFontPairs = [];

    [Authored]
    private FontSettingsVariant[] variants = [];

    public Font? GetFontFor(string language)
    {
        var variantName = D.I<GameParameters>()?.Data.GetString(FONTS_VARIANT_PARAMETERS_KEY, "") ?? "";
        // A variant that leads back to a table already seen would loop for ever; the table reached first holds.
        var seen = new HashSet<FontSubstitutionSettings>();
        var table = this;
        while (seen.Add(table) && table.VariantNamed(variantName) is { } next)
            table = next;
        foreach (var pair in table.languageFontPairs)
            if (pair.language == language)
                return pair.font;
        return table.defaultFont;
    }

    private FontSubstitutionSettings? VariantNamed(string name)
    {
        foreach (var variant in variants)
            if (variant.name == name)
                return variant.settings;
        return null;
    }
}
