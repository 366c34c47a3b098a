namespace Quillmere.Analytics.Zantrix.Items;

/// <summary>Passes one argument of the game event on under the service's name.</summary>
public sealed class ZantrixTrackerItemArgRuleByKey : ZantrixTrackerItemArgRule
{
    [Authored]
    private string keyNameFromGameEvent = "";

    [Authored]
    private string analyticsKey = "";

    public override string Key => analyticsKey;

    public override object? GetValue(IReadOnlyDictionary<string, string> parameters, float optionalValue) =>
        parameters.GetValueOrDefault(keyNameFromGameEvent);
}
