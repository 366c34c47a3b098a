namespace Quillmere.Lobby.Profile;

/// <summary>One name a new player may be given, written in each language the game may speak.</summary>
public sealed record ProfileNamesVariants
{
    [Authored]
    public string key = "";

    [Authored]
    public string english = "";

    [Authored]
    public string russian = "";

    [Authored]
    public string italian = "";

    [Authored]
    public string german = "";

    [Authored]
    public string french = "";

    [Authored]
    public string portuguese = "";

    [Authored]
    public string spanish = "";

    [Authored]
    public string korean = "";

    [Authored]
    public string japanese = "";

    /// <summary>The name in that language, or the English one where the language has none.</summary>
    public string In(string language)
    {
        var text = language switch
        {
            "German" => german,
            "Russian" => russian,
            "French" => french,
            "Japanese" => japanese,
            "Korean" => korean,
            "Spanish" => spanish,
            "Portuguese" => portuguese,
            "Italian" => italian,
            _ => english,
        };
        return string.IsNullOrEmpty(text) ? english : text;
    }
}

/// <summary>The names a new player is given at random until they choose their own; duels' rivals draw from it too.</summary>
public sealed class RandomProfileNamesContainer : Asset
{
    public const string DefaultName = "Player";

    [Authored]
    private ProfileNamesVariants[] namesVariants = [];

    public IReadOnlyList<ProfileNamesVariants> NamesVariants => namesVariants;

    public string GetProfileName() =>
        namesVariants.Length == 0
            ? DefaultName
            : namesVariants[Dice.Range(0, namesVariants.Length)].In(Localization.Language);
}
