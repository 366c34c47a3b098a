using System.Text.RegularExpressions;

namespace Quillmere.Game.Tests.Core.Languages;

/// <summary>
/// The game speaks in one voice: the polite "вы" in every Russian text, the story's cast and a friend's boast included,
/// so a screen and the conversation over it never address the player in two ways.
/// </summary>
public sealed partial class RussianAddressTests
{
    [Fact]
    public void No_text_calls_the_player_ty()
    {
        var folder = Path.Combine(ContentFolder(), "texts", "Russian");
        var familiar = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.yaml"))
        foreach (var line in File.ReadLines(file))
            if (line.Split(':', 2) is [_, var text] && Familiar().IsMatch(text))
                familiar.Add($"{Path.GetFileName(file)}: {line}");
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
    [InlineData("Ух ты, река!", false)]
    [InlineData("Стой, твоя верёвка! Лови!", true)]
    [InlineData("Чуешь? Дождь", true)]
    [InlineData("Скорее, жми!", true)]
    [InlineData("Ступайте. Мира ждёт", false)]
    public void The_check_tells_ty_from_vy(string text, bool isFamiliar) =>
        Assert.Equal(isFamiliar, Familiar().IsMatch(text));

    private static string ContentFolder()
    {
        for (var folder = AppContext.BaseDirectory; ; folder = Path.GetDirectoryName(folder)!)
            if (Path.Combine(folder, "content", "texts", "Russian") is var path && Directory.Exists(path))
                return Path.Combine(folder, "content");
    }

    // The pronoun in any case ("ух ты" is a gasp, not an address), the singular imperatives and the second person of
    // the verbs our texts use; their polite forms end in -те.
    [GeneratedRegex(
        @"(?<![\p{L}])(?<!ух )(ты|тебя|тебе|тобой|твой|твоя|твоё|твои|твоего|твоей|твоих|твоим|твою|нажми|выбери|обнови|положи|брось|открой|посмотри|собери|победи|сыграй|потрать|заходи|возвращайся|приходи|готовь|возьми|попробуй|найди|забери|используй|жми|скажи|покажи|прогони|выиграй|ступай|считай|принеси|смотри|сходи|давай|стой|лови|привяжи|согрей|накорми|вытри|догоняй|чуешь|берёшь|можешь|знаешь|хочешь)(?![\p{L}])",
        RegexOptions.IgnoreCase
    )]
    private static partial Regex Familiar();
}
