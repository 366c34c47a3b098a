using Quillmere.Shop.Views;
using Quillmere.Startup.Bundles.Loading;
using Quillmere.Tournaments.Popups;
using Quillmere.UI.Timers;

namespace Quillmere.Tournaments.Attempt;

/// <summary>
/// The cup's table with the team's ladder of targets above it: a chest on the bar at each target, and the bar fills
/// from the last target reached to the team's points. A target the fill passes opens its reward there and then.
/// </summary>
public sealed class AttemptTournamentLeaderboard : TournamentLeaderboard
{
    [Authored]
    private ProgressBarController? progressBar;

    /// <summary>One chest a team target, in the order of the targets.</summary>
    [Authored]
    private Transform[] progressBarIcons = [];

    [Authored]
    private Label? progressText;

    [Authored]
    private Image? chestBody;

    [Authored]
    private List<Sprite> chestBodyTextures = [];

    [Authored]
    private Image? chestTopClosed;

    [Authored]
    private List<Sprite> chestTopClosedTextures = [];

    /// <summary>Optional: brings the overlay that shows a reward over the table.</summary>
    [Authored]
    private SceneObjectFromAssetBundle? popupRewardInstance;

    private PopupRewardObject? popupRewardObject;
    private AttemptTournamentController? attemptController;
    private bool ladderBuilt;
    private bool rewarding;

    public AttemptSubTargetsController? SubTargets => attemptController?.AttemptTargets;

    public override void UpdatePopupView()
    {
        base.UpdatePopupView();
        attemptController ??= controller as AttemptTournamentController;
        ShowLadder();
    }

    /// <summary>Bound in the template: the chest flies from the bar over the popup, which waits for it.</summary>
    public void BeforeFlyAnimation(int index)
    {
        if (index >= 0 && index < progressBarIcons.Length && progressBarIcons[index].Exists())
            progressBarIcons[index].SetParent(Transform.Parent ?? Transform, keepWorld: true);
        pause();
    }

    public void ShowRewardPopup() => attemptController?.OpenRewardPopup();

    private void ShowLadder()
    {
        if (SubTargets is not { } targets || !progressBar.Exists())
            return;
        var count = targets.TeamTargetsAwardSettings.Count;
        var last = count == 0 ? 0 : targets.GetSubTargetScores(count - 1);
        if (last <= 0)
        {
            progressBar.SceneObject.SetActive(false);
            return;
        }
        progressBar.SceneObject.SetActive(true);
        if (progressText.Exists())
            progressText.Text = targets.TeamTargetsCompleted ? "" : targets.TeamTargetsProgressText();
        if (ladderBuilt)
            return;
        ladderBuilt = true;
        progressBar.SliderMaxValue = 1f;
        progressBar.MaxValue = last;
        for (var i = Math.Min(progressBarIcons.Length, count) - 1; i >= 0; i--)
        {
            if (!progressBarIcons[i].Exists())
                continue;
            var target = i;
            progressBar.AddDecorator(
                (float)targets.GetSubTargetScores(i) / last,
                progressBarIcons[i],
                () => ShowReward(target)
            );
        }
        if (targets.TeamTargetsCompleted)
            progressBar.CurrentValue = 1f;
        else if (attemptController is { IsRewarding: false })
            progressBar.Animate(targets.GetPrevStepProgressInPercent(), targets.GetTeamTargetsProgressInPercent());
        else
            progressBar.CurrentValue = targets.GetTeamTargetsProgressInPercent();
    }

    private void ShowReward(int index)
    {
        if (!IsAlive || rewarding || attemptController is null || SubTargets is not { TeamTargetRewardIsWaiting: true })
            return;
        rewarding = true;
        if (index > 0)
        {
            SetChestSprite(chestBody, chestBodyTextures, index);
            SetChestSprite(chestTopClosed, chestTopClosedTextures, index);
        }
        popupRewardObject ??= popupRewardInstance.OrNull()?.SpawnedObject?.GetComponent<PopupRewardObject>();
        if (popupRewardObject.Exists() && attemptController.GetReawrdProduct() is { } product)
        {
            popupRewardObject.SetUpProductView(product);
            popupRewardObject.Show(FinishReward, index < progressBarIcons.Length ? progressBarIcons[index] : null);
        }
        else
            ShowRewardPopup();
    }

    // Paid only while the target's award still waits: the lobby's own step may have paid it meanwhile.
    private void FinishReward()
    {
        rewarding = false;
        if (attemptController is not null && SubTargets is { TeamTargetRewardIsWaiting: true })
            attemptController.GetCurrentReward();
        ClosePopup();
    }

    private static void SetChestSprite(Image? image, List<Sprite> sprites, int chest)
    {
        if (image.Exists() && sprites.Count >= chest)
            image.Sprite = sprites[chest - 1];
    }
}
