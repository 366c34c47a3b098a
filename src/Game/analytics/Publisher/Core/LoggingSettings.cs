namespace Quillmere.Analytics.Publisher.Core;

/// <summary>
/// The kit's log levels per kind of build. A level chosen on the device (the testers' debug switch) holds over the
/// release level until it is cleared.
/// </summary>
public sealed class LoggingSettings
{
    [Authored]
    private LogLevel _editorLogLevel = LogLevel.Info;

    [Authored]
    private LogLevel _debugBuildLogLevel = LogLevel.Info;

    [Authored]
    private LogLevel _releaseBuildLogLevel = LogLevel.Error;

    [Authored]
    private bool _isIosDebugBuildLogsInConsoleEnabled;

    public LogLevel EditorLogLevel => _editorLogLevel;
    public LogLevel DebugBuildLogLevel => _debugBuildLogLevel;
    public LogLevel ReleaseBuildLogLevel => _releaseBuildLogLevel;
    public bool IsIosDebugBuildLogsInConsoleEnabled => _isIosDebugBuildLogsInConsoleEnabled;

    public LogLevel CurrentLogLevel => OverridenLogLevel ?? _releaseBuildLogLevel;

    /// <summary>Outside services get their own chatty logs only when the kit itself logs everything.</summary>
    public bool IsExternalSdkInfoLogEnabled => CurrentLogLevel < LogLevel.Warning;

    public LogLevel? OverridenLogLevel
    {
        get =>
            Preferences.HasKey(LoggingConstants.LogLevelPlayerPrefsKey)
            && Enum.TryParse<LogLevel>(
                Preferences.GetString(LoggingConstants.LogLevelPlayerPrefsKey),
                ignoreCase: true,
                out var level
            )
            && Enum.IsDefined(level)
                ? level
                : null;
        set
        {
            if (value is not { } level || level == _releaseBuildLogLevel)
                Preferences.DeleteKey(LoggingConstants.LogLevelPlayerPrefsKey);
            else
                Preferences.SetString(LoggingConstants.LogLevelPlayerPrefsKey, level.ToString());
        }
    }
}
