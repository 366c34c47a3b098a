namespace Quillmere.Core.Logging;

/// <summary>Development messages that go straight to the engine's log, whatever the switches say.</summary>
public static class DebugEditor
{
    public static void Log(string message) => Engine.Log.Info(message);

    public static void Warning(string message) => Engine.Log.Warning(message);

    public static void Error(string message) => Engine.Log.Error(message);

    public static void Assert(bool condition, string message)
    {
        if (!condition)
            Error($"Debug check failed: {message}");
    }
}
