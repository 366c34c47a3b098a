/*
 * Turns a log line into a JSON entry for a crash report. The constructor stamps the time and, for
 * levels in the stack mask, splits the raw stack into lines; CreateLogJson later builds the entry
 * from these read-only fields. JsonMessage replaces the text and stack with a ready JSON tree but
 * shares the time and level step.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;

namespace Quillmere.Debug.Crash;

/// <summary>One log line as the crash reporter keeps it. Only errors and exceptions keep their stack.</summary>
public class Message
{
    /// <summary>
    /// Bits 0 and 4 are set (1 + 16), so the levels numbered 0 and 4 keep their stack.
    /// </summary>
    public const int stackTraceLevelMask = 17;

    public readonly string? message;
    public readonly List<string>? stacktrace;
    public readonly DateTime time;
    public readonly LogKind level;

    public Message(string? message, string? rawStackTrace, LogKind level)
    {
        this.message = message;
        this.level = level;
        time = DateTimeProvider.UtcNow;
        if ((LevelBit(level) & stackTraceLevelMask) != 0 && !string.IsNullOrEmpty(rawStackTrace))
            stacktrace = [.. rawStackTrace.Split('\n', StringSplitOptions.RemoveEmptyEntries)];
    }

    public static int LevelBit(LogKind level) => 1 << ((int)level & 31);

    /// <summary>
    /// With length 10, a text of 9 characters comes back whole, while one of 10 becomes its first 7
    /// and three dots.
    /// </summary>
    public static string ClampString(string? text, int length) =>
        string.IsNullOrEmpty(text) ? ""
        : text.Length < length ? text
        : text[..Math.Max(0, length - 3)] + "...";

    public virtual JSONNode CreateLogJson()
    {
        var entry = new JSONClass();
        // A null message yields an empty object, without even time or level.
        if (message is null)
            return entry;
        entry["message"] = message;
        if (stacktrace is not null)
        {
            var lines = new JSONArray();
            foreach (var line in stacktrace)
                lines.Add(line);
            entry["stacktrace"] = lines;
        }
        AddTimeAndLevel(entry);
        return entry;
    }

    protected void AddTimeAndLevel(JSONClass entry)
    {
        entry["time"] = time.ToString("T", CultureInfo.InvariantCulture);
        entry["level"] = level.ToString();
    }
}

/// <summary>A log line whose payload is a JSON tree, as a freeze report is.</summary>
public sealed class JsonMessage(string? message, JSONNode json, LogKind level) : Message(message, null, level)
{
    public readonly JSONNode json = json;

    /// <summary>
    /// Here the message only decides whether the entry is filled; its text is not written.
    /// </summary>
    public override JSONNode CreateLogJson()
    {
        var entry = new JSONClass();
        if (message is null)
            return entry;
        entry["data"] = json;
        AddTimeAndLevel(entry);
        return entry;
    }
}
