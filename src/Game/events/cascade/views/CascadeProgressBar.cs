/*
 * Draws a cascade stage's progress on a simple bar, still or animated. SetStartView places the bar
 * where it stood before the new scores, and UpdateProgressBar then fills it to the present count
 * and reports back through a callback. Both ask Shown which stage to draw, so they agree when a
 * finished stage still waits for its reward. The fill and the delayed callback run as separate
 * routines, kept in fields so that disabling the component can stop them.
 */
using System.Globalization;
using Quillmere.Lobby.Views;

namespace Quillmere.Events.Cascade.Views;

/// <summary>
/// A cascade stage's bar: it opens where the stage stood before the points just won and fills to where it stands now.
/// A stage just finished, whose reward waits, shows full.
/// </summary>
public sealed class CascadeProgressBar : Component
{
    [Authored]
    private SimpleProgressBar? progressBar;

    [Authored]
    private float progressBarDuration = 0.3f;

    /// <summary>
    /// Waits for the delay to pass; it is run early when there is no bar or stage to draw, or when
    /// the component is disabled.
    /// </summary>
    private Action? callback;
    private Routine? filling;
    private Routine? calling;

    public static string Text(int count, int target) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Max(0, count), target);

    /// <summary>The stage shown and the count on it: the stage just finished when its reward waits.</summary>
    public static (TargetSettings? stage, int count) Shown(CascadeSinglePlayerEvent e) =>
        e.NeedToReward && e.Targets(e.LevelsProgress - 1) is { } done
            ? (done, done.totalCount)
            : (e.Targets(-1), e.StageProgress);

    protected override void OnDisable()
    {
        filling?.Stop();
        calling?.Stop();
        filling = calling = null;
        // The routine that would have run the callback has just been stopped, so it is run here;
        // otherwise whoever waits for it would hang.
        RunCallback();
    }

    public void SetStartView(CascadeSinglePlayerEvent e)
    {
        if (!progressBar.Exists())
            return;
        var (stage, count) = Shown(e);
        if (stage is null)
        {
            progressBar.SceneObject.SetActive(false);
            return;
        }
        // With a count of 12 and 5 new scores the bar opens at 7, which for a target of 20 reads
        // "7/20" and fills 0.35. New scores above the count open it at zero.
        var before = Math.Max(0, count - e.NewScores);
        progressBar.UpdateView(Fraction(before, stage.totalCount), Text(before, stage.totalCount));
    }

    public void UpdateProgressBar(CascadeSinglePlayerEvent e, Action? done)
    {
        callback = done;
        if (!progressBar.Exists())
        {
            RunCallback();
            return;
        }
        var (stage, count) = Shown(e);
        if (stage is null)
        {
            progressBar.SceneObject.SetActive(false);
            RunCallback();
            return;
        }
        var from = Math.Max(0f, Fraction(count - e.NewScores, stage.totalCount));
        var to = Fraction(count, stage.totalCount);
        var text = Text(count, stage.totalCount);
        // Only a bar in view is animated; a hidden one takes its final state at once.
        if (progressBar.SceneObject.IsActive)
            UpdateProgressBar(from, to, progressBarDuration, text);
        else
            progressBar.UpdateView(to, text);
        // The extra 0.1 seconds lets the fill end first: with the default duration the callback
        // comes after 0.4 seconds, even when the bar was set without animation.
        if (callback is not null)
            calling = Run(CallLater(progressBarDuration + 0.1f));
    }

    public void UpdateProgressBar(float from, float to, float duration, string? text)
    {
        if (!progressBar.Exists())
            return;
        // Two fills running together would both write to the same bar, so the earlier one is
        // stopped.
        filling?.Stop();
        if (duration > 0f)
            filling = Run(progressBar.ProgressBarAnimation(Math.Max(0f, from), to, duration, text, null));
        else
        {
            progressBar.UpdateView(to);
            if (text is not null)
                progressBar.UpdateView(text);
        }
    }

    private IEnumerator CallLater(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        calling = null;
        RunCallback();
    }

    /// <summary>
    /// The field is emptied before the call, so a callback that disables this component is not run
    /// again from OnDisable, and one that starts a new update keeps its new callback.
    /// </summary>
    private void RunCallback()
    {
        (var pending, callback) = (callback, null);
        pending?.Invoke();
    }

    /// <summary>
    /// A target of zero or less counts as full, which also avoids the division. For a target of 40,
    /// a count of 30 gives 0.75, 50 gives 1 and -5 gives 0.
    /// </summary>
    private static float Fraction(int count, int target) =>
        target <= 0 ? 1f : Math.Clamp(count / (float)target, 0f, 1f);
}
