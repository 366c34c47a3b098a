/*
 * Copies the pass's state into whichever authored widgets exist, in a single Setup call whose
 * result tells the caller whether the panel applies; points earned later show only after another
 * Setup.
 */
using System.Globalization;
using Quillmere.Social.Widgets;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>The pass's stage and points in place of a level popup's start panel, for a player who has met the pass.</summary>
public sealed class BattlePassBarrelContainer : BarrelContainer
{
    [Authored]
    private ProgressBarController? progressBar;

    [Authored]
    private Label? progressLabel;

    [Authored]
    private Label? currentStage;

    public override bool Setup(string levelTitle, Action? playAction, Action? closeAction)
    {
        // Refuses before any widget is touched, so a false result leaves them as they were.
        if (D.I<BattlePassEvent>() is not { } pass || pass.MaxProgress < 1 || !pass.IsStartPopupShowed)
            return false;
        if (progressBar.Exists())
        {
            progressBar.SliderMaxValue = 1f;
            // Progress is in percent while the bar runs to 1: 45 gives 0.45, and 130 is held at 1.
            progressBar.CurrentValue = Math.Clamp(pass.Progress / 100f, 0f, 1f);
        }
        if (progressLabel.Exists())
            progressLabel.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0} / {1}",
                BattlePassEventMainPopup.ShownPoints(pass.LevelsProgress, pass.MaxProgress),
                pass.MaxProgress
            );
        // The index counts from zero, so stage index 0 reads "1".
        if (currentStage.Exists())
            currentStage.Text = (pass.CurrentStageIndex + 1).ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
