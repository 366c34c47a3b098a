/*
 * Checks how a font is chosen by language and how that choice reaches labels.
 * FontSubstitutionSettings looks for a pair for the language, falls back to its default font, and
 * gives way to a named variant table when the game parameters ask for one.
 * FontSubstitutionController applies such a table to the labels under its object and follows
 * changes of Localization.Language.
 */
using Quillmere.Core.Parameters;
using Quillmere.Lobby.Views;
using Pair = Quillmere.Lobby.Views.FontSubstitutionSettings.LanguageFontPair;
using Variant = Quillmere.Lobby.Views.FontSubstitutionSettings.FontSettingsVariant;

namespace Quillmere.Game.Tests.Lobby.Views;

public sealed class FontSubstitutionTests : GameFixture
{
    private static Font black => Font.Find("Black")!;
    private static Font bold => Font.Find("Bold")!;

    /// <summary>
    /// Builds a table with a single language pair; any other language gets the fallback.
    /// </summary>
    private FontSubstitutionSettings Table(Font fallback, string language, Font font, params Variant[] variants) =>
        new FontSubstitutionSettings().With(
            ("defaultFont", fallback),
            (
                "languageFontPairs",
                new[]
                {
                    new Pair { language = language, font = font },
                }
            ),
            ("variants", variants)
        );

    [Fact]
    public void A_language_takes_its_own_font_else_the_default_and_a_variant_swaps_the_whole_table()
    {
        var alt = Table(black, "Russian", black);
        // The variant's default is black where the outer one is bold, so English tells the two
        // tables apart.
        var table = Table(bold, "Russian", black, new Variant { name = "alt", settings = alt });

        Assert.Same(black, table.GetFontFor("Russian"));
        Assert.Same(bold, table.GetFontFor("English"));

        var json = (Quillmere.Core.Json.JSONClass)Quillmere.Core.Json.JSON.Parse("""{"fontsVariant": "alt"}""")!;
        // Registered after the table has already answered, so the variant has to be looked up on
        // each request.
        Register(new GameParameters(new RuntimeServerJsonParameters(json)));
        // The variant has no English pair either, so its own default answers, not the outer
        // table's bold.
        Assert.Same(black, table.GetFontFor("English"));
    }

    [Fact]
    public void Texts_under_the_root_follow_a_change_of_language_at_once()
    {
        Localization.Language = "English";
        var root = new SceneObject("screen", rect: true);
        var label = new SceneObject("caption", root.Transform, rect: true).Add<Label>();
        root.Add<FontSubstitutionController>(("settings", Table(bold, "Russian", black)));
        Step();
        Assert.Same(bold, label.Font);

        // No step follows, so the label must change within the assignment itself.
        Localization.Language = "Russian";
        Assert.Same(black, label.Font);
    }
}
