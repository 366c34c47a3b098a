/*
 * Runs the cascade's main popup as a repeated view step. ObjectiveInit takes the event, subscribes
 * to its rewards and draws the stage with the bar at its starting view. ViewStep runs when the
 * popup has appeared and again after each reward received: it redraws the stage, fills the bar and
 * opens the reward if one is owed. When every stage is rewarded, the popup closes instead. The
 * closing flag is shared by ViewStep and CloseAfterReward, so whichever comes first closes it.
 */
using System.Globalization;
using Quillmere.Events.Framework.Views;
using Quillmere.Lobby.Tutorials;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Cascade.Views;

/// <summary>
/// The cascade: the stage reached of all, the stage's count out of its target filling from where the player last
/// saw it, its kinds and its reward. A stage just finished shows full, hands over its reward and makes way for it.
/// </summary>
public sealed class CascadeMainPopup : SinglePlayerEventMainPopup
{
    [Authored]
    private Label? header;

    [Authored]
    private Label? stageLabel;

    [Authored]
    private Label? countLabel;

    /// <summary>The run's last reward, what the whole cascade leads to; it gives way to the stage's own where both are set.</summary>
    [Authored]
    private ResourceViewFactoryMap? resourceViewFactoryMap;

    [Authored]
    private ResourceViewFactoryMap? factory;

    [Authored]
    private Transform? rewardParent;

    [Authored]
    private CascadeProgressBar? stageProgressBar;

    [Authored]
    private ElementsViewSelector? targetView;

    [Authored]
    private CascadeTargetDescription? targetDescription;

    private CascadeSinglePlayerEvent? cascade;
    private TargetSettings? targets;
    private bool closing;

    public TargetSettings? ShownStage => targets;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        cascade = singleEvent as CascadeSinglePlayerEvent;
        if (cascade is not { } e)
            return;
        if (AllRewarded(e))
        {
            // Nothing is left to show, so the popup closes a frame later, outside its own
            // initialisation, and without subscribing to rewards.
            Run(CloseSoon());
            return;
        }
        // Removing the handler first leaves a single subscription if the popup is initialised
        // again with the same event; two would run ViewStep twice for one reward.
        e.OnRewardRecieved -= OnRewardRecieved;
        e.OnRewardRecieved += OnRewardRecieved;
        stageProgressBar.OrNull()?.SetStartView(e);
        ShowStage(e);
    }

    protected override void OnDestroy()
    {
        // The event can outlive the popup and would otherwise go on calling a destroyed one.
        if (cascade is not null)
            cascade.OnRewardRecieved -= OnRewardRecieved;
        base.OnDestroy();
    }

    private static bool AllRewarded(CascadeSinglePlayerEvent e) => e.LastRewardedLevel >= e.MaxProgress;

    private IEnumerator CloseSoon()
    {
        yield return Wait.Frame;
        ClosePopup();
    }

    private void OnRewardRecieved(CascadeSinglePlayerEvent e) => ViewStep();

    protected override void OnPopupAppeared()
    {
        base.OnPopupAppeared();
        ViewStep();
    }

    // The stage shown, its bar filling, and when its reward waits, the reward given over this popup, which then goes.
    private void ViewStep()
    {
        if (cascade is not { } e || closing)
            return;
        if (AllRewarded(e))
        {
            closing = true;
            ClosePopup();
            return;
        }
        ShowStage(e);
        // Read once, so the bar's closing callback and the opening of the reward rest on the same
        // answer.
        var owed = e.NeedToReward;
        stageProgressBar.OrNull()?.UpdateProgressBar(e, owed ? CloseAfterReward : null);
        if (owed)
            e.OpenRewardPopupFromMainPopup();
    }

    private void CloseAfterReward()
    {
        // The bar may call back after a received reward has already closed the popup through
        // ViewStep, or after the popup is gone.
        if (closing || !IsAlive)
            return;
        closing = true;
        ClosePopup();
    }

    private void ShowStage(CascadeSinglePlayerEvent e)
    {
        var (stage, count) = CascadeProgressBar.Shown(e);
        targets = stage;
        // Without a shown stage the index falls back to LevelsProgress held within the stages: 5
        // of 5 stages gives index 4, labelled 5/5. The inner Max keeps the upper bound at 0 for an
        // empty list, since Math.Clamp throws when the maximum is below the minimum.
        var index = stage?.stage ?? Math.Clamp(e.LevelsProgress, 0, Math.Max(0, e.Stages.Length - 1));
        if (stageLabel.Exists())
            stageLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", index + 1, e.Stages.Length);
        // The count may run past the target, so it is capped: 23 against 20 is written as 20.
        if (countLabel.Exists() && stage is not null)
            countLabel.Text = CascadeProgressBar.Text(Math.Min(count, stage.totalCount), stage.totalCount);
        if (targetView.Exists() && stage is not null)
            targetView.Setup(stage.block);
        targetDescription.OrNull()?.MakeText();
        if (header.Exists() && e.EventNameOnPopups.Length > 0)
        {
            header.Text = e.EventNameOnPopups;
            if (header.GetComponent<LocalizedLabel>() is { } localized && e.EventLocalizationKeyOnPopups.Length > 0)
                localized.Key = e.EventLocalizationKeyOnPopups;
        }
        // Done before the return below, so a popup without a place for the stage's reward still
        // shows the final one.
        ShowFinalReward(e);
        if (!factory.Exists() || rewardParent is null)
            return;
        // ShowStage runs at initialisation and in each view step, so the views built earlier are
        // removed or the rewards would pile up.
        foreach (var child in rewardParent.Children)
            Destroy(child.SceneObject);
        if (e.GetRewardProductByIndex(index) is { } reward)
            foreach (var view in factory.BuildProductRewardView(reward, rewardParent))
                view.SceneObject.SetActive(true);
    }

    private void ShowFinalReward(CascadeSinglePlayerEvent e)
    {
        if (!resourceViewFactoryMap.Exists())
            return;
        foreach (var child in resourceViewFactoryMap.Transform.Children)
            child.SceneObject.SetActive(false);
        // The same condition that lets ShowStage build the stage's reward; when it holds, the
        // final reward's views are built but left off.
        var stageRewardShown = factory.Exists() && rewardParent is not null;
        foreach (
            var view in resourceViewFactoryMap.BuildProductRewardView(e.FinalReward, resourceViewFactoryMap.Transform)
        )
            view.SceneObject.SetActive(!stageRewardShown);
    }

    protected override void FillProgressBar()
    {
        // The stage's own bar fills in the view step; the common bar is for popups without one.
        if (stageProgressBar.Exists() || !pbController.Exists() || cascade is null)
            return;
        pbController.SliderMaxValue = 1f;
        // At least 1, so a stage total of 0 does not divide by zero.
        var total = Math.Max(1, cascade.StageTotalCount);
        // Takes the newly won points off to find where the bar stood: progress 15 with 5 new out
        // of 20 animates from 0.5 to 0.75. If the new points exceed the progress, it starts from
        // 0.
        var before = Math.Max(0, cascade.StageProgress - cascade.NewScores);
        pbController.CurrentValue = Math.Clamp(before / (float)total, 0f, 1f);
        pbController.Animate(pbController.CurrentValue, Math.Clamp(cascade.StageProgress / (float)total, 0f, 1f));
    }
}
