/*
 * Forwards each message to DebugConsole under a fixed kind; Assert writes a line through Log when
 * its condition is false and never throws for it.
 */
namespace Quillmere.Debug;

/// <summary>Short forms of the logging facade.</summary>
public static class DebugVerbose
{
    public static void Log(string message) => DebugConsole.Log(message);

    public static void Warning(string message) => DebugConsole.Log(message, LogKind.Warning);

    public static void Error(string message) => DebugConsole.Log(message, LogKind.Error);

    public static void Assert(bool condition, string message)
    {
        if (!condition)
            Log("Debug check failed: " + message);
    }
}
