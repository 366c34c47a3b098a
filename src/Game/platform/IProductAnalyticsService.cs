namespace Quillmere.Platform;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

public enum ResourceFlow
{
    Source,
    Sink,
}

/// <summary>An outside product-analytics service: levels, design moments, resource flows and store purchases.</summary>
/// <remarks>The desktop has no such service; its form keeps nothing and sends nothing.</remarks>
public interface IProductAnalyticsService
{
    void Initialize();
    void ProgressionEvent(ProgressionStatus status, string progression);
    void DesignEvent(string eventId);
    void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);
    void BusinessEventGooglePlay(
        string currency,
        int amount,
        string itemType,
        string itemId,
        string cartType,
        string receipt,
        string signature
    );
}
