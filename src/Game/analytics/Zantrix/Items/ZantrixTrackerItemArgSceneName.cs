namespace Quillmere.Analytics.Zantrix.Items;

/// <summary>The part of the game the player is in.</summary>
public sealed class ZantrixTrackerItemArgSceneName : ZantrixTrackerItemArgRule
{
    public override string Key => "scene";

    public override object? GetValue(IReadOnlyDictionary<string, string> parameters, float optionalValue) =>
        D.I<VeskalAnalyticsSceneNameProvider>()?.GetCurrentSceneName();
}
