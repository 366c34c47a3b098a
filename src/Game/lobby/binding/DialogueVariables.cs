using System.Globalization;
using MoonSharp.Interpreter;
using Quillmere.Story.Scripting;

namespace Quillmere.Lobby.Binding;

/// <summary>
/// The player's story variables: the name, the avatar, whether the server has both, and whatever the story's
/// conversations set. They live in the story's script table <c>Variable</c>, and travel with the player's data as one
/// text of assignments, <c>Variable["Name"]="Mira"; </c>, which is read back as data on the next start: it comes from
/// other devices and the server, so it is never run.
/// </summary>
public sealed class DialogueVariables
{
    public const string NAME = "Name";
    public const string SYNCED = "Synced";
    public const string USER_AVATAR = "User_avatar";
    public const string HOURS_SINCE_LAST_SESSION = PersistentDataManager.HoursSinceLastSession;
    public const int MaxSaveTextLength = PersistentDataManager.stringDataMaxCapacity;

    public DialogueVariables() => DialogueLua.OnVariableValueChanged += OnChanged;

    /// <summary>Raised after a change that was not asked to be silent, with the name and the new value.</summary>
    public event Action<string, object?>? Changed;

    public object? Get(string name) => ToValue(DialogueLua.GetVariable(name).Value);

    /// <summary>The variable as text, empty when it is not set; a number or a switch reads as the script writes it.</summary>
    public string GetText(string name) =>
        Get(name) switch
        {
            null => "",
            string text => text,
            bool flag => flag ? "true" : "false",
            var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? "",
        };

    public bool GetBool(string name) => Get(name) is true;

    public void Set(string name, object? value, bool silent = false)
    {
        EnsureTable();
        DialogueLua.SetVariable(name, value, silent);
    }

    /// <summary>One assignment for each variable in the table's order, with no line breaks between them.</summary>
    public string ToSaveText() => PersistentDataManager.GetSaveData();

    /// <summary>Sets every variable the text assigns, silently; a text that cannot be read changes nothing.</summary>
    /// <summary>How a saved text goes over the story's tables: over what the database loaded, or over its first values.</summary>
    public enum ResetOptions
    {
        RevertToDefault,
        KeepAllLoaded,
    }

    public bool ApplySaveText(string text, ResetOptions reset = ResetOptions.KeepAllLoaded) =>
        PersistentDataManager.ApplySaveData(text, resetDatabase: reset == ResetOptions.RevertToDefault);

    private void OnChanged(string name, object? value) => Changed?.Invoke(name, value);

    private static void EnsureTable()
    {
        if (Lua.Environment.Get("Variable").Type != DataType.Table)
            Lua.Environment["Variable"] = new Table(Lua.Interpreter);
    }

    private static object? ToValue(DynValue? value) => PersistentDataManager.ToValue(value);

    public static string ValueOf(object? value) => PersistentDataManager.ValueOf(value);
}
