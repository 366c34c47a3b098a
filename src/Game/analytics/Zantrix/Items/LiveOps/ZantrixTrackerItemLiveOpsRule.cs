namespace Quillmere.Analytics.Zantrix.Items.LiveOps;

/// <summary>One fact of a live event, asked of the provider on the configured object.</summary>
public sealed class ZantrixTrackerItemLiveOpsRule : ZantrixTrackerItemArgRule
{
    [Authored]
    private ZantrixTrackerItemLiveOpsKey type;

    [Authored]
    private SceneObject? dataProvider;

    private ILiveOpsDataProvider? provider;

    public override string Key => type.ToString();

    public override object? GetValue(IReadOnlyDictionary<string, string> parameters, float optionalValue)
    {
        provider ??= dataProvider?.GetComponent<ILiveOpsDataProvider>();
        return provider?.GetValue(type, parameters, optionalValue);
    }

    /// <summary>Whole seconds left; no running timer gives 0 and an endless one the smallest number.</summary>
    public static int TimeToEnd(float timeToStop) =>
        float.IsPositiveInfinity(timeToStop) ? int.MinValue : (int)timeToStop;
}
