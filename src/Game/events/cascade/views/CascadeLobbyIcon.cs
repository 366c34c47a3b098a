using Quillmere.Core.Switches;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;
using Quillmere.Lobby.Tutorials;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Cascade.Views;

/// <summary>
/// The cascade on a lobby rail: its countdown, the stage's bar, kinds and reward, with a notice while a reward waits.
/// A stage just won shows full, with its own reward, until that reward is taken.
/// </summary>
public class CascadeLobbyIcon : SinglePlayerEventPreviewIcon
{
    [Authored]
    private ResourceViewFactoryMap?[] rewardViews = [];

    [Authored]
    private ElementsViewSelector? targetView;

    [Authored]
    private SceneObject? notif;

    /// <summary>On when the stage's reward is more than one thing.</summary>
    [Authored]
    private OnOffObjects hiddenRewardView = new();

    /// <summary>The stage's count as text, for a rail without room for the bar.</summary>
    [Authored]
    private Label? countLabel;

    private CascadeSinglePlayerEvent? cascadeEvent;
    private TargetSettings? targets;

    public TargetSettings? ShownStage => targets;

    protected override void AfterInject()
    {
        base.AfterInject();
        Unfollow();
        cascadeEvent = singleEvent as CascadeSinglePlayerEvent;
        if (cascadeEvent is not { } e)
            return;
        e.OnRewardRecieved += OnRewardReceived;
        e.OnActivate += OnActivatedOrNot;
        e.OnDeactivate += OnActivatedOrNot;
        e.DebugProgressChanged += SetupProgressBar;
        // A gift of points in the lobby shows at once; the bar waits for the lobby to play the progress.
        e.StageProgressChanged += UpdateView;
        if (e.IsReallyActivated)
        {
            UpdateView();
            SetupProgressBar();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unfollow();
    }

    private void Unfollow()
    {
        if (cascadeEvent is not { } e)
            return;
        e.OnRewardRecieved -= OnRewardReceived;
        e.OnActivate -= OnActivatedOrNot;
        e.OnDeactivate -= OnActivatedOrNot;
        e.DebugProgressChanged -= SetupProgressBar;
        e.StageProgressChanged -= UpdateView;
        cascadeEvent = null;
    }

    private void OnRewardReceived(CascadeSinglePlayerEvent _) => OnActivatedOrNot(null);

    private void OnActivatedOrNot(BaseSinglePlayerEvent? _)
    {
        UpdateView();
        SetupProgressBar();
    }

    protected override int LastShownReference => cascadeEvent?.StageProgress ?? 0;

    protected override void UpdateView()
    {
        if (cascadeEvent is not { IsReallyActivated: true } e)
            return;
        base.UpdateView();
        // A run with every stage rewarded, or over, has nothing left to show.
        if (e.LastRewardedLevel == e.MaxProgress || e.LevelsProgress < 0)
        {
            Hide();
            return;
        }
        var owed = e.NeedToReward;
        targets = CascadeProgressBar.Shown(e).stage;
        notif.OrNull()?.SetActive(owed);
        if (targetView.Exists() && targets is not null)
            targetView.Setup(targets.block);
        var reward = e.GetRewardProductByIndex(owed ? e.LevelsProgress - 1 : e.LevelsProgress);
        var built = 0;
        foreach (var map in rewardViews)
        {
            if (!map.Exists())
                continue;
            map.Initialize();
            foreach (var child in map.Transform.Children)
                child.SceneObject.SetActive(false);
            foreach (var view in map.BuildProductRewardView(reward, map.Transform))
            {
                view.SceneObject.SetActive(true);
                built++;
            }
        }
        hiddenRewardView.SetStatus(built > 1);
        ShowCount();
        Show();
    }

    private void ShowCount()
    {
        if (cascadeEvent is not { } e || !countLabel.Exists())
            return;
        var (stage, count) = CascadeProgressBar.Shown(e);
        if (stage is not null)
            countLabel.Text = CascadeProgressBar.Text(Math.Min(count, stage.totalCount), stage.totalCount);
    }

    protected override void SetupProgressBar()
    {
        if (!progressBarController.Exists() || cascadeEvent is not { } e)
            return;
        progressBarController.SliderMaxValue = 1f;
        progressBarController.MaxValue = CascadeProgressBar.Shown(e).stage?.totalCount ?? 0;
        progressBarController.CurrentAbsoluteValue = e.StageProgress;
    }

    /// <summary>The bar fills from what the player saw last; a stage just won, or a new one begun, fills to its end.</summary>
    protected override IEnumerator ProgressChanged(int oldProgress)
    {
        if (!progressBarController.Exists() || cascadeEvent is not { } e)
            yield break;
        var end = e.StageProgress;
        if (end < oldProgress || e.NeedToReward)
            end = CascadeProgressBar.Shown(e).stage?.totalCount ?? end;
        progressBarController.AnimateInAbsoluteValues(oldProgress, end);
        yield return Wait.Seconds(progressBarController.AnimationTime);
    }
}
