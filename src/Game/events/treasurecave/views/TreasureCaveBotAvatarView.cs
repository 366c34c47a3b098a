namespace Quillmere.Events.Treasurecave.Views;

/// <summary>One other seeker in the cave: a letter on a coloured disc.</summary>
public sealed class TreasureCaveBotAvatarView : Component
{
    [Authored]
    private Label? letter;

    [Authored]
    private Image? background;

    [Authored]
    private bool isLoseAvatar;

    public bool IsLoseAvatar => isLoseAvatar;

    public Color Colour => background.Exists() ? background.Color : Color.White;

    public void Set(char capital, Color colour)
    {
        if (letter.Exists())
            letter.Text = capital.ToString();
        if (background.Exists())
            background.Color = colour;
    }
}
