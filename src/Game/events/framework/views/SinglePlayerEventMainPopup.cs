/*
 * Shows an event's progress as a count and a bar, and passes the play button on to the registered
 * IPlayButton. OnStart writes the count, while the bar waits until the popup has appeared. Both
 * rely on the event that ObjectiveInit stored and do nothing without it.
 */
using System.Globalization;
using Quillmere.Level.Flow;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Framework.Views;

/// <summary>An event's progress: the bar and the count, and a play button that starts the next level.</summary>
public class SinglePlayerEventMainPopup : SinglePlayerEventStartPopup
{
    [Authored]
    protected ProgressBarController? pbController;

    [Authored]
    protected Label? progressLabel;

    protected override bool IsMainPopup => true;

    protected override void OnStart()
    {
        base.OnStart();
        if (singleEvent is null)
            return;
        // Negative progress shows as 0, so -1 of 10 reads "0/10".
        if (progressLabel.Exists())
            progressLabel.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0}/{1}",
                Math.Max(0, singleEvent.LevelsProgress),
                singleEvent.MaxProgress
            );
    }

    protected override void OnPopupAppeared()
    {
        base.OnPopupAppeared();
        AfterPopupAppeared();
    }

    protected virtual void AfterPopupAppeared() => FillProgressBar();

    protected virtual void FillProgressBar()
    {
        if (!pbController.Exists() || singleEvent is null)
            return;
        pbController.SliderMaxValue = 1f;
        // Progress is taken as a percentage: 45 fills 0.45 of the bar, and 120 stops at 1.
        pbController.CurrentValue = Math.Clamp(singleEvent.Progress / 100f, 0f, 1f);
    }

    protected override bool OnPlayButtonClicked()
    {
        if (singleEvent is null)
        {
            onCloseButton();
            return false;
        }
        // Looked up before closing, so the popup stays open when there is no play button to press.
        if (S.DI<IPlayButton>() is not { } play)
            return false;
        ClosePopup();
        play.HardClick();
        return true;
    }
}
