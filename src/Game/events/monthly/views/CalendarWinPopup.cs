/*
 * Grants the won level's reward as the popup is created and runs the bar up by one day. OnCreate
 * freezes through IUIFreezeResourceController, takes the reward and starts ShowProgress; OnDestroy
 * lifts the freeze, so the two must stay paired. Without a controller the popup opens with just
 * its close button wired.
 */
using System.Globalization;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Monthly.Views;

/// <summary>A won calendar level: the day's mark filling its bar and the day's reward, given as the popup opens.</summary>
public sealed class CalendarWinPopup : EngineUIPopup
{
    [Authored]
    private ProgressBarController? progressBar;

    [Authored]
    private Button? closeButton;

    [Authored]
    private Label? dayText;

    [Authored]
    private ResourceViewFactoryMap? rewardView;

    [Authored]
    private Transform? goods;

    private CalendarController? controller;
    private bool frozen;

    protected override void OnCreate()
    {
        base.OnCreate();
        controller = D.I<CalendarController>();
        if (closeButton.Exists())
            closeButton.Clicked += onCloseButton;
        if (controller is null)
            return;
        D.I<IUIFreezeResourceController>()?.FreezeAll();
        frozen = true;
        // The grant stands first in the condition, so the reward is given even when there is no
        // view to show it in.
        if (controller.GiveRewardForLevel() is { } product && rewardView.Exists())
            foreach (var view in rewardView.BuildProductRewardView(product, goods ?? Transform))
                view.SceneObject.SetActive(true);
        Run(ShowProgress());
    }

    protected override void OnDestroy()
    {
        if (closeButton.Exists())
            closeButton.Clicked -= onCloseButton;
        // Set only where OnCreate froze, so a popup that stopped early doesn't lift a freeze it
        // never asked for.
        if (frozen)
            D.I<IUIFreezeResourceController>()?.UnfreezeAll();
        base.OnDestroy();
    }

    private IEnumerator ShowProgress()
    {
        var progress = controller!.GetDayProgress(out var maximum, out var day);
        if (dayText.Exists())
            dayText.Text = day.ToString(CultureInfo.InvariantCulture);
        if (!progressBar.Exists())
            yield break;
        progressBar.MaxValue = maximum;
        // Starts one below the new count: a progress of 5 is drawn at 4 and filled to 5.
        progressBar.CurrentAbsoluteValue = progress - 1;
        progressBar.AnimateInAbsoluteValues(progress - 1, progress);
        yield return Wait.RealSeconds(progressBar.AnimationTime);
    }
}
