using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Skyrace.Views;

/// <summary>The race's main popup: the race list and, for a player at the goal among the first three, the prize to take.</summary>
public sealed class SkyRaceMainPopup : SinglePlayerEventMainPopup
{
    [Authored]
    private Button? takeRewardButton;

    [Authored]
    private SceneObject? defaultDescription;

    [Authored]
    private SceneObject? completedDescription;

    /// <summary>Stands in the timer's place once the race is over.</summary>
    [Authored]
    private SceneObject? completedTimerView;

    /// <summary>Where set, a winner opens a chest for the prize instead of taking it at once.</summary>
    [Authored]
    private SkyRaceFinishRewardsProvider? finishRewardsProvider;

    private BaseSkyRaceController? controller;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        controller = D.I<BaseSkyRaceController>();
        if (takeRewardButton.Exists())
            takeRewardButton.Clicked += TakeReward;
        if (controller is not null)
            controller.SomethingChangedEvent += UpdateLooks;
        if (finishRewardsProvider.Exists())
        {
            finishRewardsProvider.RewardActionStartedEvent += OnRewardActionStarted;
            finishRewardsProvider.RewardActionFinishedEvent += OnRewardActionFinished;
            if (CanTake && controller is not null)
                finishRewardsProvider.InitUserView(controller);
        }
        UpdateLooks();
    }

    protected override void OnDestroy()
    {
        if (takeRewardButton.Exists())
            takeRewardButton.Clicked -= TakeReward;
        if (controller is not null)
            controller.SomethingChangedEvent -= UpdateLooks;
        if (finishRewardsProvider.Exists())
        {
            finishRewardsProvider.RewardActionStartedEvent -= OnRewardActionStarted;
            finishRewardsProvider.RewardActionFinishedEvent -= OnRewardActionFinished;
        }
        base.OnDestroy();
    }

    private bool opening;

    // While the chest opens the popup stays: the prize must not be left half taken.
    // Whichever button set the chest going, the popup's or the player's own row, the take is reported once.
    private void OnRewardActionStarted()
    {
        SendGameEvent(SinglePlayerEventIds.Reward);
        opening = true;
        BackButtonReceiver.OrNull()?.SetBlockBackButtonStatus(true);
    }

    private void OnRewardActionFinished()
    {
        BackButtonReceiver.OrNull()?.SetBlockBackButtonStatus(false);
        ClosePopup();
    }

    private bool CanTake => controller is { UserWinnerPlace: >= 0 } && controller.CurUserData is not null;

    private void UpdateLooks()
    {
        if (!IsAlive || opening)
            return;
        var finished = singleEvent is { IsFinished: true } or { Timer.IsActive: false };
        takeRewardButton.OrNull()?.SceneObject.SetActive(CanTake);
        completedDescription.OrNull()?.SetActive(CanTake);
        defaultDescription.OrNull()?.SetActive(!CanTake);
        timerView.OrNull()?.SceneObject.SetActive(!finished);
        completedTimerView.OrNull()?.SetActive(finished);
    }

    private void TakeReward()
    {
        if (!CanTake || controller is null)
            return;
        if (finishRewardsProvider.Exists())
        {
            takeRewardButton.OrNull()?.SceneObject.SetActive(false);
            finishRewardsProvider.OnRequireRewardAction();
            return;
        }
        SendGameEvent(SinglePlayerEventIds.Reward);
        ClosePopup();
        controller.OnRewardActionFinished();
    }
}
