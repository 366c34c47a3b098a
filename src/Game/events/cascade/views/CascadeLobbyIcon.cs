using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Cascade.Views;

/// <summary>The cascade on a lobby rail: its countdown and the current stage's count, with a badge while a reward waits.</summary>
public class CascadeLobbyIcon : BaseSinglePlayerEventIcon
{
    [Authored]
    private Label? countLabel;

    [Authored]
    private SceneObject? rewardBadge;

    private CascadeSinglePlayerEvent? cascade;

    protected override void AfterInject()
    {
        Unfollow();
        cascade = singleEvent as CascadeSinglePlayerEvent;
        if (cascade is null)
            return;
        cascade.StageProgressChanged += UpdateView;
        cascade.DebugProgressChanged += UpdateView;
        // Taking a stage's reward leaves the count alone, so the badge and the full bar go when the reward is taken.
        cascade.OnRewardRecieved += OnRewardReceived;
    }

    protected override void OnDestroy()
    {
        Unfollow();
        base.OnDestroy();
    }

    private void Unfollow()
    {
        if (cascade is null)
            return;
        cascade.StageProgressChanged -= UpdateView;
        cascade.DebugProgressChanged -= UpdateView;
        cascade.OnRewardRecieved -= OnRewardReceived;
    }

    private void OnRewardReceived(CascadeSinglePlayerEvent _) => UpdateView();

    protected override int LastShownReference => cascade?.StageProgress ?? 0;

    protected override void UpdateView()
    {
        base.UpdateView();
        if (cascade is not { IsReallyActivated: true } e)
            return;
        // A run with every stage rewarded, or over, has nothing left to show.
        if (e.LastRewardedLevel == e.MaxProgress || e.LevelsProgress < 0)
        {
            Hide();
            return;
        }
        // A stage just won shows full until its reward is taken.
        var (stage, count) = CascadeProgressBar.Shown(e);
        if (countLabel.Exists() && stage is not null)
            countLabel.Text = CascadeProgressBar.Text(Math.Min(count, stage.totalCount), stage.totalCount);
        rewardBadge.OrNull()?.SetActive(e.NeedToReward);
    }
}
