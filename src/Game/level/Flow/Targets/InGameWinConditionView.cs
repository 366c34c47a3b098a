/*
 * Draws one goal's progress into its labels, bar and completion mark. SetViewData writes the
 * starting numbers, then the base class's Init leads to OnInit, which binds the bar and replaces
 * those numbers with live ones; later changes redraw the labels, and completion turns on the mark
 * and fires the animator.
 */
using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.UI.Controls;

namespace Quillmere.Level.Flow.Targets;

/// <summary>A goal as the player reads it: "3/10", a bar, and a mark once it is reached.</summary>
public sealed class InGameWinConditionView : BaseInGameWinConditionView
{
    [Authored]
    private OnOffObjects isCompleted = new();

    [Authored]
    private string completedTrigger = "completed";

    [Authored]
    private AbstractSlider? progressBar;

    [Authored]
    private ProgressText[] statusText = [];

    private Animator? wcViewAnimator;

    protected override void OnCreate()
    {
        base.OnCreate();
        wcViewAnimator = GetComponent<Animator>();
    }

    public override void SetViewData(WinConditionDataItem data) => Show(0, data.Count, data.Count);

    protected override void OnInit()
    {
        progressBar?.SetObservable(observable);
        Transform.LocalScale = Vector3.One;
        // A view from the pool may still carry the mark of an earlier goal.
        isCompleted.SetStatus(false);
        // Without progress the numbers from SetViewData stay on the labels.
        if (observable is not null)
            UpdateView();
    }

    protected override void OnValueChanged(int previous) => UpdateView();

    protected override void Completed()
    {
        isCompleted.SetStatus(true);
        wcViewAnimator?.SetTrigger(completedTrigger);
    }

    private void UpdateView()
    {
        if (observable is { } progress)
            Show(progress.Value, progress.MaxValue - progress.Value, progress.MaxValue);
    }

    /// <summary>
    /// Formats can pick {0} value, {1} left or {2} maximum: at 3 of 10 these are 3, 7 and 10, and
    /// the default format gives "3/10".
    /// </summary>
    private void Show(int value, int left, int max)
    {
        foreach (var text in statusText)
            if (text.text is not null)
                text.text.Text = string.Format(CultureInfo.InvariantCulture, text.format, value, left, max);
    }

    [Authored]
    public sealed class ProgressText
    {
        public Label? text;
        public string format = "{0}/{2}";
    }
}
