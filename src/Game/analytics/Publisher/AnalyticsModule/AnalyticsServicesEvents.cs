using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.AppsFlyer;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Zantrix;

namespace Quillmere.Analytics.Publisher.AnalyticsModule;

/// <summary>The app-analytics service as the kit's other parts ask it for its instance id.</summary>
public interface IFirebaseAnalytics : IAnalytics
{
    void GetAnalyticsInstanceId(Action<string> callback);
}

/// <summary>
/// Hands the ids the attribution and app-analytics services give this install to the publisher's analytics service,
/// so its reports can be joined with theirs.
/// </summary>
public sealed class AnalyticsServicesEvents
{
    public const float AppsFlyerIdCheckSeconds = 30f;

    private IZantrix? zantrix;
    private Routine? idCheck;

    private static IServiceLocator Locator => Brinvo.ServiceLocator;

    private IZantrix? Zantrix => zantrix ??= Locator.ResolveInterface<IZantrix>();

    public void StartAppsFlyerIdCheck()
    {
        if (idCheck is { IsDone: false })
            return;
        idCheck = Locator.ResolveInterface<ICoroutineRunner>()?.StartCoroutine(AppsFlyerIdCheck());
    }

    public void SendFirebaseIdIfNeeded()
    {
        if (Locator.ResolveInterface<IFirebaseAnalytics>() is not { } firebase || Zantrix is not { } target)
            return;
        firebase.GetAnalyticsInstanceId(target.SetFirebaseId);
    }

    // The attribution id can arrive or change after start-up, so it is looked at again now and then.
    private IEnumerator AppsFlyerIdCheck()
    {
        var appsFlyer = Locator.ResolveInterface<IAppsFlyerAnalytics>();
        string? passed = null;
        while (!Application.Current.IsQuitting)
        {
            var id = appsFlyer?.GetUserId();
            // An empty id means the attribution service has none yet: there is nothing to join by.
            if (Zantrix is { } target && !string.IsNullOrEmpty(id) && id != passed)
            {
                target.SetAppsFlyerId(id);
                passed = id;
            }
            yield return Wait.RealSeconds(AppsFlyerIdCheckSeconds);
        }
    }
}
