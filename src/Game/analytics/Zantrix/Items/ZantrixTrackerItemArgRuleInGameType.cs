namespace Quillmere.Analytics.Zantrix.Items;

/// <summary>The kind of level the event came from, in lower case.</summary>
public sealed class ZantrixTrackerItemArgRuleInGameType : ZantrixTrackerItemArgRule
{
    public const string KEY = "ingame_type";

    public override string Key => KEY;

    public override object? GetValue(IReadOnlyDictionary<string, string> parameters, float optionalValue) =>
        parameters.GetValueOrDefault(KEY)?.ToLowerInvariant();
}
