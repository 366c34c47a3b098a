/*
 * Routes each message by level: an enabled level is written to Engine.Log, a disabled one is
 * handed to the event's subscribers unless onlyEngineConsole is set. The string and engine-object
 * overloads let TryWrite pick the switch and report whether it wrote, while the exception overload
 * tests the error switch itself. Switches and subscribers live in one State reached through Slot,
 * and the switches start as on, so logging works before Init.
 */
using Quillmere.Core.Logging;

namespace Quillmere.Core;

/// <summary>The game's log. A level that is switched on goes to the engine's log, any other to the message event.</summary>
public static class DebugConsole
{
    private static readonly AppLocal<State> Slot = new(() => new State());

    /// <summary>Raised on the logging thread with the message, the stack trace and the level.</summary>
    public static event Action<string, string, LogKind> LogMessageReceivedThreaded
    {
        add => Slot.Value.Received += value;
        remove => Slot.Value.Received -= value;
    }

    public static bool enableLogs => Slot.Value.Logs;
    public static bool enableLogWarnings => Slot.Value.Warnings;
    public static bool enableLogErrors => Slot.Value.Errors;

    public static void Init(bool enableLogs, bool enableLogWarnings, bool enableLogErrors)
    {
        // Read once so that the three switches land in the same State. They are set one after
        // another, so a thread that logs meanwhile can see a mix of old and new values.
        var state = Slot.Value;
        (state.Logs, state.Warnings, state.Errors) = (enableLogs, enableLogWarnings, enableLogErrors);
    }

    /// <summary>
    /// The empty class name still leaves the separator: "ready" is written to the engine's log as
    /// "::ready".
    /// </summary>
    public static void Log(string? msg, LogKind logType = LogKind.Log, bool onlyEngineConsole = false) =>
        Log("", msg, logType, onlyEngineConsole);

    public static void Log(string className, string? msg, LogKind logType = LogKind.Log, bool onlyEngineConsole = false)
    {
        // A false result from TryWrite is what opens the way to the subscribers, so a message
        // never takes both routes. They get msg without className. CallerTrace has to be called
        // directly from here, because the two frames it skips are its own and this method's.
        if (!TryWrite(className, msg, logType) && !onlyEngineConsole)
            Slot.Value.Listeners?.Invoke(msg ?? "", CallerTrace(), logType);
    }

    public static void Log(
        string? msg,
        EngineObject logContext,
        LogKind logType = LogKind.Log,
        bool onlyEngineConsole = false
    )
    {
        // Subscribers get this name as well as the engine's log: a component on the scene object
        // "Door" with the message "open" arrives as "Door::open".
        var name = logContext is Component component ? component.SceneObject.Name : logContext.ToString();
        if (!TryWrite(name, msg, logType) && !onlyEngineConsole)
            Slot.Value.Listeners?.Invoke($"{name}::{msg}", CallerTrace(), logType);
    }

    public static void Log(
        Exception ex,
        bool onlyEngineConsole = false,
        EngineObject? logContext = null,
        LogKind logType = LogKind.Exception
    )
    {
        // Environment.StackTrace records where the exception was logged, which can be far from
        // where it was thrown.
        var wrapper = new WriteableStackTraceException(ex.Message, ex, Environment.StackTrace);
        // logType does not choose the switch here and only reaches the subscribers, so even
        // LogKind.Warning depends on enableLogErrors. TrimStart drops the line break that is left
        // in front when logContext is null.
        if (enableLogErrors)
            Engine.Log.Write(
                LogLevel.Exception,
                $"{ex.GetType().Name}: {ex.Message}",
                $"{logContext}\n{wrapper}".TrimStart()
            );
        else if (!onlyEngineConsole)
            Slot.Value.Listeners?.Invoke(wrapper.Source ?? "", $"{wrapper.Message} :: {wrapper.StackTrace}", logType);
    }

    // The frames alone: looking up their files and lines in the symbols costs a log line milliseconds.
    private static string CallerTrace() => new System.Diagnostics.StackTrace(2, fNeedFileInfo: false).ToString();

    private static bool TryWrite(string? name, string? msg, LogKind logType)
    {
        // Exceptions share the error switch and are written at LogLevel.Error; a kind not named
        // here counts as a plain log.
        var (enabled, level) = logType switch
        {
            LogKind.Error or LogKind.Exception => (enableLogErrors, LogLevel.Error),
            LogKind.Warning => (enableLogWarnings, LogLevel.Warning),
            _ => (enableLogs, LogLevel.Log),
        };
        if (enabled)
            Engine.Log.Write(level, $"{name}::{msg}");
        return enabled;
    }

    private sealed class State
    {
        public bool Logs = true;
        public bool Warnings = true;
        public bool Errors = true;

        public event Action<string, string, LogKind>? Received;

        /// <summary>
        /// C# lets an event be raised only inside its declaring type, so this getter hands the
        /// delegate to DebugConsole. It is null while nobody subscribes.
        /// </summary>
        public Action<string, string, LogKind>? Listeners => Received;
    }
}
