using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.AnalyticsBase;

/// <summary>
/// The base of every outside analytics service: an event with no name, or one its filter blocks, is dropped with a
/// log line and never reaches the service.
/// </summary>
public abstract class AbstractAnalyticsService : AbstractInitializable, IAnalytics
{
    public virtual string ServiceName => GetType().Name;

    public abstract IEventFilter? EventFilter { get; }

    public virtual void SendEvent(
        string eventName,
        IReadOnlyDictionary<string, object?>? properties = null,
        bool force = false
    )
    {
        if (ShouldSendEvent(eventName))
            SendEventToService(eventName, properties, force);
    }

    protected abstract void SendEventToService(
        string eventName,
        IReadOnlyDictionary<string, object?>? properties,
        bool force
    );

    protected virtual bool ShouldSendEvent(string eventName)
    {
        if (string.IsNullOrWhiteSpace(eventName))
        {
            Brinvo.Logger.LogError(ServiceName + " : has empty event name");
            return false;
        }
        if (EventFilter is not { } filter || filter.CanSendEvent(eventName))
            return true;
        Brinvo.Logger.LogInfo(ServiceName + " : " + eventName + " was blocked by filter");
        return false;
    }
}
