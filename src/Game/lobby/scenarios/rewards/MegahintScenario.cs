/*
 * Shows a pointer at a panel item once the lobby's idle time passes a limit. CheckCondition does
 * the timing: it finds and keeps the target, hides a shown hint when the idle time has dropped
 * back, and lets Execute call Show when a new hint is due. While the hint is up, the lobby's
 * SmthHappened event calls Hide as well, so either way can end it.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Tutorials;
using Quillmere.UI.Panels;

namespace Quillmere.Lobby.Scenarios.Rewards;

/// <summary>
/// Points at one item of the screen's panels after the lobby has been quiet for a while, and takes the pointer away
/// the moment anything happens; it stays in the queue and points again at the next quiet spell.
/// </summary>
public sealed class MegahintScenario : AbstractScenarioItem
{
    [Authored]
    private float hintTimeInSeconds = 7f;

    [Authored]
    private string hintTargetName = "";

    [Authored]
    private SceneObject? hintPointer;

    private bool hintIsActive;
    private ILobbyCycleController? lobbyCycleController;
    private UIPanelItemsController? uiPanelItemViewController;
    private PanelItemView? tutorialObjectAsPanelItemView;
    private ITutorialObject? tutorialObject;

    public override bool IsRemovable => hintTargetName.Length == 0;

    public bool HintIsActive => hintIsActive;

    protected override void OnStart()
    {
        lobbyCycleController = S.DI<ILobbyCycleController>();
        uiPanelItemViewController = UIPanelItemsController.Current;
    }

    protected override void OnDestroy() => Hide();

    public override bool CheckCondition()
    {
        // With no target name the item passes at once, so that Execute can finish without a hint.
        if (IsRemovable)
            return true;
        if (tutorialObjectAsPanelItemView is null)
        {
            tutorialObject = (uiPanelItemViewController ??= UIPanelItemsController.Current)?.GetTutorialObject(
                hintTargetName
            );
            tutorialObjectAsPanelItemView = tutorialObject as PanelItemView;
        }
        var idle = lobbyCycleController?.IdleTime ?? 0f;
        if (hintIsActive && idle < hintTimeInSeconds)
        {
            Hide();
            return false;
        }
        if (tutorialObjectAsPanelItemView is null || hintIsActive)
            return false;
        // The limit must be exceeded: with 7 seconds, an idle time of 7 shows nothing, 7.1 shows
        // the hint, and a later 0.3 hides it in the branch above.
        return idle > hintTimeInSeconds && !tutorialObjectAsPanelItemView.IsHide;
    }

    public override void Execute()
    {
        if (!IsRemovable)
            Show();
        FinishExecute();
    }

    private void Show()
    {
        // Without a pointer or a target transform hintIsActive stays false, so a later check can
        // try again.
        if (!hintPointer.Exists() || tutorialObject?.PointerTransform is not { } target)
            return;
        hintPointer.Transform.Position = target.Position;
        hintPointer.Transform.Angle = 0f;
        hintPointer.SetActive(true);
        hintIsActive = true;
        if (lobbyCycleController is not null)
            lobbyCycleController.SmthHappened += Hide;
    }

    private void Hide()
    {
        // Detaching here keeps one handler per shown hint. Removing a handler that is not attached
        // does nothing, so OnDestroy can call this with no hint up.
        if (lobbyCycleController is not null)
            lobbyCycleController.SmthHappened -= Hide;
        hintPointer.OrNull()?.SetActive(false);
        hintIsActive = false;
    }
}
