using System.Globalization;
using System.Text;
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
    public const string HOURS_SINCE_LAST_SESSION = "hoursSinceLastSession";
    public const int MaxSaveTextLength = 1048576;

    private const string StatementStart = "Variable[\"";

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
    public string ToSaveText()
    {
        var text = new StringBuilder(10240);
        foreach (var (name, value) in DialogueLua.Variables())
        {
            var statement = $"Variable[\"{KeyOf(name)}\"]={ValueOf(ToValue(value))}; ";
            if (text.Length + statement.Length > MaxSaveTextLength)
            {
                Log.Error(
                    $"Dialogue: the saved variables stop at {name}: they would run over {MaxSaveTextLength} characters"
                );
                break;
            }
            text.Append(statement);
        }
        return text.ToString();
    }

    /// <summary>
    /// Sets every variable the text assigns, silently; the others keep their values. A text that cannot be read is
    /// applied not at all, so a damaged save never leaves half of the old values and half of nothing.
    /// </summary>
    public bool ApplySaveText(string text)
    {
        if (!TryRead(text, out var read))
        {
            Log.Warning("Dialogue: the saved variables could not be read and were left as they were");
            return false;
        }
        EnsureTable();
        foreach (var (name, value) in read)
            DialogueLua.SetVariable(name, FixExponent(name, value), silent: true);
        return true;
    }

    private void OnChanged(string name, object? value) => Changed?.Invoke(name, value);

    private static void EnsureTable()
    {
        if (Lua.Environment.Get("Variable").Type != DataType.Table)
            Lua.Environment["Variable"] = new Table(Lua.Interpreter);
    }

    /// <summary>Hours written in exponent form by an older save are read as hours with two decimals.</summary>
    private static object? FixExponent(string name, object? value) =>
        name == HOURS_SINCE_LAST_SESSION && value is double hours ? Math.Round(hours, 2) : value;

    /// <summary>Script numbers are all doubles; a whole one reads as an integer, as it was written.</summary>
    private static object? ToValue(DynValue? value) =>
        value?.Type switch
        {
            DataType.String => value.String,
            DataType.Boolean => value.Boolean,
            DataType.Number when value.Number == Math.Floor(value.Number) && Math.Abs(value.Number) <= int.MaxValue =>
                (int)value.Number,
            DataType.Number => value.Number,
            _ => null,
        };

    /// <summary>A name made fit for a table key: no quotes, breaks, blanks or hyphens.</summary>
    public static string KeyOf(string name) =>
        name.Length == 0
            ? ""
            : name.Replace('"', '_').Replace("\n", "\\n").Replace("\r", "").Replace(' ', '_').Replace('-', '_');

    public static string ValueOf(object? value) =>
        value switch
        {
            null => "nil",
            // The backslash is escaped as well: a name that ends in one would otherwise swallow its closing quote,
            // and the whole save would no longer read.
            string text => "\""
                + text.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\"", "\\\"").Replace("\r", "")
                + "\"",
            bool flag => flag ? "true" : "false",
            int whole => whole.ToString(CultureInfo.InvariantCulture),
            float single when MathF.Abs(single - MathF.Round(single)) < 1e-6f => ((long)MathF.Round(single)).ToString(
                CultureInfo.InvariantCulture
            ),
            float single => single.ToString("F7", CultureInfo.InvariantCulture),
            double number => number.ToString("F7", CultureInfo.InvariantCulture),
            var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? "nil",
        };

    private static bool TryRead(string text, out List<(string Name, object? Value)> read)
    {
        read = [];
        var at = 0;
        while (true)
        {
            while (at < text.Length && char.IsWhiteSpace(text[at]))
                at++;
            if (at == text.Length)
                return true;
            if (string.CompareOrdinal(text, at, StatementStart, 0, StatementStart.Length) != 0)
                return false;
            at += StatementStart.Length;
            var keyEnd = text.IndexOf("\"]=", at, StringComparison.Ordinal);
            if (keyEnd < 0)
                return false;
            var name = text[at..keyEnd].Replace("\\n", "\n");
            at = keyEnd + 3;
            if (!TryReadValue(text, ref at, out var value))
                return false;
            while (at < text.Length && text[at] == ' ')
                at++;
            if (at == text.Length || text[at] != ';')
                return false;
            at++;
            read.Add((name, value));
        }
    }

    private static bool TryReadValue(string text, ref int at, out object? value)
    {
        value = null;
        if (at < text.Length && text[at] == '"')
            return TryReadText(text, ref at, out value);
        var end = text.IndexOf(';', at);
        if (end < 0)
            return false;
        var word = text[at..end].Trim();
        at = end;
        switch (word)
        {
            case "nil":
                return true;
            case "true" or "false":
                value = word == "true";
                return true;
        }
        if (int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
            value = whole;
        else if (double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            value = number;
        else
            return false;
        return true;
    }

    private static bool TryReadText(string text, ref int at, out object? value)
    {
        value = null;
        var read = new StringBuilder();
        for (at++; at < text.Length; at++)
        {
            var c = text[at];
            if (c == '"')
            {
                at++;
                value = read.ToString();
                return true;
            }
            if (c != '\\')
            {
                read.Append(c);
                continue;
            }
            if (++at == text.Length)
                return false;
            read.Append(
                text[at] switch
                {
                    'n' => '\n',
                    't' => '\t',
                    var escaped => escaped,
                }
            );
        }
        return false;
    }
}
