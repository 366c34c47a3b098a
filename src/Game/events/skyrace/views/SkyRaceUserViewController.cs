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

    /// <summary>Where set, the bar grows from the steps the player saw last to the racer's steps now.</summary>
    [Authored]
    private SkyRaceUserViewLastScoreProvider? lastScoreProvider;

    [Authored]
    private float barTime = 0.6f;

    /// <summary>What moves when the racer changes places on the win screen; it rests at local 0 in its slot.</summary>
    [Authored]
    private Transform? artContainer;

    /// <summary>The racer's place in the race, on a badge that hides while it slides.</summary>
    [Authored]
    private Label? placeLabel;

    [Authored]
    private SceneObject? placeBadge;

    /// <summary>The prize of each of the first places, shown beside the racer who holds the place.</summary>
    [Authored]
    private SkyRaceRewardBlobController?[] blobControllers = [];

    private Routine? growing;

    public SkyRacePlayerData? Record { get; private set; }

    public Transform? ArtContainer => artContainer;

    public int CurPlace { get; private set; }

    public void SetPlaceAlpha(bool shown) =>
        (placeBadge.OrNull() ?? placeLabel.OrNull()?.SceneObject)?.SetActive(shown);

    /// <summary>Shows steps other than the record's, as before a win's token lands.</summary>
    public void SetUserProgress(int steps)
    {
        if (lvlCounter.Exists() && Record is { } record)
            lvlCounter.Text = string.Format(CultureInfo.InvariantCulture, counterFormat, steps, record.MaxLvlsProgress);
    }

    public void UpdateView(SkyRacePlayerData record, bool atGoalWinner, int place = 0)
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
        var from = lastScoreProvider.OrNull()?.GetLastUserScore(record.PlayerScore) ?? record.PlayerScore;
        if (fill.Exists())
        {
            growing?.Stop();
            fill.FillAmount = Share(from, record.MaxLvlsProgress);
            if (from != record.PlayerScore)
                growing = Run(Grow(fill, from, record.PlayerScore, record.MaxLvlsProgress));
            else
                fill.FillAmount = Share(record.PlayerScore, record.MaxLvlsProgress);
        }
        ShowAvatar(record);
        userBgObjects.SetStatus(record.IsCurUser);
        CurPlace = place;
        if (placeLabel.Exists())
            placeLabel.Text = (place + 1).ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < placesIcons.Length; i++)
            placesIcons[i]?.SceneObject.SetActive(atGoalWinner && i == record.PlayerPlace);
        ShowPlaceReward(record.PlayerPlace, atGoalWinner);
    }

    // A racer still on the way sees what its place would pay; at the goal the medal stands there instead.
    private void ShowPlaceReward(int racerPlace, bool atGoalWinner)
    {
        var rewards = D.I<BaseSkyRaceController>()?.RewardsController;
        // A race shown before this launch set it up has not read its prizes yet.
        if (rewards is { Count: 0 } && blobControllers.Length > 0)
            rewards.Init();
        for (var i = 0; i < blobControllers.Length; i++)
        {
            if (blobControllers[i] is not { } blob)
                continue;
            var shown = i == racerPlace && i < placesIcons.Length && !atGoalWinner;
            if (shown)
                blob.InitProductModel(rewards?.GetRewardByPlaceIndx(i));
            blob.Show(shown);
        }
    }

    public static float Share(int steps, int goal) => goal == 0 ? 0f : Math.Clamp((float)steps / goal, 0f, 1f);

    // Unscaled: the race is shown in a popup, which stops game time.
    private IEnumerator Grow(Image bar, int from, int to, int goal)
    {
        for (var t = 0f; t < barTime; t += Clock.UnscaledDelta)
        {
            bar.FillAmount = Share(from, goal) + (Share(to, goal) - Share(from, goal)) * (t / barTime);
            yield return Wait.Frame;
        }
        bar.FillAmount = Share(to, goal);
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
