/*
 * Turns messages into labelled lines and hands them to the engine's log, filtered by a level that
 * can be changed while the game runs. The shorthand methods and the event methods all end in Log,
 * which filters, picks the letter, adds the colour and chooses the engine call. Events must also
 * pass a stricter test of their own, and their parameters are joined in one shared builder before
 * Log sees them.
 */
using System.Globalization;
using System.Text;

namespace Quillmere.Analytics.Publisher.Core;

/// <summary>Writes the kit's lines to the game's log, dropping those below its level.</summary>
public sealed class Logger(LogLevel level) : ILogger
{
    public const string Label = "Brinvo";
    public const string ColorizedLogFormat = "<color={0}>{1}</color>";
    public const LogLevel EventsLogLevel = LogLevel.Info;

    // Event lines come in bursts; one builder serves them all.
    private readonly StringBuilder eventText = new();

    public LogLevel LogLevel { get; private set; } = level;

    public void SetLogLevel(LogLevel level) => LogLevel = level;

    public void LogInfo(string message, string color = "") => Log(message, LogLevel.Info, color);

    public void LogWarning(string message, string color = "") => Log(message, LogLevel.Warning, color);

    public void LogError(string message, string color = "") => Log(message, LogLevel.Error, color);

    public void Log(string message, LogLevel level, string color = "")
    {
        if (LogLevel > level)
            return;
        var letter = level switch
        {
            LogLevel.Info => "I",
            LogLevel.Warning => "W",
            LogLevel.Error => "E",
            LogLevel.None => "",
            _ => null,
        };
        if (letter is null)
        {
            Quillmere.Engine.Log.Error(
                Format(string.Format(CultureInfo.InvariantCulture, "Unsupported {0}", nameof(LogLevel)), "E")
            );
            return;
        }
        var text = Format(message, letter);
        if (!string.IsNullOrEmpty(color))
            text = string.Format(CultureInfo.InvariantCulture, ColorizedLogFormat, color, text);
        // A message sent at None gets an empty letter above and matches no case here, so nothing
        // is written for it.
        switch (level)
        {
            case LogLevel.Info:
                Quillmere.Engine.Log.Info(text);
                break;
            case LogLevel.Warning:
                Quillmere.Engine.Log.Warning(text);
                break;
            case LogLevel.Error:
                Quillmere.Engine.Log.Error(text);
                break;
        }
    }

    public void LogEvent(string eventName) => LogEvent(eventName, []);

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        // Tested here as well as in the array overload, so a silenced event costs no list and no
        // texts.
        if (LogLevel != EventsLogLevel)
            return;
        var texts = new List<string?>();
        // A null map counts as empty. A null value gives "key=", which is not an empty text and so
        // stays in the line.
        foreach (var (key, value) in parameters ?? new Dictionary<string, object?>())
            texts.Add($"{key}={Convert.ToString(value, CultureInfo.InvariantCulture)}");
        LogEvent(eventName, [.. texts]);
    }

    public void LogEvent(string eventName, params string?[] parameters)
    {
        if (LogLevel != EventsLogLevel)
            return;
        // The builder still holds the previous event, so it is cleared first. "start" with "a=1",
        // "" and "b=2" becomes "start: a=1, b=2"; the empty text is skipped without leaving a
        // stray comma.
        eventText.Clear().Append(eventName).Append(": ");
        var first = true;
        foreach (var parameter in parameters)
        {
            if (string.IsNullOrEmpty(parameter))
                continue;
            if (!first)
                eventText.Append(", ");
            eventText.Append(parameter);
            first = false;
        }
        Log(eventText.ToString(), EventsLogLevel);
    }

    private static string Format(string message, string letter) => $"{Label}:{letter}: {message}";
}
