using Quillmere.Core.Languages;

namespace Quillmere.Game.Tests.Events.Chain;

/// <summary>The table of texts that a chain brings in its own bundle.</summary>
public sealed class ChainTextsTests : GameFixture
{
    [Fact]
    public void A_chains_table_adds_its_texts_in_each_language_and_keeps_quoted_commas_and_quotes()
    {
        const string Csv =
            "Key,English,Russian\r\nchain_title,\"Reeds, and \"\"more\"\"\",Тростник\nchain_empty,,\n,orphan,\n";
        var tables = CsvLocalization.Read(Csv);
        Assert.Equal("Reeds, and \"more\"", tables["English"]["chain_title"]);
        Assert.Equal("Тростник", tables["Russian"]["chain_title"]);
        Assert.Equal(["chain_empty", "chain_title"], tables["English"].Keys.Order());

        CsvLocalization.LoadCSV(Csv, merge: true);
        Localization.Language = "English";
        Assert.Equal("Reeds, and \"more\"", Localization.Get("chain_title"));
        // The texts stay through a change of language, and the new one reads its own column.
        Localization.Language = "Russian";
        Assert.Equal("Тростник", Localization.Get("CHAIN_TITLE"));

        // A table loaded without merging replaces what came before it.
        CsvLocalization.LoadCSV("Key,Russian\nchain_next,Дальше\n", merge: false);
        Assert.Equal("chain_title", Localization.Get("chain_title"));
        Assert.Equal("Дальше", Localization.Get("chain_next"));
    }
}
