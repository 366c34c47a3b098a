namespace Quillmere.Analytics.Zantrix.Items;

/// <summary>Allows the events of the listed live events only.</summary>
public sealed class ZantrixTrackerItemUseConditionObservableEventProgress : ZantrixTrackerItemUseCondition
{
    [Authored]
    private List<string> observableEvents = [];

    public override bool CanUse(IReadOnlyDictionary<string, string> parameters) =>
        parameters.TryGetValue("eventName", out var name) && observableEvents.Contains(name);
}
