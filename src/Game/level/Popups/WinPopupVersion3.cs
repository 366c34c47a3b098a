/*
 * Connects the animated win screen to a WinPopupV3ProgressBar: the way to the lobby runs the bar's
 * tween, and ClearBeforeClosing clears the bar, the animator triggers and the stored callbacks.
 */
using Quillmere.Core.Rewards;
using Quillmere.Level.Progress;

namespace Quillmere.Level.Popups;

/// <summary>The animated win screen with a bar to the next level point.</summary>
public sealed class WinPopupVersion3 : AnimatedWinPopup
{
    [Authored]
    private WinPopupV3ProgressBar? pointsController;

    protected override WinPopupPointsDisplay? Points => pointsController;

    public override bool IsRewardable => pointsController.Exists() && pointsController.IsRewardable;

    public void SetExitTrigger() => Run(SetAnimatorExitTrigger(null));

    public IEnumerator SetAnimatorExitTrigger(Action? setter) => ExitRoutine(setter);

    protected override IEnumerator ShowRewardAndGoToIngame() => ShowReward(GoToIngameWithReward, toLevel: true);

    protected override IEnumerator ShowRewardAndGoToLobby() => ShowReward(FlyStarEnergyAndGoToLobby, toLevel: false);

    protected override void FlyStarEnergyAndGoToLobby()
    {
        // The callback is stored before the tween starts, so it is in place however soon it is
        // needed, and also when there is no bar.
        exitAnimatableCallback = ClearAndClosePopup;
        if (pointsController.Exists())
            Run(pointsController.TweenCoroutine());
    }

    /// <summary>
    /// Passes no follow-up action, where WinPopupVersion2 passes one that starts
    /// ShowRewardAndGoToLobby.
    /// </summary>
    protected override void SetupRewardView(ResourceRewardView view, IRewardView reward) =>
        ShowRewardView(view, reward, null);

    // This screen clears its bar and its animator even while it is hidden.
    public override void ClearBeforeClosing()
    {
        pointsController.OrNull()?.ClearRewards();
        if (starAnimator.Exists())
            ResetTriggers();
        // The callbacks go too, among them the ClearAndClosePopup stored for the exit.
        takeAnimatableCallback = exitAnimatableCallback = showAnimatableCallback = null;
        finished = true;
    }
}
