/*
 * Draws the pass's state on its icon: UpdateView sets the switches and the stage number, then
 * hands the bar to SetupProgressBar, while ProgressChanged plays the points won. All three read
 * bp, the injected event cast in AfterInject; for another kind of event it is null and the pass's
 * own parts are left alone.
 */
using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>The battle pass on a lobby rail: its countdown, the ticket, a stage waiting to be completed, and "+n" for points won.</summary>
public sealed class BattlePassEventIcon : SinglePlayerEventPreviewIcon
{
    [Authored]
    private OnOffObjects goldTicket = new();

    [Authored]
    private OnOffObjects episodeCompleted = new();

    [Authored]
    private Label? scoreLabel;

    [Authored]
    private Label? stageLabel;

    /// <summary>On while the pass runs; with a counter, only while stages remain.</summary>
    [Authored]
    private OnOffObjects timeoutElements = new();

    [Authored]
    private Label? progressBarCounter;

    private BattlePassEvent? bp;

    protected override void AfterInject()
    {
        bp = singleEvent as BattlePassEvent;
        base.AfterInject();
    }

    protected override void UpdateView()
    {
        base.UpdateView();
        if (bp is null)
            return;
        goldTicket.SetStatus(bp.IsGoldStatus);
        episodeCompleted.SetStatus(bp.NeedToCompleteStage);
        // The number shown counts from one and stops at the last stage: with 10 stages, index 3
        // reads 4 and index 10 still reads 10.
        if (stageLabel.Exists())
            stageLabel.Text = Math.Min(bp.CurrentStageIndex + 1, bp.StagesCount).ToString(CultureInfo.InvariantCulture);
        timeoutElements.SetStatus(bp.Timer.IsActive && (!progressBarCounter.Exists() || !bp.IsAllStagesCompleted));
        SetupProgressBar();
    }

    protected override void SetupProgressBar()
    {
        if (!progressBarController.Exists() || bp is null)
            return;
        progressBarController.SliderMaxValue = 1f;
        progressBarController.MaxValue = Math.Max(1, bp.MaxProgress);
        // Progress is divided as a percentage to suit the slider's maximum of 1: 40 gives 0.4, and
        // 130 is held at 1.
        progressBarController.CurrentValue = Math.Clamp(bp.Progress / 100f, 0f, 1f);
        if (progressBarCounter.Exists())
            progressBarCounter.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0}/{1}",
                Math.Max(0, bp.LevelsProgress),
                Math.Max(1, bp.MaxProgress)
            );
    }

    protected override IEnumerator ProgressChanged(int oldProgress)
    {
        // With no points won the routine ends here, so the base routine does not run either.
        if (bp is null || bp.CurProgress < 1)
            yield break;
        ShowNews(scoreLabel, "+" + bp.CurProgress.ToString(CultureInfo.InvariantCulture));
        // Cleared before the animation, so another run meanwhile does not show the same points
        // twice.
        bp.CurProgress = 0;
        var done = false;
        Animate("ShowAnim", () => done = true);
        while (!done)
            yield return Wait.Frame;
        yield return Wait.Seconds(1.2f);
        ShowNews(scoreLabel, null);
        yield return base.ProgressChanged(oldProgress);
    }
}
