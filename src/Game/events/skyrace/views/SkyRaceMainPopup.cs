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

    private BaseSkyRaceController? controller;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        controller = D.I<BaseSkyRaceController>();
        if (takeRewardButton.Exists())
            takeRewardButton.Clicked += TakeReward;
        if (controller is not null)
            controller.SomethingChangedEvent += UpdateLooks;
        UpdateLooks();
    }

    protected override void OnDestroy()
    {
        if (takeRewardButton.Exists())
            takeRewardButton.Clicked -= TakeReward;
        if (controller is not null)
            controller.SomethingChangedEvent -= UpdateLooks;
        base.OnDestroy();
    }

    private bool CanTake => controller is { UserWinnerPlace: >= 0 } && controller.CurUserData is not null;

    private void UpdateLooks()
    {
        if (!IsAlive)
            return;
        takeRewardButton.OrNull()?.SceneObject.SetActive(CanTake);
        completedDescription.OrNull()?.SetActive(CanTake);
        defaultDescription.OrNull()?.SetActive(!CanTake);
    }

    private void TakeReward()
    {
        if (!CanTake || controller is null)
            return;
        SendGameEvent(SinglePlayerEventIds.Reward);
        ClosePopup();
        controller.TakeReward();
    }
}
