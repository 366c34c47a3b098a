namespace Quillmere.Platform;

/// <summary>
/// The device side of the publisher's analytics service: it keeps the queue, the sessions and the transport. Every
/// call names the client instance first (null for the default one). A host without the service provides none.
/// </summary>
public interface IZantrixPlatform
{
    void Init(string? instanceName, string apiKey);
    void EnableLog(string? instanceName, bool isDebug);
    void SetTrackingOptions(string? instanceName, string trackingOptionsJson);
    void LogEvent(string? instanceName, string evt);
    void LogEvent(string? instanceName, string evt, string propertiesJson);
    void LogEvent(string? instanceName, string evt, string propertiesJson, bool outOfSession);
    void SetAbProperties(string? instanceName, string scope, string propertiesJson);
    void ClearAbProperties(string? instanceName);
    void SetServer(string? instanceName, string value);
    void SetMinTimeBetweenSessionsMillis(string? instanceName, long milliseconds);
    void SetLibraryName(string? instanceName, string libraryName);
    string GetLibraryVersion(string? instanceName);
    void SetCoppaEnabled(string? instanceName, bool isEnabled);
    void SetAppsFlyerId(string? instanceName, string appsFlyerId);
    void ForceSendEvents(string? instanceName);
}
