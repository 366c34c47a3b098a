using System.Globalization;
using Quillmere.Events.Framework.Views;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Cascade.Views;

/// <summary>The cascade: the stage reached of all, the current stage's count out of its target, and its reward.</summary>
public sealed class CascadeMainPopup : SinglePlayerEventMainPopup
{
    [Authored]
    private Label? stageLabel;

    [Authored]
    private Label? countLabel;

    [Authored]
    private ResourceViewFactoryMap? factory;

    [Authored]
    private Transform? rewardParent;

    private CascadeSinglePlayerEvent? cascade;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        cascade = singleEvent as CascadeSinglePlayerEvent;
        if (cascade is not { } e)
            return;
        var stage = Math.Clamp(e.LevelsProgress, 0, Math.Max(0, e.Stages.Length - 1));
        if (stageLabel.Exists())
            stageLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", stage + 1, e.Stages.Length);
        if (countLabel.Exists())
            countLabel.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0}/{1}",
                Math.Min(e.StageProgress, e.StageTotalCount),
                e.StageTotalCount
            );
        if (factory.Exists() && rewardParent is not null && e.SubRewards.TryGetValue(stage + 1, out var reward))
            foreach (var view in factory.BuildProductRewardView(reward.Product, rewardParent))
                view.SceneObject.SetActive(true);
    }

    protected override void FillProgressBar()
    {
        if (!pbController.Exists() || cascade is null)
            return;
        pbController.SliderMaxValue = 1f;
        var total = Math.Max(1, cascade.StageTotalCount);
        var before = Math.Max(0, cascade.StageProgress - cascade.NewScores);
        pbController.CurrentValue = Math.Clamp(before / (float)total, 0f, 1f);
        pbController.Animate(pbController.CurrentValue, Math.Clamp(cascade.StageProgress / (float)total, 0f, 1f));
    }
}
