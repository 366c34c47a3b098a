namespace Quillmere.Platform;

/// <summary>The analytics service that comes with a game engine: custom events and store transactions.</summary>
/// <remarks>The desktop has none and binds none.</remarks>
public interface IEngineAnalyticsService
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object> values);
    void Transaction(string productId, decimal amount, string currency, string receipt, string signature);
}
