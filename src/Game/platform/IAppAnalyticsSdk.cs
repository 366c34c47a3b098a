namespace Quillmere.Platform;

/// <summary>How far the app-analytics service's own dependencies are usable on this device.</summary>
public enum AppAnalyticsDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

public enum AppAnalyticsLogLevel
{
    Verbose,
    Debug,
    Info,
    Warning,
    Error,
    Assert,
}

/// <summary>One parameter of an app-analytics event: a text, a 64-bit integer or a double.</summary>
public readonly record struct AppAnalyticsParameter(string Name, object Value)
{
    public static AppAnalyticsParameter Text(string name, string value) => new(name, value);

    public static AppAnalyticsParameter Integer(string name, long value) => new(name, value);

    public static AppAnalyticsParameter Real(string name, double value) => new(name, value);
}

/// <summary>
/// An outside app-analytics service: a dependency check before anything else, then events with typed parameters,
/// user properties and the user's id.
/// </summary>
/// <remarks>The desktop has no such service and binds none, so nothing is sent.</remarks>
public interface IAppAnalyticsSdk
{
    /// <summary>Calls back on a thread of the service's choosing.</summary>
    void CheckAndFixDependencies(Action<AppAnalyticsDependencyStatus> done);

    string DefaultAppName { get; }
    void SetLogLevel(AppAnalyticsLogLevel level);
    void LogEvent(string name);
    void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter> parameters);
    void SetUserProperty(string name, string value);
    void SetUserId(string id);

    /// <summary>Gives the id, or the failure.</summary>
    void GetAnalyticsInstanceId(Action<string?, Exception?> done);
}
