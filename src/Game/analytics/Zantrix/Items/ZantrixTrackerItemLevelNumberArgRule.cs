using System.Globalization;
using Quillmere.Analytics.Enrichers;

namespace Quillmere.Analytics.Zantrix.Items;

/// <summary>The level the enrichers gave the event, so the tracker adds none of its own.</summary>
public sealed class ZantrixTrackerItemLevelNumberArgRule : ZantrixTrackerItemArgRule
{
    public override string Key => ZantrixTracker.LEVEL_NUMBER;

    public override object? GetValue(IReadOnlyDictionary<string, string> parameters, float optionalValue) =>
        D.I<EventAnalyticsLevelAdder>()?.GetLevel().ToString(CultureInfo.InvariantCulture);
}
