/*
 * Shows a combo resource as a text and a timer bar. Init finds the resource, draws it once and
 * registers handlers, so that from Loaded to Finished each tick of the level's time calls Refresh,
 * which reads the values afresh.
 */
using System.Globalization;
using Quillmere.Level.Cycle;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;
using Quillmere.UI.Timers;

namespace Quillmere.Level.Presentation.Counters;

/// <summary>The combo counter: "Combo x3" while a run of matches lasts, with a bar that empties until it breaks.</summary>
public sealed class InGameResourceComboView : InGameCycleObserver
{
    [Authored]
    private InGameResourceName? comboResourceName;

    [Authored]
    private ProgressBarController? comboTimerView;

    [Authored]
    private Label? comboText;

    [Authored]
    private string key = "Combo x{0}";

    [Service]
    private InGameResourcesController controller = null!;

    [Service]
    private InGameTime time = null!;

    private ComboInGameResource? comboResource;
    private bool listening;

    protected override void Init()
    {
        // Without a combo resource no handler is registered and comboResource stays null, which
        // turns Refresh into a no-op.
        if (controller.GetResource(comboResourceName) is not ComboInGameResource combo || combo.Observable is null)
            return;
        comboResource = combo;
        Refresh();
        AddHandler(InGameState.Loaded, Listen);
        AddHandler(InGameState.Finished, StopListening);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopListening();
    }

    public void Refresh()
    {
        if (comboResource is null)
            return;
        var value = comboResource.Value;
        // A maximum of 0 shows an empty bar instead of dividing by zero.
        if (comboTimerView.Exists())
            comboTimerView.CurrentValue =
                comboResource.TimerMaxValue == 0 ? 0f : comboResource.TimerValue / comboResource.TimerMaxValue;
        if (comboText.Exists())
        {
            // The resource counts from 0, so a value of 2 reads "Combo x3" and a value of 0 hides
            // the text.
            comboText.Text = string.Format(CultureInfo.InvariantCulture, key, value + 1);
            comboText.SceneObject.SetActive(value > 0);
        }
    }

    private void Listen()
    {
        if (listening)
            return;
        time.OnFloatValueChanged += OnTime;
        listening = true;
    }

    /// <summary>
    /// Reached from both Finished and OnDestroy; the flag makes the second call do nothing.
    /// </summary>
    private void StopListening()
    {
        if (!listening)
            return;
        time.OnFloatValueChanged -= OnTime;
        listening = false;
    }

    private void OnTime(float seconds) => Refresh();
}
