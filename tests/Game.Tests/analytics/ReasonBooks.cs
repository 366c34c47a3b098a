using Quillmere.Analytics;

namespace Quillmere.Game.Tests.Analytics;

/// <summary>An analytics hub that sends nothing and hands each reason for a resource change to the test.</summary>
public abstract class HintListener : IUniversalAnalytics
{
    public virtual bool TrackingInProgress => false;

    public void TrackEvent(
        string eventName,
        OrderedDictionary<string, string> paramValues,
        IReadOnlyList<Quillmere.Analytics.Analytics>? analyticsList
    ) { }

    public void TrackEvent(
        string eventName,
        OrderedDictionary<string, string> paramValues,
        Quillmere.Analytics.Analytics analytic
    ) { }

    public void TrackEvent(string eventName, OrderedDictionary<string, string> paramValues) { }

    public void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated) { }

    public abstract void HintResourceChange(string reason);

    public virtual void HintResourceChange(string reason, float timeout) => HintResourceChange(reason);
}

/// <summary>Keeps each reason with the stars the player held when it was given.</summary>
public sealed class ReasonBooks(PlayerData player) : HintListener
{
    public List<(string Reason, int Stars)> Hints { get; } = [];

    public override void HintResourceChange(string reason) => Hints.Add((reason, player.Count("star")));
}
