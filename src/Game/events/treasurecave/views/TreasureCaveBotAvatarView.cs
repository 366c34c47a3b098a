namespace Quillmere.Events.Treasurecave.Views;

/// <summary>The two colours of a seeker: its disc and its ring.</summary>
public readonly record struct BotAvatarColours(Color Background, Color Outline);

/// <summary>One other seeker in the cave: a letter on a coloured disc in a ring of another colour.</summary>
public sealed class TreasureCaveBotAvatarView : Component
{
    [Authored]
    private Label? letter;

    [Authored]
    private Image? BGImage1;

    [Authored]
    private Image? BGImage2;

    [Authored]
    private Image? outline1;

    [Authored]
    private Image? outline2;

    [Authored]
    private Image? shadow;

    /// <summary>Stands for a seeker who is out: it shows after the field has thinned.</summary>
    [Authored]
    private bool isLoseAvatar;

    public bool IsLoseAvatar => isLoseAvatar;

    public string Letter => letter.Exists() ? letter.Text : "";

    public void SetLetter(string text)
    {
        if (letter.Exists())
            letter.Text = text;
    }

    /// <summary>How many capitals a seeker's letter is drawn from, in every language alike.</summary>
    public const int Capitals = 26;

    private const string CapitalsKey = "cave_seeker_capitals";
    private const string LatinCapitals = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>
    /// The capital of the seeker drawn as <paramref name="draw"/> (0 to <see cref="Capitals"/>), in the player's
    /// alphabet: a Russian player's cave is full of Cyrillic initials. A run draws the same numbers in any language.
    /// </summary>
    public static string Capital(int draw)
    {
        var capitals = Localization.Get(CapitalsKey) is { Length: Capitals } own ? own : LatinCapitals;
        return capitals[Math.Clamp(draw, 0, Capitals - 1)].ToString();
    }

    public void SetColors(BotAvatarColours colours)
    {
        if (BGImage1.Exists())
            BGImage1.Color = colours.Background;
        if (BGImage2.Exists())
            BGImage2.Color = colours.Background;
        if (outline1.Exists())
            outline1.Color = colours.Outline;
        if (outline2.Exists())
            outline2.Color = colours.Outline;
        if (shadow.Exists())
            shadow.Color = colours.Outline;
    }

    public BotAvatarColours GetColors() =>
        new(BGImage1.Exists() ? BGImage1.Color : Color.White, outline1.Exists() ? outline1.Color : Color.White);
}
