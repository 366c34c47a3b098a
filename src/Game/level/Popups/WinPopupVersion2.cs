using Quillmere.Core.Rewards;
using Quillmere.Level.Progress;

namespace Quillmere.Level.Popups;

/// <summary>The animated win screen with a strip of levels; a doubled reward leads on to the take presentation by itself.</summary>
public sealed class WinPopupVersion2 : AnimatedWinPopup
{
    [Authored]
    private WinPopupLvlsPointsController? pointsController;

    private bool rewardShowingStarted;

    protected override WinPopupPointsDisplay? Points => pointsController;

    public override bool IsRewardable => pointsController.Exists() && pointsController.IsRewardable;

    public void SetAnimatorExitTrigger() => Run(SetAnimatorExitTriggerCoroutine(null));

    public IEnumerator SetAnimatorExitTriggerCoroutine(Action? setter) => ExitRoutine(setter);

    protected override void OnOpening() => rewardShowingStarted = false;

    protected override IEnumerator ShowRewardAndGoToIngame() => ShowOnce(GoToIngameWithReward, toLevel: true);

    protected override IEnumerator ShowRewardAndGoToLobby() => ShowOnce(FlyStarEnergyAndGoToLobby, toLevel: false);

    protected override void SetupRewardView(ResourceRewardView view, IRewardView reward) =>
        ShowRewardView(view, reward, () => Run(ShowRewardAndGoToLobby()));

    // Only the first take presentation of an opening acts: a doubled reward may already have started it.
    private IEnumerator ShowOnce(Action take, bool toLevel)
    {
        if (rewardShowingStarted)
            yield break;
        rewardShowingStarted = true;
        yield return ShowReward(take, toLevel);
    }
}
