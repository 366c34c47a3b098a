namespace Quillmere.Analytics.Publisher.Core;

/// <summary>The kit's own log: every line starts with "Brinvo:" and the letter of its level.</summary>
public interface ILogger
{
    LogLevel LogLevel { get; }

    void SetLogLevel(LogLevel level);

    void Log(string message, LogLevel level, string color = "");

    void LogInfo(string message, string color = "");

    void LogWarning(string message, string color = "");

    void LogError(string message, string color = "");

    void LogEvent(string eventName);

    void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters);

    void LogEvent(string eventName, params string?[] parameters);
}
