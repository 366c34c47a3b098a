using Quillmere.Lobby.Binding;
using Quillmere.UI.Popups;

namespace Quillmere.Story.UI.Popups;

/// <summary>
/// Asks the player to type a word the story keeps in one of its variables (the hero's name, first of all); later
/// lines read it back. Continue keeps what was typed; closing keeps what the variable held.
/// </summary>
public sealed class InputFieldPopup : EngineUIPopup
{
    [Authored]
    private Label? question;

    [Authored]
    private InputField field = null!;

    [Authored]
    private Button? okButton;

    private string variableName = "";
    private bool requireNotEmpty;

    public string VariableName => variableName;

    /// <summary>The label text (a text key or the words themselves), the variable, the longest answer, "clear" to start empty, and whether an empty answer is refused.</summary>
    public override void ObjectiveInit(object?[]? objects)
    {
        var label = objects is [string text, ..] ? text : "";
        variableName = objects is [_, string name, ..] ? name : "";
        var limit = objects is [_, _, int max, ..] ? max : 20;
        var clear = objects is [_, _, _, true, ..];
        requireNotEmpty = objects is [_, _, _, _, true, ..];
        if (question is not null)
            question.Text = Localization.Has(label) ? Localization.Get(label)! : label;
        field.CharacterLimit = limit;
        var current = clear ? "" : D.I<DialogueVariables>()?.GetText(variableName) ?? "";
        field.SetSilently(current.Length > limit ? current[..limit] : current);
        field.Changed += OnTyped;
        OnTyped(field.Text);
        base.ObjectiveInit(objects);
    }

    protected override void OnDestroy()
    {
        field.OrNull()?.Changed -= OnTyped;
        base.OnDestroy();
    }

    public void OnContinueClick()
    {
        var typed = field.Text.Trim();
        if (typed.Length == 0 && requireNotEmpty)
            return;
        if (typed.Length > 0 && D.I<DialogueVariables>() is { } variables && variableName.Length > 0)
        {
            variables.Set(variableName, typed);
            // The player's own name also goes to the server, as when it is changed in the settings.
            if (variableName == DialogueVariables.NAME)
                variables.Set(DialogueVariables.SYNCED, false);
        }
        ClosePopup();
    }

    private void OnTyped(string text) => okButton.OrNull()?.Interactable = !requireNotEmpty || text.Trim().Length > 0;
}
