namespace Quillmere.Platform;

/// <summary>
/// The social network's app events: named moments with an optional value and parameters, purchases, and the switches
/// of what the network may do with the player's data.
/// </summary>
/// <remarks>The desktop has no such network and binds none, so nothing is sent.</remarks>
public interface IAppEventsSdk
{
    void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null);
    void LogPurchase(float amount, string currency);
    void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state);
    void SetAdvertiserTrackingEnabled(bool enabled);
    void SetAdvertiserIDCollectionEnabled(bool enabled);
}
