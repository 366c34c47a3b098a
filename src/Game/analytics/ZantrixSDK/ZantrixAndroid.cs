/*
 * Forwards client calls to static methods of a plug-in class that is opened once, during
 * construction. Nearly everything goes through Call, which does nothing if the class could not be
 * opened. Init differs in that it also needs the current activity and makes two plug-in calls in
 * order. Method names are plain strings, so a misspelt one is not caught by the C# compiler.
 */
using Quillmere.Platform;

namespace Quillmere.Analytics.ZantrixSDK;

/// <summary>The client's platform on Android: each call goes to a static method of the service's plug-in class.</summary>
public sealed class ZantrixAndroid(IAndroidPlugins plugins) : IZantrixPlatform
{
    public const string PLUGIN_CLASS = "com.zantrix.engine.plugins.ZantrixPlugin";

    /// <summary>
    /// Null when OpenClass yields no class; the forwarding methods then do nothing and the version
    /// reads as "".
    /// </summary>
    private readonly IAndroidPluginClass? plugin = plugins.OpenClass(PLUGIN_CLASS);

    public void Init(string? instanceName, string apiKey)
    {
        // Both Java objects are released when Init ends, the application first and then the
        // activity, so neither may be kept for later use.
        using var activity = plugins.CurrentActivity();
        Call("init", instanceName, activity, apiKey);
        // The application comes from the same activity, and foreground tracking is requested after
        // "init" for the same instance name.
        using var application = activity.CallObject("getApplication");
        Call("enableForegroundTracking", instanceName, application);
    }

    public void EnableLog(string? instanceName, bool isDebug) => Call("setDebug", instanceName, isDebug);

    public void SetTrackingOptions(string? instanceName, string trackingOptionsJson) =>
        Call("setTrackingOptions", instanceName, trackingOptionsJson);

    public void LogEvent(string? instanceName, string evt) => Call("logEvent", instanceName, evt);

    public void LogEvent(string? instanceName, string evt, string propertiesJson) =>
        Call("logEvent", instanceName, evt, propertiesJson);

    /// <summary>
    /// The three LogEvent overloads share one plug-in method name and differ just in how many
    /// arguments follow it.
    /// </summary>
    public void LogEvent(string? instanceName, string evt, string propertiesJson, bool outOfSession) =>
        Call("logEvent", instanceName, evt, propertiesJson, outOfSession);

    public void SetAbProperties(string? instanceName, string scope, string propertiesJson) =>
        Call("setAbProperties", instanceName, scope, propertiesJson);

    public void ClearAbProperties(string? instanceName) => Call("clearAbProperties", instanceName);

    public void SetServer(string? instanceName, string value) => Call("setServer", instanceName, value);

    public void SetMinTimeBetweenSessionsMillis(string? instanceName, long milliseconds) =>
        Call("setMinTimeBetweenSessionsMillis", instanceName, milliseconds);

    public void SetLibraryName(string? instanceName, string libraryName) =>
        Call("setLibraryName", instanceName, libraryName);

    public string GetLibraryVersion(string? instanceName) =>
        plugin?.CallStaticString("getLibraryVersion", instanceName) ?? "";

    /// <summary>
    /// The flag is not sent as an argument but picks the method: true calls "enableCoppaControl",
    /// false calls "disableCoppaControl".
    /// </summary>
    public void SetCoppaEnabled(string? instanceName, bool isEnabled) =>
        Call(isEnabled ? "enableCoppaControl" : "disableCoppaControl", instanceName);

    public void SetAppsFlyerId(string? instanceName, string appsFlyerId) =>
        Call("setAppsFlyerId", instanceName, appsFlyerId);

    public void ForceSendEvents(string? instanceName) => Call("forceSendEvents", instanceName);

    /// <summary>
    /// Arguments travel in the order written. A null instance name still takes its place:
    /// ForceSendEvents(null) passes an array of one null element, not an empty or null array.
    /// </summary>
    private void Call(string method, params object?[] arguments) => plugin?.CallStatic(method, arguments);
}
