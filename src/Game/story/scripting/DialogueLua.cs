/*
 * Fills Lua's global tables from dialogue databases and gives the game access to single values in
 * them. InitializeStoryVariables has to run first, since it creates the tables that
 * AddStoryVariables then fills. Loading builds Lua statements as text and hands them to Lua.Run,
 * while the single-value getters and setters work directly on the table objects in
 * Lua.Environment. Both routes pass element names through StringToTableIndex, so callers can use a
 * name such as "Gold Coins" as the database spells it.
 */
using System.Globalization;
using System.Text;
using MoonSharp.Interpreter;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Scripting;

/// <summary>
/// Puts the dialogue database into the script tables (Actor, Item and Quest, Location, Conversation, Variable) so that
/// conditions and scripts can read and change it, and reads and writes single values of those tables by name.
/// </summary>
public static class DialogueLua
{
    private static readonly AppLocal<bool> simStatus = new();
    private static readonly AppLocal<Action<string, object?>?> variableChanged = new();

    /// <summary>
    /// Decides whether dialogue entries carry a SimStatus. Set it before AddStoryVariables:
    /// AddConversation makes the per-entry tables only while it is on, and MarkDialogueEntry has
    /// nothing to write to in a conversation loaded with it off.
    /// </summary>
    public static bool includeSimStatus
    {
        get => simStatus.Value;
        set => simStatus.Value = value;
    }

    /// <summary>Raised by <see cref="SetVariable"/> unless it is told to be silent, with the name as given.</summary>
    public static event Action<string, object?> OnVariableValueChanged
    {
        add => variableChanged.Value += value;
        remove => variableChanged.Value -= value;
    }

    /// <summary>
    /// Quest = Item makes both names point at one table, so a field written through SetItemField is
    /// also what a script reads from Quest. Running this again replaces the tables and drops the
    /// values set so far.
    /// </summary>
    public static void InitializeStoryVariables() =>
        Lua.Run(
            "Actor = {}; Item = {}; Quest = Item; Location = {}; Conversation = {}; Variable = {}; Variable[\"Alert\"] = \"\"",
            DialogueDebug.LogInfo
        );

    /// <summary>Loads a database's records; those that an already loaded database holds are left alone.</summary>
    public static void AddStoryVariables(DialogueDatabase? database, IReadOnlyList<DialogueDatabase> loadedDatabases)
    {
        if (database is null)
            return;
        AddToTable("Actor", database.actors, loadedDatabases);
        AddToTable("Item", database.items, loadedDatabases);
        AddToTable("Location", database.locations, loadedDatabases);
        // Skipping variables of loaded databases keeps their current values instead of resetting
        // them to the initial ones. A Number variable named "Gold Coins" with an empty initial
        // value runs as Variable["Gold_Coins"] = 0.
        foreach (var variable in database.variables)
            if (!DialogueDatabase.Contains(loadedDatabases, variable))
                Lua.Run(
                    string.Format(
                        CultureInfo.InvariantCulture,
                        "Variable[\"{0}\"] = {1}",
                        StringToTableIndex(variable.Name),
                        ValueAsString(variable.Type, variable.InitialValue)
                    ),
                    DialogueDebug.LogInfo
                );
        foreach (var conversation in database.conversations)
            if (!DialogueDatabase.Contains(loadedDatabases, conversation))
                AddConversation(conversation);
        // Runs last, so the script finds this database's records and variables in place and may
        // overwrite them.
        if (!string.IsNullOrEmpty(database.globalUserScript))
            Lua.Run(database.globalUserScript, DialogueDebug.LogInfo);
    }

    /// <summary>Each record becomes the element of the table under its name; records loaded already are left alone.</summary>
    private static void AddToTable<T>(string table, IEnumerable<T> records, IReadOnlyList<DialogueDatabase> loaded)
        where T : Quillmere.Story.Database.Asset
    {
        foreach (var record in records)
            if (!DialogueDatabase.Contains(loaded, record))
                SetFields(RecordPath(table, record.Name), record.fields, "");
    }

    /// <summary>
    /// A variable set to null counts as missing, because assigning nil removes the key from a Lua
    /// table.
    /// </summary>
    public static bool DoesVariableExist(string name) => DoesTableElementExist("Variable", name);

    /// <summary>
    /// A missing table gives NoResult, whose text is empty; a missing variable gives a result
    /// holding nil, whose text is "nil". IsNil is true for both.
    /// </summary>
    public static Lua.Result GetVariable(string name) =>
        Lua.Environment.Get("Variable") is { Type: DataType.Table } table
            ? new Lua.Result(table.Table.Get(StringToTableIndex(name)))
            : Lua.NoResult;

    public static void SetVariable(string name, object? value, bool silent = false)
    {
        // The write goes to the table without passing through Lua.RunRaw, which sets this flag for
        // scripts, so it is set by hand.
        Lua.WasInvoked = true;
        if (Lua.Environment.Get("Variable") is not { Type: DataType.Table } table)
            return;
        table.Table[StringToTableIndex(name)] = ToLua(value);
        // Listeners get the caller's name and value, not the converted key: "Gold Coins", though
        // the table holds Gold_Coins.
        if (!silent)
            variableChanged.Value?.Invoke(name, value);
    }

    /// <summary>Every variable, in the table's own order; empty while there is no variable table.</summary>
    public static IEnumerable<(string Name, DynValue Value)> Variables()
    {
        if (Lua.Environment.Get("Variable") is not { Type: DataType.Table } table)
            yield break;
        // Names come back as table keys, so a variable set as "Gold Coins" is listed as
        // Gold_Coins. The table is read while the caller enumerates, not copied beforehand.
        foreach (var pair in table.Table.Pairs)
            yield return (Lua.TextOf(pair.Key), pair.Value);
    }

    public static Lua.Result GetActorField(string actor, string field) => GetTableField("Actor", actor, field);

    public static void SetActorField(string actor, string field, object? value) =>
        SetTableField("Actor", actor, field, value);

    public static Lua.Result GetItemField(string item, string field) => GetTableField("Item", item, field);

    public static void SetItemField(string item, string field, object? value) =>
        SetTableField("Item", item, field, value);

    public static Lua.Result GetQuestField(string quest, string field) => GetTableField("Item", quest, field);

    public static void SetQuestField(string quest, string field, object? value) =>
        SetTableField("Item", quest, field, value);

    public static Lua.Result GetLocationField(string location, string field) =>
        GetTableField("Location", location, field);

    public static void SetLocationField(string location, string field, object? value) =>
        SetTableField("Location", location, field, value);

    /// <summary>
    /// Runs as script text, so the names are escaped first, and OnVariableValueChanged is not
    /// raised as it would be by SetVariable.
    /// </summary>
    public static void SetParticipants(string actorName, string conversantName) =>
        Lua.Run(
            string.Format(
                CultureInfo.InvariantCulture,
                "Variable[\"Actor\"] = \"{0}\"; Variable[\"Conversant\"] = \"{1}\"",
                DoubleQuotesToSingle(actorName),
                DoubleQuotesToSingle(conversantName)
            ),
            DialogueDebug.LogInfo
        );

    public static void MarkDialogueEntryDisplayed(DialogueEntry? entry) => MarkDialogueEntry(entry, "WasDisplayed");

    public static void MarkDialogueEntry(DialogueEntry? entry, string status)
    {
        if (!includeSimStatus || entry is null)
            return;
        try
        {
            // For conversation 3 and entry 7 this can run Conversation[3].Dialog[7].SimStatus =
            // "WasDisplayed". Indexing a missing conversation or entry raises a Lua error, which
            // RunRaw would swallow unless exceptions are allowed, and the catch below could not
            // report it.
            Lua.Run(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "Conversation[{0}].Dialog[{1}].SimStatus = \"{2}\"",
                    entry.conversationID,
                    entry.id,
                    status
                ),
                DialogueDebug.LogInfo,
                allowExceptions: true
            );
        }
        catch (InterpreterException)
        {
            if (DialogueDebug.LogErrors)
                Log.Error(
                    DialogueLog.Format(
                        "{0}: The Lua exception above indicates a dialogue database inconsistency. Is an invalid conversation ID recorded in a dialogue entry? Is the database loaded?"
                    )
                );
        }
    }

    public static bool DoesTableElementExist(string table, string element) =>
        Lua.Environment.Get(table) is { Type: DataType.Table } found
        && !found.Table.Get(StringToTableIndex(element)).IsNil();

    /// <summary>
    /// Yields NoResult when the table or the record is missing, and a result holding nil when only
    /// the field is.
    /// </summary>
    public static Lua.Result GetTableField(string table, string element, string field) =>
        Lua.Environment.Get(table) is { Type: DataType.Table } found
        && found.Table.Get(StringToTableIndex(element)) is { Type: DataType.Table } record
            ? new Lua.Result(record.Table.Get(StringToTableIndex(field)))
            : Lua.NoResult;

    /// <summary>Writes one field, making the record's table first when it has none.</summary>
    public static void SetTableField(string table, string element, string field, object? value)
    {
        Lua.WasInvoked = true;
        // A missing table throws here, unlike in SetVariable, which returns quietly.
        if (Lua.Environment.Get(table) is not { Type: DataType.Table } found)
            throw new InvalidOperationException("Table not found in Lua environment: " + table);
        var key = StringToTableIndex(element);
        if (found.Table.Get(key) is not { Type: DataType.Table })
        {
            Lua.Run(string.Format(CultureInfo.InvariantCulture, "{0}[\"{1}\"] = {{}}", table, key));
            // Lua.Run swallows script errors here, so only a second look shows whether the record
            // was made.
            if (found.Table.Get(key) is not { Type: DataType.Table })
                throw new InvalidOperationException("Unable to find or add element: " + element);
        }
        found.Table.Get(key).Table[StringToTableIndex(field)] = ToLua(value);
    }

    /// <summary>A name made fit for a table key: no double quotes, line breaks, blanks or hyphens.</summary>
    public static string StringToTableIndex(string? name) =>
        string.IsNullOrEmpty(name)
            ? ""
            : name.Replace('"', '_').Replace("\n", "\\n").Replace("\r", "").Replace(' ', '_').Replace('-', '_');

    /// <summary>
    /// Makes a text safe inside double quotes of a script. A backslash is doubled too: one at the end of a name would
    /// otherwise swallow the closing quote and the whole statement would fail.
    /// </summary>
    public static string DoubleQuotesToSingle(string text) =>
        text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\r", "");

    /// <summary>
    /// Writes a value as a Lua literal for the statements built here. An empty Number, Actor, Item
    /// or Location gives 0, the Boolean "True" gives true since Lua's literals are lower case, and
    /// other types become quoted, escaped text.
    /// </summary>
    public static string ValueAsString(FieldType type, string? value) =>
        type switch
        {
            FieldType.Number or FieldType.Actor or FieldType.Item or FieldType.Location => string.IsNullOrEmpty(value)
                ? "0"
                : value,
            FieldType.Boolean => string.IsNullOrEmpty(value) ? "false" : value.ToLowerInvariant(),
            _ => "\"" + DoubleQuotesToSingle(value ?? "") + "\"",
        };

    /// <summary>
    /// Lua numbers are doubles, so a long beyond 2^53 can lose its last digits. A type without its
    /// own case is stored as invariant text: the decimal 1.5 becomes the string "1.5", not a
    /// number.
    /// </summary>
    public static DynValue ToLua(object? value) =>
        value switch
        {
            null => DynValue.Nil,
            DynValue already => already,
            string text => DynValue.NewString(text),
            bool flag => DynValue.NewBoolean(flag),
            int whole => DynValue.NewNumber(whole),
            long whole => DynValue.NewNumber(whole),
            float single => DynValue.NewNumber(single),
            double number => DynValue.NewNumber(number),
            _ => DynValue.NewString(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""),
        };

    private static string RecordPath(string table, string name) =>
        string.Format(CultureInfo.InvariantCulture, "{0}[\"{1}\"]", table, StringToTableIndex(name));

    /// <summary>
    /// Builds one assignment that replaces whatever the path held. An item "Lost Ring" with a
    /// Number field "Max Count" of 5 becomes Item["Lost_Ring"] = { Status = "", Max_Count = 5, },
    /// where Lua accepts the trailing comma. Titles are written as bare keys, so a converted title
    /// has to be a valid Lua name.
    /// </summary>
    private static void SetFields(string path, List<Field> fields, string extra)
    {
        var statement = new StringBuilder(1024);
        statement.AppendFormat(CultureInfo.InvariantCulture, "{0} = {{ Status = \"\", ", path);
        foreach (var field in fields)
            if (!string.IsNullOrEmpty(field.title))
                statement.AppendFormat(
                    CultureInfo.InvariantCulture,
                    "{0} = {1}, ",
                    StringToTableIndex(field.title),
                    ValueAsString(field.type, field.value)
                );
        statement.Append(extra);
        statement.Append('}');
        Lua.Run(statement.ToString(), DialogueDebug.LogInfo);
    }

    private static void AddConversation(Conversation conversation)
    {
        var path = string.Format(CultureInfo.InvariantCulture, "Conversation[{0}]", conversation.id);
        // The empty Dialog table is there even when statuses are off, so a script that reads
        // Dialog[5] gets nil instead of an error.
        SetFields(path, conversation.fields, "Dialog = {}");
        if (!includeSimStatus)
            return;
        // Replaces the empty Dialog with one table per entry; entries 0 and 1 of conversation 4
        // give Conversation[4].Dialog = {
        // [0]={SimStatus="Untouched"},[1]={SimStatus="Untouched"},}.
        var statuses = new StringBuilder();
        statuses.AppendFormat(CultureInfo.InvariantCulture, "Conversation[{0}].Dialog = {{ ", conversation.id);
        foreach (var entry in conversation.dialogueEntries)
            statuses.AppendFormat(CultureInfo.InvariantCulture, "[{0}]={{SimStatus=\"Untouched\"}},", entry.id);
        statuses.Append('}');
        try
        {
            // SetFields hides script errors, so a conversation whose record could not be made
            // shows up here, as an index into nil. The catch lets loading go on with the next
            // conversation.
            Lua.Run(statuses.ToString(), DialogueDebug.LogInfo, allowExceptions: true);
        }
        catch (InterpreterException)
        {
            if (DialogueDebug.LogErrors)
                Log.Error(
                    DialogueLog.Format(
                        "{0}: LuaExceptions above indicate a dialogue database inconsistency. Is an invalid conversation ID recorded in a dialogue entry?"
                    )
                );
        }
    }
}
