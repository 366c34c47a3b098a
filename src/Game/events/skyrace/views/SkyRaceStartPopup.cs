/*
 * Shows a start or a continue object depending on whether the race is already accepted, and on
 * play joins if needed, then opens the race's main popup.
 */
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Skyrace.Views;

/// <summary>The race's announcement: joining starts the bots and opens the race.</summary>
public sealed class SkyRaceStartPopup : SinglePlayerEventStartPopup
{
    [Authored]
    private SceneObject? startButton;

    [Authored]
    private SceneObject? continueButton;

    private bool isAccepted;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        // With no controller this is false, so the start object shows.
        isAccepted = D.I<BaseSkyRaceController>() is { IsEventAccepted: true };
        startButton.OrNull()?.SetActive(!isAccepted);
        continueButton.OrNull()?.SetActive(isAccepted);
    }

    protected override bool OnPlayButtonClicked()
    {
        if (singleEvent is null || D.I<BaseSkyRaceController>() is not { } controller)
        {
            ClosePopup();
            return false;
        }
        // Acceptance is read afresh, so a race joined since the popup opened is not joined twice.
        if (!controller.IsEventAccepted)
            controller.GrantEventAccess();
        ClosePopup();
        controller.OpenEventMainPopup();
        return true;
    }
}
