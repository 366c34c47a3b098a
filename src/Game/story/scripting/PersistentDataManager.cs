using System.Globalization;
using System.Text;
using MoonSharp.Interpreter;
using Quillmere.Core.Strings;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Scripting;

/// <summary>
/// The story's saved text: one assignment for each script variable, <c>Variable["Name"]="Mira"; </c>. Quest states
/// are not part of it; they are saved with the player's data. The text arrives from other devices and the server,
/// so it is read back as data, never run.
/// </summary>
public static class PersistentDataManager
{
    public const int stringDataStartCapacity = 10240;
    public const int stringDataMaxCapacity = 1048576;
    public const string HoursSinceLastSession = "hoursSinceLastSession";

    private const string StatementStart = "Variable[\"";

    private static readonly AppLocal<Func<string>?> customSaveData = new();

    /// <summary>Text added after the variables, in the same assignment form, for whoever needs more saved.</summary>
    public static Func<string>? GetCustomSaveData
    {
        get => customSaveData.Value;
        set => customSaveData.Value = value;
    }

    public static string GetSaveData()
    {
        if (DialogueDebug.LogInfo)
            Log.Info(DialogueLog.Format("{0}: Recording persistent data to Lua environment."));
        var text = new StringBuilder(stringDataStartCapacity);
        AppendVariableData(text);
        if (GetCustomSaveData?.Invoke() is { Length: > 0 } custom && Fits(text, custom))
            text.Append(custom);
        var saved = text.ToString();
        if (DialogueDebug.LogInfo)
            Log.Info(DialogueLog.Format("{0}: Saved data: {1}", saved));
        return saved;
    }

    /// <summary>
    /// Sets every variable the text assigns, silently; the others keep their values. A text that cannot be read is
    /// applied not at all, so a damaged save never leaves half of the old values and half of nothing. Nothing is reset
    /// first, whatever is asked.
    /// </summary>
    public static bool ApplySaveData(string text, bool resetDatabase = false)
    {
        if (DialogueDebug.LogInfo)
            Log.Info(DialogueLog.Format("{0}: Updating Lua environment with saved data."));
        if (!TryRead(ApplyExponentFix(text), out var read))
        {
            Log.Warning(DialogueLog.Format("{0}: the saved variables could not be read and were left as they were"));
            return false;
        }
        if (Lua.Environment.Get("Variable").Type != DataType.Table)
            Lua.Environment["Variable"] = new Table(Lua.Interpreter);
        foreach (var (name, value) in read)
            DialogueLua.SetVariable(name, value, silent: true);
        if (DialogueDebug.LogInfo)
            Log.Info(DialogueLog.Format("{0}: Applying persistent data from Lua environment."));
        return true;
    }

    /// <summary>Hours that an older save wrote in exponent form are written again with two decimals.</summary>
    public static string ApplyExponentFix(string text)
    {
        var at = text.IndexOf(HoursSinceLastSession, StringComparison.Ordinal);
        if (at < 0)
            return text;
        var start = text.IndexOf('=', at);
        if (start < 0)
            return text;
        start++;
        var end = text.IndexOf(';', start);
        if (end < 0)
            end = text.Length;
        var value = text[start..end];
        if (value.IndexOfAny(['E', 'e']) < 0 || !StringTools.FloatTryParse(value.Trim(), out var hours))
            return text;
        return string.Concat(
            text.AsSpan(0, start),
            hours.ToString("f", CultureInfo.InvariantCulture),
            text.AsSpan(end)
        );
    }

    private static bool Fits(StringBuilder text, string more)
    {
        if (text.Length + more.Length <= stringDataMaxCapacity)
            return true;
        Log.Error(
            DialogueLog.Format(
                "{0}: the saved data stops short: it would run over {1} characters",
                stringDataMaxCapacity
            )
        );
        return false;
    }

    private static void AppendVariableData(StringBuilder text)
    {
        if (Lua.Environment.Get("Variable").Type != DataType.Table)
        {
            if (DialogueDebug.LogErrors)
                Log.Error(DialogueLog.Format("{0}: Persistent Data Manager couldn't access Lua Variable[] table"));
            return;
        }
        try
        {
            foreach (var (name, value) in DialogueLua.Variables())
            {
                // Whole assignments only: a cut one would make the whole text unreadable on the next start.
                var statement = $"Variable[\"{DialogueLua.StringToTableIndex(name)}\"]={ValueOf(ToValue(value))}; ";
                if (!Fits(text, statement))
                    return;
                text.Append(statement);
            }
        }
        catch (ScriptRuntimeException failure)
        {
            Log.Error(DialogueLog.Format("{0}: GetSaveData() failed to get variable data: {1}", failure.Message));
        }
    }

    /// <summary>Script numbers are all doubles; a whole one reads as an integer, as it was written.</summary>
    public static object? ToValue(DynValue? value) =>
        value?.Type switch
        {
            DataType.String => value.String,
            DataType.Boolean => value.Boolean,
            DataType.Number when value.Number == Math.Floor(value.Number) && Math.Abs(value.Number) <= int.MaxValue =>
                (int)value.Number,
            DataType.Number => value.Number,
            _ => null,
        };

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
            double number when Math.Abs(number - Math.Round(number)) < 1e-6 => ((long)Math.Round(number)).ToString(
                CultureInfo.InvariantCulture
            ),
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
