namespace Quillmere.Analytics.Zantrix.Items;

/// <summary>An argument with a fixed value, an empty one included.</summary>
public sealed class ZantrixTrackerItemArgRuleStaticValue : ZantrixTrackerItemArgRule
{
    [Authored]
    private string analyticsKey = "";

    [Authored]
    private string analyticsValue = "";

    public override string Key => analyticsKey;

    public override object? GetValue(IReadOnlyDictionary<string, string> parameters, float optionalValue) =>
        analyticsValue;
}
