using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Lobby.Binding;

namespace Quillmere.Events.Skyrace.Views;

/// <summary>One racer in a race list: the name, the steps out of the goal, a bar, and a medal at the goal.</summary>
public sealed class SkyRaceUserViewController : Component
{
    [Authored]
    private Label? nameContainer;

    [Authored]
    private Label? lvlCounter;

    [Authored]
    private string counterFormat = "{0}/{1}";

    [Authored]
    private Image? fill;

    [Authored]
    private Label? letter;

    [Authored]
    private OnOffObjects userBgObjects = new();

    [Authored]
    private Transform?[] placesIcons = [];

    /// <summary>The racer's avatar over the letter disc; the letter shows while the catalogue has no picture.</summary>
    [Authored]
    private Image? avatar;

    public SkyRacePlayerData? Record { get; private set; }

    public void UpdateView(SkyRacePlayerData record, bool atGoalWinner)
    {
        Record = record;
        SceneObject.SetActive(true);
        var name = record.IsCurUser ? PlayerName() : record.PlayerName;
        if (nameContainer.Exists())
            nameContainer.Text = name;
        if (letter.Exists())
            letter.Text = name.Length > 0 ? name[..1].ToUpperInvariant() : "?";
        if (lvlCounter.Exists())
            lvlCounter.Text = string.Format(
                CultureInfo.InvariantCulture,
                counterFormat,
                record.PlayerScore,
                record.MaxLvlsProgress
            );
        if (fill.Exists())
            fill.FillAmount =
                record.MaxLvlsProgress == 0
                    ? 0f
                    : Math.Clamp((float)record.PlayerScore / record.MaxLvlsProgress, 0f, 1f);
        ShowAvatar(record);
        userBgObjects.SetStatus(record.IsCurUser);
        for (var i = 0; i < placesIcons.Length; i++)
            placesIcons[i]?.SceneObject.SetActive(atGoalWinner && i == record.PlayerPlace);
    }

    private void ShowAvatar(SkyRacePlayerData record)
    {
        if (!avatar.Exists())
            return;
        var catalogue = D.I<Quillmere.Social.Avatars.UserAvatarContainer>();
        var picture = record.IsCurUser ? catalogue?.CurrentAvatar : catalogue?.GetSprite(record.PlayerAvatarName);
        avatar.Sprite = picture;
        avatar.SceneObject.SetActive(picture is not null);
        letter.OrNull()?.SceneObject.SetActive(picture is null);
    }

    // The player's own name is the one the story keeps.
    private static string PlayerName() =>
        D.I<DialogueVariables>()?.GetText(DialogueVariables.NAME) is { Length: > 0 } name ? name : "—";
}
