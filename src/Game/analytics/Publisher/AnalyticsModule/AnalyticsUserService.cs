/*
 * Passes player-related reports on to the registered user services and attribution answers to the
 * registered conversion services. Reports come in from the kit's init observer, from the app's
 * foreground and background events, from registered conversion sources, or by direct calls. The
 * constructor subscribes to the init observer, while the app events are heard only after
 * ResolveDependencies. Dispose ends all these subscriptions and empties the lists, so a report
 * arriving later reaches nobody.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.AnalyticsModule;

/// <summary>
/// Hands the player's device report, the kit's start-up timings, consent and the game's coming and going to every
/// service's user reports, and each attribution answer to every service's conversion reports.
/// </summary>
public sealed class AnalyticsUserService : IAnalyticsUserService, IDisposable
{
    private readonly List<IAnalyticsUser> _analyticsUsers = [];
    private readonly List<IAnalyticsConversion> _analyticsConversion = [];
    private readonly List<IConversionSource> _conversionSources = [];
    private bool listensToAppState;
    /// <summary>
    /// Kept so that Dispose unsubscribes from the very instance the constructor subscribed to; null
    /// when none was registered or after Dispose.
    /// </summary>
    private IInitObserver? initObserver;

    public AnalyticsUserService()
    {
        initObserver = Brinvo.ServiceLocator.ResolveInterface<IInitObserver>();
        if (initObserver is not null)
            initObserver.OnInitDataReady += SendBrinvoSdkInited;
    }

    /// <summary>
    /// Looked up anew on each read. The cast yields null for any other implementation of the
    /// interface, and SendUserInfo then takes its fallback.
    /// </summary>
    public UserAnalyticsInfo? UserAnalyticsInfo =>
        Brinvo.ServiceLocator.ResolveInterface<IUserAnalyticsInfo>() as UserAnalyticsInfo;

    public void ResolveDependencies()
    {
        // A second subscription would send each foreground and background report twice.
        if (listensToAppState)
            return;
        listensToAppState = true;
        AppState.OnForeground += SendAppForeground;
        AppState.OnBackground += SendAppBackground;
    }

    public void AddAnalyticsUser(IAnalyticsUser analytics) =>
        AnalyticsMediationAdsService.AddOnce(_analyticsUsers, analytics);

    public void AddAnalyticsConversion(IAnalyticsConversion analytics) =>
        AnalyticsMediationAdsService.AddOnce(_analyticsConversion, analytics);

    public void RegisterConversionSource(IConversionSource source)
    {
        // The event would hold the handler once per registration, so a source registered twice
        // would deliver each answer twice.
        if (_conversionSources.Contains(source))
            return;
        source.OnConversionDataReceived += OnConversionDataReceived;
        _conversionSources.Add(source);
    }

    /// <summary>Gathers the device report and sends it as the start report.</summary>
    public void SendUserInfo()
    {
        // The callback may run at once or much later, when the device has answered; it reads the
        // service list at that moment. In the fallback UserAnalyticsInfo means the type, not the
        // null property, since Build is static, and the report then holds the engine's facts
        // alone.
        if (UserAnalyticsInfo is { } info)
            info.GetUserInfo(data => SendUserInfo(info, data));
        else
            SendUserInfo(null, UserAnalyticsInfo.Build(null));
    }

    public void SendUserInfo(IUserAnalyticsInfo? userInfo, IReadOnlyDictionary<string, object?>? data)
    {
        foreach (var analytics in _analyticsUsers)
            analytics.SendUserInfo(userInfo, data);
    }

    public void SendAppBackground()
    {
        foreach (var analytics in _analyticsUsers)
            analytics.SendAppBackground();
    }

    public void SendAppForeground()
    {
        foreach (var analytics in _analyticsUsers)
            analytics.SendAppForeground();
    }

    public void SendBrinvoSdkInited(BrinvoInitInfo initInfo)
    {
        foreach (var analytics in _analyticsUsers)
            analytics.SendBrinvoSdkInited(initInfo);
    }

    public void SendCmpClosed(ICmpInfo info)
    {
        foreach (var analytics in _analyticsUsers)
            analytics.SendCmpClosed(info);
    }

    public void SendTryShowUpdateCmp(int formNumber)
    {
        foreach (var analytics in _analyticsUsers)
            analytics.SendTryShowUpdateCmp(formNumber);
    }

    public void Dispose()
    {
        if (listensToAppState)
        {
            AppState.OnForeground -= SendAppForeground;
            AppState.OnBackground -= SendAppBackground;
            // Cleared so that a repeated Dispose skips this block and a later ResolveDependencies
            // can subscribe again.
            listensToAppState = false;
        }
        if (initObserver is not null)
        {
            initObserver.OnInitDataReady -= SendBrinvoSdkInited;
            initObserver = null;
        }
        foreach (var source in _conversionSources)
            source.OnConversionDataReceived -= OnConversionDataReceived;
        _conversionSources.Clear();
        _analyticsUsers.Clear();
        _analyticsConversion.Clear();
    }

    private void OnConversionDataReceived(string serviceName, IReadOnlyDictionary<string, object?> data)
    {
        foreach (var analytics in _analyticsConversion)
            analytics.SendConversion(serviceName, data);
    }
}
