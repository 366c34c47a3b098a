namespace Quillmere.Analytics.Publisher.Core;

/// <summary>How much the kit writes to the log: everything from this level up.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    None = 255,
}

/// <summary>The colours a kit log line may be wrapped in.</summary>
public static class LogColor
{
    public const string Red = "#FF0000";
    public const string Black = "#000000";
    public const string Blue = "#0000FF";
    public const string Green = "#00FF00";
    public const string Cyan = "#00FFFF";
    public const string Gray = "#808080";
    public const string Magenta = "#FF00FF";
    public const string White = "#FFFFFF";
    public const string Yellow = "#FFEB04";
}

public static class LoggingConstants
{
    /// <summary>The device preference that holds a log level chosen over the build's own.</summary>
    public const string LogLevelPlayerPrefsKey = "BrinvoSDK.Logging.LogLevel";
}
