using Quillmere.Story.Dialogue;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// QTE(index, seconds, variable, value): shows the dialogue's quick-time sign of that index, and a press of the
/// matching button of the display settings within the seconds sets the dialogue variable to the value. The line
/// waits until the press or the time is up; cut short, the chance is gone.
/// </summary>
public sealed class SequencerCommandQTE : ExtendedSequencerCommand
{
    private IDialogueUI? ui;
    private int index;
    private bool shown;

    protected override void OnStart()
    {
        index = GetParameterAsInt(0);
        var buttons = Sequencer.displaySettings?.inputSettings.qteButtons;
        if (buttons is null || index < 0 || index >= buttons.Count)
        {
            SendErrorLog("No quick-time button " + index);
            Stop();
            return;
        }
        ui = S.DI<IDialogueUI>();
        ui?.ShowQTEIndicator(index);
        shown = true;
        Run(Watch(buttons[index], GetParameterAsFloat(1)));
    }

    protected override void ForceComplete() => End();

    protected override void OnDestroy() => Hide();

    private IEnumerator<Wait> Watch(string button, float seconds)
    {
        var until = DialogueTime.time + seconds;
        while (DialogueTime.time < until)
        {
            if (!isPaused && InputTrigger.IsButtonDown(button))
            {
                if (GetParameter(2) is { Length: > 0 } variable)
                    SequencerBuiltInCommands.SetVariable(variable, GetParameter(3));
                break;
            }
            yield return Wait.Frame;
        }
        End();
    }

    private void End()
    {
        Hide();
        Stop();
    }

    private void Hide()
    {
        if (!shown)
            return;
        shown = false;
        ui?.HideQTEIndicator(index);
    }
}
