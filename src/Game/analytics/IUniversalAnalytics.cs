namespace Quillmere.Analytics;

/// <summary>
/// The analytics hub: hands an event to every tracker, or to the listed kinds, one tracker per frame.
/// Reach it with <c>D.I&lt;IUniversalAnalytics&gt;()</c>; it is null until the hub has started, or when analytics is off.
/// </summary>
/// <remarks>
/// Parameters travel as one insertion-ordered map of texts, and the same map object goes to every tracker of an
/// event: a tracker may add entries that the trackers after it see, so callers hand over a fresh map each time.
/// </remarks>
public interface IUniversalAnalytics
{
    /// <summary>True while an event is still on its way to its trackers.</summary>
    bool TrackingInProgress { get; }

    /// <summary>An empty or null list means every tracker.</summary>
    void TrackEvent(
        string eventName,
        OrderedDictionary<string, string> paramValues,
        IReadOnlyList<Analytics>? analyticsList
    );

    void TrackEvent(string eventName, OrderedDictionary<string, string> paramValues, Analytics analytic);

    void TrackEvent(string eventName, OrderedDictionary<string, string> paramValues);

    void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated);

    /// <summary>Labels the player's resource changes of the next two seconds with the reason.</summary>
    void HintResourceChange(string reason);

    /// <summary>A timeout of 0 keeps the label until the next hint.</summary>
    void HintResourceChange(string reason, float timeout);
}
