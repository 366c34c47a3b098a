/*
 * Gathers decimal figures from several screens and checks that each uses the decimal mark of the
 * game's current language. The first test builds every figure after the language is set and
 * compares them in one table. The second opens a hero upgrade view first and switches the language
 * afterwards, to see that text already on screen is rewritten.
 */
using Quillmere.Ads.Presentation;
using Quillmere.Battle.Buffs;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Hero.Lobby;
using Quillmere.Battle.Progression.Units;
using Quillmere.Core.Json;
using Quillmere.Core.Languages;
using Quillmere.Core.Parameters;
using Quillmere.Game.Tests.Battle;
using Quillmere.UI.Timers;

namespace Quillmere.Game.Tests.Core.Languages;

/// <summary>A decimal figure reads alike on every screen in one language: "2,5" in Russian, "2.5" in English.</summary>
public sealed class ShownFiguresTests : GameFixture
{
    public ShownFiguresTests()
    {
        // The shipped content has to be mounted for the buff objects to load. The two small text
        // files provide the one description that the blessing card needs.
        ShippedContent.Mount(ShippedPath);
        var texts = Directory.CreateDirectory(Path.Combine(ShippedPath, "texts")).FullName;
        File.WriteAllText(Path.Combine(texts, "English.json"), """{"buff_mud_desc":"Enemies walk {0} slower"}""");
        File.WriteAllText(Path.Combine(texts, "Russian.json"), """{"buff_mud_desc":"Враги идут на {0} медленнее"}""");
    }

    [Theory]
    [InlineData("English", ".")]
    [InlineData("Russian", ",")]
    public void Every_screens_decimal_figure_writes_the_mark_of_the_games_language(string language, string mark)
    {
        // The language comes first because the figures below are finished strings, formatted at
        // the moment they are built.
        Localization.Language = language;
        var mud = Resources
            .Load<SceneObject>("battle/buffs/Buffs")!
            .GetComponentsInChildren<AbstractBuffHandlerFactory>(includeInactive: true)
            .First(factory => factory.BuffType == "mud");
        var barText = Spawn<Label>();
        // Setting CurrentValue writes the label at once, and {2} picks the bar's share out of the
        // format's arguments.
        Spawn<ProgressBarController>(("textFormat", barText), ("textFormatString", "{2:0.00}")).CurrentValue = 0.25f;

        // Where the figure shows, what it reads with '#' for the decimal mark.
        (string Screen, string Shown, string Reads)[] figures =
        [
            ("weapon bubble's reload", LocalizationHelper.Shown(1.1f), "1#1"),
            ("army damage", UnitUpgradeView.Figure(5.66f, UnitUpgradeView.DamageDecimals), "5#7"),
            ("army gain", UnitUpgradeView.Gain(5.66f, 6.3f, UnitUpgradeView.DamageDecimals), "+0#6"),
            ("hero skill", new ChangeStatEffect(HeroStats.LUCK, 2.5f, true).GetHumanReadableString(), "+2#5%"),
            ("hero loss", Effect.DeltaText(-0.75f, false), "-0#75"),
            ("blessing card", mud.GetModel(1, Parameters("""{"delta":"12.5%"}""")).model.Description, "12#5%"),
            ("sale's old price", SalePrice.Format(SalePrice.Read("$4.99", 0.3f).Old), "7#13"),
            ("bar's share", barText.Text, "0#25"),
        ];

        // Contains is used because some figures sit inside a sentence, such as "Enemies walk 12.5%
        // slower". Worked values: the army gain is 6.3 - 5.66 = 0.64, shown as +0#6, and the old
        // price is 4.99 / (1 - 0.3) = 7.128, shown as 7#13.
        Assert.All(figures, figure => Assert.Contains(figure.Reads.Replace("#", mark), figure.Shown));
    }

    [Fact]
    public void A_hero_upgrades_figure_on_an_open_page_is_written_again_when_the_language_changes()
    {
        // One upgrade with a single level is enough: its delta of 2.5% is the figure the view
        // shows.
        Register(
            new UpgradeManager(
                new Hero(),
                new RuntimeServerJsonParameters(
                    (JSONClass)
                        JSON.Parse(
                            """
                            {"upgrades":{"luck":{"levels":{"1":{"cost":10,"effect":{"type":"change","stat":"luck","delta":"2.5%"}}}}}}
                            """
                        )!
                )
            )
        );
        var effect = Spawn<Label>();
        Spawn<UpgradeView>(("upgradeName", "luck"), ("effectLabel", effect));
        // The view fills its label only once a frame has run.
        Step();
        Assert.Equal("+2.5%", effect.Text);

        // No frame runs between the switch and the check, so the label must be rewritten during
        // the language change itself.
        Localization.Language = "Russian";

        Assert.Equal("+2,5%", effect.Text);
    }

    private static GameParametersCollection Parameters(string json) => new(JSON.Parse(json));
}
