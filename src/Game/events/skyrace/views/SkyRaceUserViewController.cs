using System.Globalization;

namespace Quillmere.Events.Skyrace.Views;

/// <summary>
/// One racer in a race list: a letter disc or avatar, the name, the steps on a bar out of the goal, the chest its
/// place would pay on the way, and a medal at the goal. A player at the goal among the first three takes the prize
/// here where the row has a prize button.
/// </summary>
public sealed class SkyRaceUserViewController : SkyRaceBaseUserViewController
{
    public const float SLIDER_MAX = 1f;

    [Authored]
    private Image? fill;

    [Authored]
    private Label? letter;

    /// <summary>The racer's avatar over the letter disc; the letter shows while the catalogue has no picture.</summary>
    [Authored]
    private Image? avatar;

    /// <summary>The disc of the player's row and of a bot's; a winner's row shows its chest there instead.</summary>
    [Authored]
    private SceneObject? userAvatar;

    [Authored]
    private SceneObject? opponentAvatar;

    /// <summary>The steps' counter, shown only while the racer is on the way.</summary>
    [Authored]
    private SceneObject? counterContainer;

    /// <summary>The winner's prize button, with the words that ask the player to take it.</summary>
    [Authored]
    private Button? finishRewardView;

    [Authored]
    private SceneObject? takeTextContainer;

    /// <summary>The chest of each of the first places, shown in a winner's row.</summary>
    [Authored]
    private SceneObject?[] placesChests = [];

    [Authored]
    private SkyRaceFinishRewardsProvider? finishRewardsProvider;

    /// <summary>Where set, the bar grows from the steps the player saw last to the racer's steps now.</summary>
    [Authored]
    private SkyRaceUserViewLastScoreProvider? lastScoreProvider;

    [Authored]
    private float barTime = 0.6f;

    /// <summary>The racer's place in the race, on a badge that hides while it slides.</summary>
    [Authored]
    private Label? placeLabel;

    [Authored]
    private SceneObject? placeBadge;

    /// <summary>The prize of each of the first places, shown beside the racer who holds the place.</summary>
    [Authored]
    private SkyRaceRewardBlobController?[] blobControllers = [];

    private Routine? growing;

    protected override void OnCreate()
    {
        if (finishRewardView.Exists())
            finishRewardView.Clicked += InvokeStartRewardActionEvent;
    }

    protected override void OnDestroy()
    {
        if (finishRewardView.Exists())
            finishRewardView.Clicked -= InvokeStartRewardActionEvent;
    }

    public override void SetPlaceAlpha(bool shown)
    {
        (placeBadge.OrNull() ?? placeLabel.OrNull()?.SceneObject)?.SetActive(shown);
        base.SetPlaceAlpha(shown);
    }

    public override void UpdateView(SkyRacePlayerData record, bool atGoalWinner, int place = 0)
    {
        base.UpdateView(record, atGoalWinner, place);
        SceneObject.SetActive(true);
        var name = nameContainer.Exists() ? nameContainer.Text : record.PlayerName;
        if (letter.Exists())
            letter.Text = name.Length > 0 ? name[..1].ToUpperInvariant() : "?";
        counterContainer.OrNull()?.SetActive(record.PlayerScore > 0 && record.PlayerScore < record.MaxLvlsProgress);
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
        if (placeLabel.Exists())
            placeLabel.Text = (place + 1).ToString(CultureInfo.InvariantCulture);
        ShowPlaceReward(record.PlayerPlace, atGoalWinner);
        if (atGoalWinner)
            SetUpWinnerRewardView(record.PlayerPlace, record.IsCurUser);
        SwitchRewardView(atGoalWinner, record.IsCurUser);
    }

    private void SwitchRewardView(bool on, bool isPlayer)
    {
        finishRewardView.OrNull()?.SceneObject.SetActive(on && isPlayer && controller is { IsEventFinished: false });
        userAvatar.OrNull()?.SetActive(isPlayer && !on);
        opponentAvatar.OrNull()?.SetActive(!isPlayer && !on);
        for (var i = 0; i < placesChests.Length; i++)
            placesChests[i].OrNull()?.SetActive(on && i == CurPlace);
    }

    // A winner's row: its place's chest, and for the player the prize to take while the race still runs.
    private void SetUpWinnerRewardView(int winnerPlace, bool isPlayer)
    {
        var running = controller is { IsEventFinished: false };
        takeTextContainer.OrNull()?.SetActive(isPlayer && running);
        for (var i = 0; i < placesChests.Length; i++)
            placesChests[i].OrNull()?.SetActive(i == winnerPlace);
        if (isPlayer && running && controller is not null && finishRewardsProvider.Exists())
            finishRewardsProvider.InitUserView(controller, this);
    }

    // A racer still on the way sees what its place would pay; at the goal the medal stands there instead.
    private void ShowPlaceReward(int racerPlace, bool atGoalWinner)
    {
        var rewards = (controller ?? D.I<BaseSkyRaceController>())?.RewardsController;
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

    public static float Share(int steps, int goal) => goal == 0 ? 0f : Math.Clamp((float)steps / goal, 0f, SLIDER_MAX);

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
        if (HasAvatarView)
        {
            avatar.OrNull()?.SceneObject.SetActive(false);
            letter.OrNull()?.SceneObject.SetActive(false);
            return;
        }
        if (!avatar.Exists())
            return;
        var catalogue = D.I<Quillmere.Social.Avatars.UserAvatarContainer>();
        var picture = record.IsCurUser ? catalogue?.CurrentAvatar : catalogue?.GetSprite(record.PlayerAvatarName);
        avatar.Sprite = picture;
        avatar.SceneObject.SetActive(picture is not null);
        letter.OrNull()?.SceneObject.SetActive(picture is null);
    }
}
