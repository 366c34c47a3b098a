namespace Quillmere.Platform;

/// <summary>An outside metrics service: named reports, with their parameters as one JSON text, sent in batches.</summary>
/// <remarks>The desktop has no such service and binds none, so nothing is reported.</remarks>
public interface IMetricsSdk
{
    void Activate(string apiKey, bool logs);
    void ReportEvent(string name);
    void ReportEvent(string name, string json);

    /// <summary>Sends the buffered reports now rather than at the service's next batch.</summary>
    void SendEventsBuffer();
}
