/*
 * Supplies fakes shared by tests of the vendor modules: a level service, an event sink, an
 * advertisement service and the publisher's analytics. The sink, the advertisement service and the
 * publisher's analytics keep what they are handed in public lists that a test reads. The level
 * service lets a test trigger its event and set its values by hand. Methods with empty bodies
 * accept the call and leave no trace.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Analytics.Publisher;

/// <summary>The analytics module's level service as the vendor modules' reports see it.</summary>
public sealed class FakeGameService : IAnalyticsGameService
{
    public event Action? OnAnyEventSent;

    public bool IsLegacyEventSystemEnabled { get; set; }
    /// <summary>
    /// Nothing in this class updates the value; a completed level leaves it alone, so a test has to
    /// set it.
    /// </summary>
    public int LastNotifiedLevelCompleteValue { get; set; }

    public void AddAnalyticsGame(IAnalyticsGame analytics) { }

    /// <summary>
    /// The only notification that raises OnAnyEventSent, so a test triggers that event by starting
    /// a level; the level and its data are dropped.
    /// </summary>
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

    /// <summary>
    /// Null and empty properties both give the bare event name; otherwise an event "win" with level
    /// 3 is noted as "win level=3". The force flag isn't recorded.
    /// </summary>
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

/// <summary>The analytics module's advertisement service as far as counts go: the test says how many were watched.</summary>
public sealed class FakeMediationAds : AbstractAnalyticsMediationAds, IAnalyticsMediationAdsService
{
    /// <summary>
    /// Full views per format, filled in by the test; a format without an entry counts as 0.
    /// </summary>
    public Dictionary<AdType, int> FullViews { get; } = [];
    /// <summary>
    /// Keeps each registration with its format in order of arrival, duplicates included.
    /// </summary>
    public List<(AdType, IAnalyticsMediationAds)> Added { get; } = [];

    public void AddAnalyticsAds(AdType adType, IAnalyticsMediationAds analytics) => Added.Add((adType, analytics));

    public void AddAnalyticsAdMediations(IAnalyticsAdMediations analytics) { }

    public int GetFullViewsCount(AdType adType) => FullViews.GetValueOrDefault(adType);

    public void SendMediationInit(string mediation, string version) { }

    public void SendMediationInitSuccess(string mediation, string version) { }

    public void SendMediationInitFail(string mediation, string version) { }

    public void SendCustomAdapterAdRequestStart(ICustomAdapterRequestAdData request) { }

    public void SendCustomAdapterAdRequestSuccess(ICustomAdapterRequestAdData request) { }

    public void SendCustomAdapterAdRequestFail(ICustomAdapterRequestAdData request) { }

    public void SendCustomAdapterAdRequestTimeout(ICustomAdapterRequestAdData request) { }
}

/// <summary>The publisher's analytics service as the kit's other parts see it, noting the ids it is handed.</summary>
public sealed class FakeZantrix : Quillmere.Analytics.Publisher.Zantrix.IZantrix
{
    /// <summary>
    /// Both kinds of id share one list, in order of arrival, and the prefix tells them apart.
    /// MediationModuleTests nests a class of the same name, which hides this one there.
    /// </summary>
    public List<string> Ids { get; } = [];

    public void ForceSendEvents() { }

    public void SetAbProperties(string scope, IReadOnlyDictionary<string, string>? properties) { }

    public void RemoveAbProperties() { }

    public void SetMinTimeBetweenSessionsMillis(long milliseconds) { }

    public void SetAppsFlyerId(string id) => Ids.Add("appsflyer " + id);

    public void SetFirebaseId(string id) => Ids.Add("firebase " + id);
}
