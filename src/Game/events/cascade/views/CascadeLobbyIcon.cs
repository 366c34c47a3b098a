using System.Globalization;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Cascade.Views;

/// <summary>The cascade on a lobby rail: its countdown and the current stage's count, with a badge while a reward waits.</summary>
public sealed class CascadeLobbyIcon : BaseSinglePlayerEventIcon
{
    [Authored]
    private Label? countLabel;

    [Authored]
    private SceneObject? rewardBadge;

    private CascadeSinglePlayerEvent? cascade;

    protected override void AfterInject()
    {
        cascade = singleEvent as CascadeSinglePlayerEvent;
        if (cascade is not null)
            cascade.StageProgressChanged += UpdateView;
    }

    protected override void OnDestroy()
    {
        if (cascade is not null)
            cascade.StageProgressChanged -= UpdateView;
        base.OnDestroy();
    }

    protected override int LastShownReference => cascade?.StageProgress ?? 0;

    protected override void UpdateView()
    {
        base.UpdateView();
        if (cascade is not { } e)
            return;
        if (countLabel.Exists())
            countLabel.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0}/{1}",
                Math.Min(e.StageProgress, e.StageTotalCount),
                e.StageTotalCount
            );
        rewardBadge.OrNull()?.SetActive(e.NeedToReward);
    }
}
