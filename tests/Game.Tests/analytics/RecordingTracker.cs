/*
 * Collects the calls made to a tracker in two lists, one for events and one for purchases, in the
 * order they arrive, so that a test can inspect them afterwards.
 */
using Quillmere.Analytics;

namespace Quillmere.Game.Tests.Analytics;

/// <summary>A tracker that notes what it was handed and in which frame.</summary>
public sealed class RecordingTracker : BaseAnalyticsTracker
{
    /// <summary>
    /// Read anew on every TypeAnalytics call, so a changed value counts at once.
    /// </summary>
    [Authored]
    public Quillmere.Analytics.Analytics kind = Quillmere.Analytics.Analytics.Firebase;

    public List<(string Name, int Frame, OrderedDictionary<string, string> Parameters)> Tracked { get; } = [];
    public List<(OrderedDictionary<string, string> Parameters, bool Validated)> Purchases { get; } = [];

    public override Quillmere.Analytics.Analytics TypeAnalytics => kind;

    public override void Track(
        string eventName,
        OrderedDictionary<string, string> paramObjects,
        float optionalValue = 0
    )
    {
        // Stores the dictionary itself, not a copy: later changes by the caller show up here too.
        // optionalValue is dropped.
        Tracked.Add((eventName, Clock.Frame, paramObjects));
    }

    public override void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated) =>
        Purchases.Add((parameters, validated));
}
