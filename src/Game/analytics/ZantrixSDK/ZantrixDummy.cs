/*
 * Accepts the platform calls and drops them, so Zantrix can run unchanged where it finds neither a
 * registered service nor Android plug-ins. Log lines still appear there, because Zantrix writes
 * them itself before forwarding.
 */
using Quillmere.Platform;

namespace Quillmere.Analytics.ZantrixSDK;

/// <summary>The client's platform where the analytics service does not exist: it keeps nothing and sends nothing.</summary>
public sealed class ZantrixDummy : IZantrixPlatform
{
    public void Init(string? instanceName, string apiKey) { }

    public void EnableLog(string? instanceName, bool isDebug) { }

    public void SetTrackingOptions(string? instanceName, string trackingOptionsJson) { }

    public void LogEvent(string? instanceName, string evt) { }

    public void LogEvent(string? instanceName, string evt, string propertiesJson) { }

    public void LogEvent(string? instanceName, string evt, string propertiesJson, bool outOfSession) { }

    public void SetAbProperties(string? instanceName, string scope, string propertiesJson) { }

    public void ClearAbProperties(string? instanceName) { }

    public void SetServer(string? instanceName, string value) { }

    public void SetMinTimeBetweenSessionsMillis(string? instanceName, long milliseconds) { }

    public void SetLibraryName(string? instanceName, string libraryName) { }

    /// <summary>
    /// Gives the package's own version, as there is no separate library to ask. The client's Init
    /// therefore logs the same number twice, once as the package version and once as the library
    /// version.
    /// </summary>
    public string GetLibraryVersion(string? instanceName) => Zantrix.PACKAGE_VERSION;

    public void SetCoppaEnabled(string? instanceName, bool isEnabled) { }

    public void SetAppsFlyerId(string? instanceName, string appsFlyerId) { }

    public void ForceSendEvents(string? instanceName) { }
}
