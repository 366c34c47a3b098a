using Quillmere.Core.Strings;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Binding;
using Quillmere.Lobby.Profile;
using Quillmere.Story.Database;
using Quillmere.Story.Scripting;
using Quillmere.UI.Popups;

namespace Quillmere.Story.UI.Popups;

/// <summary>
/// Asks the player for a value the story keeps in one of its variables (the hero's name, first of all); later
/// lines read it back. A number variable takes only a number, and nothing is kept until something is typed.
/// </summary>
public sealed class DialogueInputFieldPopup : EngineUIPopup
{
    public const string SYNCED_LUA_TO_SERVER_NAME = "Synced";

    [Authored]
    private Label? header;

    [Authored]
    private InputField inputField = null!;

    [Authored]
    private Button? okButton;

    private string variableName = "";
    private bool requireNotEmpty;

    public string VariableName => variableName;

    /// <summary>The label (a text key, the words themselves, or "var=" and a variable to show), the variable, the longest answer, whether to start empty, and whether an empty answer is refused.</summary>
    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        var label = objects is [string text, ..] ? text : "";
        variableName = objects is [_, string name, ..] ? name : "";
        var limit = objects is [_, _, int max, ..] ? max : 20;
        var clear = objects is [_, _, _, true, ..];
        requireNotEmpty = objects is [_, _, _, _, true, ..];
        if (header is not null)
            header.Text = Header(label, variableName);
        inputField.CharacterLimit = limit;
        var current = clear || requireNotEmpty ? "" : DialogueLua.GetVariable(variableName).AsString;
        inputField.SetSilently(current.Length > limit ? current[..limit] : current);
        inputField.Changed += OnTyped;
        okButton.OrNull()?.Refused += inputField.Focus;
        OnTyped(inputField.Text);
        if (requireNotEmpty)
            inputField.Focus();
    }

    /// <summary>
    /// The question: a variable's value for "var=", else the variable's own question ("Name_input"), else the
    /// label the sequence gave.
    /// </summary>
    public static string Header(string label, string variableName)
    {
        if (label.StartsWith("var=", StringComparison.Ordinal))
            return DialogueLua.GetVariable(label[4..]).AsString;
        var own = variableName + "_input";
        if (Localization.Has(own))
            return Localization.Get(own)!;
        return Localization.Has(label) ? Localization.Get(label)! : label;
    }

    protected override void OnDestroy()
    {
        inputField.OrNull()?.Changed -= OnTyped;
        okButton.OrNull()?.Refused -= inputField.Focus;
        base.OnDestroy();
    }

    /// <summary>The confirm button, and the back key: keeps the typed value and closes, or asks again.</summary>
    public override void onCloseButton()
    {
        var typed = inputField.Text.Trim();
        if (typed.Length == 0 || !Store(variableName, typed))
        {
            inputField.Focus();
            return;
        }
        ClosePopup();
    }

    /// <summary>Keeps a typed value in its variable; false when a number variable was given no number.</summary>
    public static bool Store(string variableName, string typed)
    {
        var old = DialogueLua.GetVariable(variableName).AsString;
        var definition = DialogueDatabaseController.Instance?.MasterDatabase.GetVariable(variableName);
        if (definition is { Type: FieldType.Number })
        {
            if (!StringTools.FloatTryParse(typed, out var number))
                return false;
            DialogueLua.SetVariable(variableName, number);
            definition.InitialFloatValue = number;
        }
        else
            DialogueLua.SetVariable(variableName, typed);
        // A changed name goes to the server again with the player's picture.
        if (old != typed)
            DialogueLua.SetVariable(SYNCED_LUA_TO_SERVER_NAME, false);
        D.I<PersistentPrefsManager>()?.Set(variableName + "_set", "1");
        // A name typed in the story is the player's own, and the lobby's later question about it would be asked
        // twice; the made-up one kept as it stood is not.
        if (variableName == DialogueVariables.NAME && old != typed)
            D.I<RandomProfileNameController>()?.SetNameChanged();
        return true;
    }

    // Grey Continue with nothing typed; a tap on it gives the field its focus back, where the hint says what is wanted.
    private void OnTyped(string text) => okButton.OrNull()?.Interactable = text.Trim().Length > 0;
}
