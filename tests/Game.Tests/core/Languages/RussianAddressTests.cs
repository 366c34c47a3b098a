using System.Text.RegularExpressions;

namespace Quillmere.Game.Tests.Core.Languages;

/// <summary>The game speaks to the player in one voice: the polite "вы" in every Russian text but the story's.</summary>
public sealed partial class RussianAddressTests
{
    // The story's cast talk as friends do, and a friend's boast reads as the friend's own words.
    private static readonly string[] Spoken = ["story.yaml", "story_dialogue.yaml", "story_locations.yaml"];
    private static readonly string[] FriendsWords =
    [
        "social_overtake_level1",
        "social_overtake_level2",
        "social_overtake_score1",
    ];

    [Fact]
    public void No_screen_text_calls_the_player_ty()
    {
        var folder = Path.Combine(ContentFolder(), "texts", "Russian");
        var familiar = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.yaml"))
        {
            if (Spoken.Contains(Path.GetFileName(file)))
                continue;
            foreach (var line in File.ReadLines(file))
                if (
                    line.Split(':', 2) is [var key, var text]
                    && !FriendsWords.Contains(key)
                    && Familiar().IsMatch(text)
                )
                    familiar.Add($"{Path.GetFileName(file)}: {line}");
        }
        Assert.Empty(familiar);
    }

    [Theory]
    [InlineData("Нажмите на неё", false)]
    [InlineData("Поднимитесь выше", false)]
    [InlineData("Выбери коробку!", true)]
    [InlineData("Твой подарок", true)]
    [InlineData("Пока тебя не было", true)]
    [InlineData("Положи его оружие в рюкзак", true)]
    [InlineData("Посмотреть видео", false)]
    public void The_check_tells_ty_from_vy(string text, bool isFamiliar) =>
        Assert.Equal(isFamiliar, Familiar().IsMatch(text));

    private static string ContentFolder()
    {
        for (var folder = AppContext.BaseDirectory; ; folder = Path.GetDirectoryName(folder)!)
            if (Path.Combine(folder, "content", "texts", "Russian") is var path && Directory.Exists(path))
                return Path.Combine(folder, "content");
    }

    // The pronoun in any case, and the singular imperatives of the verbs our screens use; their plural ends in -те.
    [GeneratedRegex(
        @"(?<![\p{L}])(ты|тебя|тебе|тобой|твой|твоя|твоё|твои|твоего|твоей|твоих|твоим|твою|нажми|выбери|обнови|положи|брось|открой|посмотри|собери|победи|сыграй|потрать|заходи|возвращайся|приходи|готовь|возьми|попробуй|найди|забери|используй)(?![\p{L}])",
        RegexOptions.IgnoreCase
    )]
    private static partial Regex Familiar();
}
