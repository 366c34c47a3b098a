using System.Text.RegularExpressions;

namespace Quillmere.Game.Tests.Story.Dialogue;

/// <summary>
/// The story's cast speak of gold but name no sum: the quest's marker shows its price, and a line that says "a hundred"
/// beside a marker asking 350 tells the player that one of them lies, as soon as the price is tuned.
/// </summary>
public sealed partial class QuestPriceWordsTests
{
    [Fact]
    public void No_line_of_the_story_names_a_sum_of_gold()
    {
        var sums = new List<string>();
        foreach (var language in new[] { "English", "Russian" })
        foreach (var line in File.ReadLines(Path.Combine(ContentFolder(), "texts", language, "story_dialogue.yaml")))
            if (line.Split(':', 2) is [_, var text] && Gold().IsMatch(text) && Sum().IsMatch(text))
                sums.Add($"{language}: {line}");
        Assert.Empty(sums);
    }

    [Theory]
    [InlineData("Two hundred gold for new paddles", true)]
    [InlineData("Двести двадцать золотых на свежий дуб", true)]
    [InlineData("Принесите мне 100 золотых", true)]
    [InlineData("Немного золота на новые лопасти", false)]
    [InlineData("Three lanterns burn again. Take this gold", false)]
    public void The_check_tells_a_sum_of_gold(string text, bool isSum) =>
        Assert.Equal(isSum, Gold().IsMatch(text) && Sum().IsMatch(text));

    private static string ContentFolder()
    {
        for (var folder = AppContext.BaseDirectory; ; folder = Path.GetDirectoryName(folder)!)
            if (Path.Combine(folder, "content", "texts") is var path && Directory.Exists(path))
                return Path.Combine(folder, "content");
    }

    [GeneratedRegex(@"gold|золот", RegexOptions.IgnoreCase)]
    private static partial Regex Gold();

    // Digits, or the words for tens and hundreds in either language ("three lanterns" counts lanterns, not gold).
    [GeneratedRegex(
        @"\d|(?<![\p{L}])(hundred|thousand|twenty|thirty|forty|fifty|sixty|seventy|eighty|ninety|сто|двести|триста|четыреста|пятьсот|шестьсот|тысяч\p{L}*|двадцать|тридцать|сорок|пятьдесят|шестьдесят|семьдесят|восемьдесят|девяносто)(?![\p{L}])",
        RegexOptions.IgnoreCase
    )]
    private static partial Regex Sum();
}
