namespace Quillmere.Analytics.Zantrix.Items.LiveOps;

/// <summary>Answers the facts of the live event that a game event names; none when it knows no such event.</summary>
public interface ILiveOpsDataProvider
{
    object? GetValue(
        ZantrixTrackerItemLiveOpsKey key,
        IReadOnlyDictionary<string, string> parameters,
        float optionalValue
    );
}
