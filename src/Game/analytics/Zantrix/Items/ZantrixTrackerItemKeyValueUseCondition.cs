namespace Quillmere.Analytics.Zantrix.Items;

/// <summary>Allows the event when one of its arguments has exactly the given value.</summary>
public sealed class ZantrixTrackerItemKeyValueUseCondition : ZantrixTrackerItemUseCondition
{
    [Authored]
    private string argName = "";

    [Authored]
    private string argValue = "";

    public override bool CanUse(IReadOnlyDictionary<string, string> parameters) =>
        parameters.TryGetValue(argName, out var value) && value == argValue;
}
