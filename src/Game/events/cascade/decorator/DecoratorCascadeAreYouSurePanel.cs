/*
 * Fills the give-up panel from the running level in one call to Init. The counter takes its number
 * from the reward view, while the bars and the stage reward come from
 * DecoratorCascadeIngameController, which S.DI looks up. With no controller the panel still opens,
 * with its reward panels off. Init returns true on every path.
 */
using System.Globalization;
using Quillmere.Core.Rewards;
using Quillmere.Core.Switches;
using Quillmere.Level.Rewards;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Cascade.Decorator;

/// <summary>
/// Before giving up, the golden tiles this level has collected, the stage's bar with them and, when they would
/// finish the stage, the stage's reward that a give-up throws away.
/// </summary>
public sealed class DecoratorCascadeAreYouSurePanel : AreYouSurePanel
{
    [Authored]
    private Label? counterText;

    [Authored]
    private string textFormat = "x{0}";

    [Authored]
    private List<ProgressBarController?> progressBars = [];

    [Authored]
    private OnOffObjects rewardPanels = new();

    [Authored]
    private ResourceViewFactoryMap? rewardView;

    [Authored]
    private List<Transform?> itemsForInject = [];

    public override bool Init(IRewardView view)
    {
        if (counterText.Exists())
            counterText.Text = string.Format(CultureInfo.InvariantCulture, textFormat, view.Count);
        var controller = S.DI<DecoratorCascadeIngameController>();
        if (controller?.DecoratorEvent is { } e)
            DecoratorCascadeIngameController.InjectInto(itemsForInject, e, null);
        rewardPanels.On();
        if (controller is null)
        {
            // The panels were switched on just above, so every path that shows no reward has to
            // switch them off again.
            rewardPanels.Off();
            return true;
        }
        var total = controller.StageTotalCount;
        foreach (var bar in progressBars)
        {
            if (!bar.Exists())
                continue;
            bar.MaxValue = total;
            // Points are added to StageProgress and the sum is capped at the stage's total: 15 + 8
            // against a total of 20 shows 20.
            bar.CurrentAbsoluteValue = Math.Min(total, controller.StageProgress + controller.Points);
        }
        if (controller.Rewardable && rewardView.Exists())
        {
            rewardView.Initialize();
            foreach (var built in rewardView.BuildProductRewardView(controller.StageReward, rewardView.Transform))
                built.SceneObject.SetActive(true);
        }
        else
            rewardPanels.Off();
        return true;
    }
}
