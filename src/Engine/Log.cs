namespace Quillmere.Engine;

/// <summary>Writes to the running application's <see cref="Logbook"/>, from any of its threads.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Log, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception error) =>
        Write(LogLevel.Exception, $"{error.GetType().Name}: {error.Message}", error.ToString());

    public static void Write(LogLevel level, string message, string trace = "") =>
        Application.Current.Logbook.Add(new LogEntry(level, message, trace));

    /// <summary>Runs a callback whose failure must not stop its caller.</summary>
    public static void Guard(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception error)
        {
            Exception(error);
        }
    }

    /// <summary>The same, for a callback that takes a value: nothing is made to carry it, so a frame's checks cost nothing.</summary>
    public static void Guard<T>(Action<T>? callback, T value)
    {
        try
        {
            callback?.Invoke(value);
        }
        catch (Exception error)
        {
            Exception(error);
        }
    }
}

public enum LogLevel
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}

public sealed record LogEntry(LogLevel Level, string Message, string Trace)
{
    public bool IsError => Level is LogLevel.Error or LogLevel.Assert or LogLevel.Exception;

    public override string ToString() => Trace.Length == 0 ? $"[{Level}] {Message}" : $"[{Level}] {Message}\n{Trace}";
}
