using Quillmere.Story.Dialogue;
using Quillmere.Story.UI;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// Opens a story popup (a comic, a phone, a reward) over the conversation, handing it the texts after its second
/// argument; by default the line waits for it to close, and then the conversation goes on.
/// </summary>
public class SequencerCommandShowPopup : SequencerCommand
{
    private readonly List<object?> parameters = [];

    // The popup's own texts start after its name and the wait flag.
    private const int parametrIndex = 2;
    private IDialogueUI? ui;
    private bool completed;

    protected override void OnStart()
    {
        for (var i = parametrIndex; Parameters is not null && i < Parameters.Length; i++)
            parameters.Add(Parameters[i]);
        ui = S.DI<IDialogueUI>();
        var popups = D.I<IPopupManager>();
        if (ui is null || popups is null)
        {
            Stop();
            return;
        }
        ui.Close();
        var name = GetParameter(0);
        var arguments = parameters.ToArray();
        if (GetParameterAsBool(1, true))
            popups.OpenPopup(
                name,
                popup => popup.ObjectiveInit(arguments),
                _ => Complete(),
                _ => Complete(),
                null,
                hidePreviousPopup: true
            );
        else
        {
            popups.OpenPopup(name, popup => popup.ObjectiveInit(arguments));
            Complete();
        }
    }

    private void Complete()
    {
        if (completed || !this.Exists())
            return;
        completed = true;
        ui?.Open();
        (ui as AbstractDialogueUI)?.OnContinue(false);
        Stop();
    }
}
