/*
 * Base classes that turn calls about the user, attribution, application health, deep links and
 * remote configuration into named events on an IAnalytics service. Event and parameter names come
 * from UserAnalyticsEventConstants, and each method passes its caller's dictionary on or builds a
 * new one before calling SendEvent. The classes work independently of one another. The only state
 * that changes is the background time in AbstractUserAnalytics, where SendAppBackground has to
 * come before SendAppForeground for a time away to be measured.
 */
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.AnalyticsBase;

/// <summary>
/// These texts are what the service receives, so changing a value renames the event or parameter in
/// its data. FilterTestEventName goes through SendEvent like any other event and so meets the same
/// filter.
/// </summary>
public static class UserAnalyticsEventConstants
{
    public const string ApplicationStartEventName = "application_start";
    public const string AppForegroundEventName = "app_fg";
    public const string TimeInBackgroundParameter = "time_in_bg";
    public const string ConversionEventName = "conversion_info";
    public const string ConversionServiceParameter = "_service";
    public const string AnrDetectedEventName = "anr_detected";
    public const string AnrFalsePositiveEventName = "anr_false_positive_detected";
    public const string AnrPreviousSessionEventName = "anr_previous_session_error";
    public const string FilterTestEventName = "test_event";
    public const string RemotesRequestEventName = "remote_config_request";
    public const string RemotesResponseEventName = "remote_config_response";
    public const string RemotesResponseErrorEventName = "remote_config_response_error";
    public const string RemotesUpdateEventName = "remote_config_update";
    public const string SourceParameter = "source";
    public const string ConfigParamsParameter = "config_params";
    public const string ErrorTypeParameter = "error_type";
}

/// <summary>A service's reports of the player's device and of the game going away and coming back.</summary>
public abstract class AbstractUserAnalytics(IAnalytics analytics) : IAnalyticsUser
{
    /// <summary>
    /// Set while the game is in the background, and null before the first departure and after each
    /// return.
    /// </summary>
    private DateTime? backgroundSince;

    protected IAnalytics Analytics { get; } = analytics;

    /// <summary>
    /// The base sends only data, which may be null, and does not read userInfo; a service that
    /// needs the user's details must override this.
    /// </summary>
    public virtual void SendUserInfo(IUserAnalyticsInfo? userInfo, IReadOnlyDictionary<string, object?>? data) =>
        Analytics.SendEvent(UserAnalyticsEventConstants.ApplicationStartEventName, data, force: true);

    /// <summary>
    /// A second call without a return in between replaces the start, so the time away runs from the
    /// latest one.
    /// </summary>
    public virtual void SendAppBackground() => backgroundSince = Clock.UtcNow;

    public virtual void SendAppForeground()
    {
        // Coming back without having gone is the first start, which the start report covers.
        var away = backgroundSince is { } since ? (Clock.UtcNow - since).TotalSeconds : 0.0;
        // Cleared so that a second return without a new departure reports 0 instead of measuring
        // from the old start again.
        backgroundSince = null;
        // The event goes out even when no departure was recorded, with a time of 0. Time is in
        // seconds to two decimals: away for 90.456 seconds, it reports 90.46.
        Analytics.SendEvent(
            UserAnalyticsEventConstants.AppForegroundEventName,
            new Dictionary<string, object?>
            {
                [UserAnalyticsEventConstants.TimeInBackgroundParameter] = (float)Math.Round(away, 2),
            }
        );
    }

    public virtual void SendBrinvoSdkInited(BrinvoInitInfo initInfo) { }

    public virtual void SendCmpClosed(ICmpInfo info) { }

    public virtual void SendTryShowUpdateCmp(int formNumber) { }
}

/// <summary>Where the player came from, as an attribution service tells it, passed to another service.</summary>
public abstract class AbstractAnalyticsConversion(IAnalytics analytics) : IAnalyticsConversion
{
    protected IAnalytics Analytics { get; } = analytics;

    public virtual void SendConversion(string serviceName, IReadOnlyDictionary<string, object?>? data)
    {
        var parameters = new Dictionary<string, object?>
        {
            [UserAnalyticsEventConstants.ConversionServiceParameter] = serviceName,
        };
        // Copied into a new dictionary, so the caller's data stays unchanged. The copy comes after
        // the service name, so an entry whose key is "_service" replaces that name. Null data
        // leaves a report with the service name alone.
        foreach (var (key, value) in data ?? new Dictionary<string, object?>())
            parameters[key] = value;
        Analytics.SendEvent(UserAnalyticsEventConstants.ConversionEventName, parameters, force: true);
    }
}

/// <summary>
/// The three reports differ only in event name. The parameters are passed on untouched, null
/// included, and none of them sets the force flag.
/// </summary>
public abstract class AbstractApplicationHealthAnalytics(IAnalytics analytics) : IApplicationHealthAnalytics
{
    protected IAnalytics Analytics { get; } = analytics;

    public virtual void LogAnrDetected(IReadOnlyDictionary<string, object?>? parameters) =>
        Analytics.SendEvent(UserAnalyticsEventConstants.AnrDetectedEventName, parameters);

    public virtual void LogAnrFalsePositive(IReadOnlyDictionary<string, object?>? parameters) =>
        Analytics.SendEvent(UserAnalyticsEventConstants.AnrFalsePositiveEventName, parameters);

    public virtual void LogAnrPreviousSession(IReadOnlyDictionary<string, object?>? parameters) =>
        Analytics.SendEvent(UserAnalyticsEventConstants.AnrPreviousSessionEventName, parameters);
}

/// <summary>Deep links reach only the services that care for them; the base cares for none.</summary>
public abstract class AbstractDeepLinkAnalytics : IDeepLinkAnalytics
{
    public virtual void SendDeepLinkReceived(string serviceName, IReadOnlyDictionary<string, object?>? deepLink) { }
}

/// <summary>A service's reports of a remote configuration being asked for and arriving.</summary>
public abstract class AbstractRemoteConfigAnalytics(IAnalytics analytics) : IRemoteConfigAnalytics
{
    protected IAnalytics Analytics { get; } = analytics;

    public virtual void SendFilterTestEvent(string serviceName) =>
        Analytics.SendEvent(UserAnalyticsEventConstants.FilterTestEventName, Source(serviceName));

    public virtual void SendRemotesRequested(string serviceName) =>
        Analytics.SendEvent(UserAnalyticsEventConstants.RemotesRequestEventName, Source(serviceName));

    public virtual void SendRemotesResponse(string serviceName, IReadOnlyDictionary<string, object?>? values)
    {
        var parameters = Source(serviceName);
        // The values go in as one nested dictionary under a single key, not spread over the event,
        // so their names cannot clash with the source. It is the caller's own object, and null is
        // kept as a null value.
        parameters[UserAnalyticsEventConstants.ConfigParamsParameter] = values;
        Analytics.SendEvent(UserAnalyticsEventConstants.RemotesResponseEventName, parameters);
    }

    /// <summary>
    /// Carries the error text in place of configuration values, under its own event name, so
    /// failures can be counted apart from responses.
    /// </summary>
    public virtual void SendRemotesResponseError(string serviceName, string errorMessage)
    {
        var parameters = Source(serviceName);
        parameters[UserAnalyticsEventConstants.ErrorTypeParameter] = errorMessage;
        Analytics.SendEvent(UserAnalyticsEventConstants.RemotesResponseErrorEventName, parameters);
    }

    public virtual void SendRemotesUpdate(string serviceName, IReadOnlyDictionary<string, object?>? values)
    {
        var parameters = Source(serviceName);
        parameters[UserAnalyticsEventConstants.ConfigParamsParameter] = values;
        Analytics.SendEvent(UserAnalyticsEventConstants.RemotesUpdateEventName, parameters);
    }

    /// <summary>
    /// Does nothing here; a service that can attach test groups to a player overrides it.
    /// </summary>
    public virtual void SetAbProperties(string scope, IReadOnlyDictionary<string, string>? properties) { }

    /// <summary>
    /// Creates a new dictionary each time, which lets the callers add their own keys without
    /// affecting another report.
    /// </summary>
    private static Dictionary<string, object?> Source(string serviceName) =>
        new() { [UserAnalyticsEventConstants.SourceParameter] = serviceName };
}
