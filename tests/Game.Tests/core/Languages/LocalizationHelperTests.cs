/*
 * Covers the choice of a language from a code, numbered text variations, the resource name of the
 * localization file, and a caption that redraws itself. The constructor writes small English and
 * Russian text files into the shipped folder before a test asks for any text. Caption stands in
 * for a real label and records each text it is given.
 */
using Quillmere.Core.Languages;

namespace Quillmere.Game.Tests.Core.Languages;

public sealed class LocalizationHelperTests : GameFixture
{
    public LocalizationHelperTests()
    {
        var texts = Directory.CreateDirectory(Path.Combine(ShippedPath, "texts")).FullName;
        File.WriteAllText(
            Path.Combine(texts, "English.json"),
            """{"hi1":"Hi","hi2":"Hey","hi4":"Yo","wave":"Wave {0}"}"""
        );
        File.WriteAllText(Path.Combine(texts, "Russian.json"), """{"wave":"Волна {0}"}""");
    }

    /// <summary>
    /// Codes are matched with regard to case, so "jp" is Japanese while "JP" falls back to English,
    /// as null does.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("jp", SystemLanguage.Japanese)]
    [InlineData("JP", SystemLanguage.English)]
    [InlineData(null, SystemLanguage.English)]
    public void A_code_names_a_language_or_else_English(string? code, SystemLanguage language) =>
        Assert.Equal(language, LocalizationHelper.GetLanguage(code));

    /// <summary>
    /// The numbers are tried from 1 upwards: hi1 and hi2 exist, hi3 does not, so hi4 is never
    /// reached.
    /// </summary>
    [Fact]
    public void Variations_stop_at_the_first_gap() =>
        Assert.Equal(["Hi", "Hey"], LocalizationHelper.GetVariations("Hi"));

    [Fact]
    public void The_texts_are_named_from_the_resource_folder_down()
    {
        static string NameOf(string path) =>
            GiveSettings<LocalizationSettings>(("localizationFilePath", path)).LocalizationFileName;

        // Only the part after the Resources folder counts, without the extension. A path with no
        // such folder cannot be named and throws.
        Assert.Equal("Texts/lang", NameOf("Assets/Resources/Texts/lang.txt"));
        Assert.Throws<InvalidOperationException>(() => NameOf("Texts/lang.txt"));
    }

    [Fact]
    public void A_caption_fills_its_gaps_and_follows_the_language()
    {
        var caption = Spawn<Caption>(("key", "wave"));
        // The caption is its own source of values: Get supplies the 3 that fills {0}.
        caption.SceneObject.Add<GapReplacerUILocalize>(("iLocalizeValuesProvider", caption.SceneObject));
        Step();
        Localization.Language = "Russian";
        // An empty key must write nothing, so the list below still holds just the two texts.
        caption.SetKey("");

        Assert.Equal(["Wave 3", "Волна 3"], caption.Shown);
    }

    private sealed class Caption : BaseLocalize, ILocalizeValuesProvider
    {
        public List<string> Shown { get; } = [];

        public override string value
        {
            set => Shown.Add(value);
        }

        public object[] Get() => [3];
    }
}
