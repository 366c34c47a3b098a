using Quillmere.Analytics.Publisher.AnalyticsBase;

namespace Quillmere.Game.Tests.Analytics.Publisher;

/// <summary>The analytics module's level service as the vendor modules' reports see it.</summary>
public sealed class FakeGameService : IAnalyticsGameService
{
    public event Action? OnAnyEventSent;

    public bool IsLegacyEventSystemEnabled { get; set; }
    public int LastNotifiedLevelCompleteValue { get; set; }

    public void AddAnalyticsGame(IAnalyticsGame analytics) { }

    public void NotifyLevelStart(int level, string levelId, IReadOnlyDictionary<string, object?>? data = null) =>
        OnAnyEventSent?.Invoke();

    public void NotifyLevelContinue(int level, string levelId, IReadOnlyDictionary<string, object?>? data = null) { }

    public void NotifyLevelCompleted(
        int level,
        string levelId,
        bool completed,
        IReadOnlyDictionary<string, object?>? data = null
    ) { }

    public void SendScreenShow(string screen, IReadOnlyDictionary<string, object?>? data = null) { }

    public void SendScreenAction(string screen, string action, IReadOnlyDictionary<string, object?>? data = null) { }
}

/// <summary>A service's sending gate that notes each event with its properties as "key=value" texts.</summary>
public sealed class SinkAnalytics(string name = "Sink") : IAnalytics
{
    public List<string> Sent { get; } = [];

    public string ServiceName => name;

    public void SendEvent(
        string eventName,
        IReadOnlyDictionary<string, object?>? properties = null,
        bool force = false
    ) =>
        Sent.Add(
            properties is null or { Count: 0 }
                ? eventName
                : eventName + " " + string.Join(",", properties.Select(p => $"{p.Key}={p.Value}"))
        );
}
