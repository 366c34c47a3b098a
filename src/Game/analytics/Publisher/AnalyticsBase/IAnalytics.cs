/*
 * Gives the view of an outside analytics service that the kit works with, and the filters that say
 * which events each service may be sent. A filter only answers questions: whoever sends an event
 * has to fetch the service's filter from AnalyticsFilter and ask it first. The filters are shared
 * through one static holder, and each is null until it has been set, so readers must handle null.
 */
namespace Quillmere.Analytics.Publisher.AnalyticsBase;

/// <summary>One outside analytics service as the kit's reports see it: a name, and events sent to it.</summary>
public interface IAnalytics
{
    string ServiceName { get; }

    void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? properties = null, bool force = false);
}

/// <summary>Which events a service may be sent.</summary>
public interface IEventFilter
{
    bool CanSendEvent(string eventName);

    IReadOnlyCollection<string> GetBlockedEvents();
}

/// <summary>
/// Works as a block list: a name that is not listed may be sent, and a null list blocks nothing.
/// </summary>
public sealed class EventsFilter(IEnumerable<string>? blockedEvents = null) : IEventFilter
{
    /// <summary>
    /// Copies the names, so later changes to the caller's list have no effect. Matching is exact
    /// and case-sensitive: blocking "level_start" still lets "Level_Start" through.
    /// </summary>
    private readonly HashSet<string> blocked = [.. blockedEvents ?? []];

    public bool CanSendEvent(string eventName) => !blocked.Contains(eventName);

    /// <summary>
    /// Returns the live set and not a copy; duplicates in the given list appear once.
    /// </summary>
    public IReadOnlyCollection<string> GetBlockedEvents() => blocked;
}

/// <summary>The filter of each outside service, set from its settings or its remote configuration.</summary>
public static class AnalyticsFilter
{
    /// <summary>
    /// The properties below read and write fields of the one Filters object held here, so setting a
    /// filter replaces the former one for later readers.
    /// </summary>
    private static readonly AppLocal<Filters> filters = new(() => new Filters());

    public static IEventFilter? ZantrixFilter
    {
        get => filters.Value.Zantrix;
        set => filters.Value.Zantrix = value;
    }

    public static IEventFilter? AppMetricaAnalyticsFilter
    {
        get => filters.Value.AppMetrica;
        set => filters.Value.AppMetrica = value;
    }

    public static IEventFilter? GameAnalyticsFilter
    {
        get => filters.Value.GameAnalytics;
        set => filters.Value.GameAnalytics = value;
    }

    public static IEventFilter? FacebookAnalyticsFilter
    {
        get => filters.Value.Facebook;
        set => filters.Value.Facebook = value;
    }

    public static IEventFilter? FirebaseAnalyticsFilter
    {
        get => filters.Value.Firebase;
        set => filters.Value.Firebase = value;
    }

    public static IEventFilter? AppsFlyerAnalyticsFilter
    {
        get => filters.Value.AppsFlyer;
        set => filters.Value.AppsFlyer = value;
    }

    private sealed class Filters
    {
        public IEventFilter? Zantrix;
        public IEventFilter? AppMetrica;
        public IEventFilter? GameAnalytics;
        public IEventFilter? Facebook;
        public IEventFilter? Firebase;
        public IEventFilter? AppsFlyer;
    }
}
