/*
 * Drives the attribution service from start-up to purchases. Initialize starts the service with
 * this object as its listener, unless that is done elsewhere, and puts a filtering proxy in front
 * of it; until the proxy exists, Track and TrackPurchase do nothing. Events go out through the
 * proxy, while the player id, the focus-group data and receipt validation go straight to the
 * service. In the other direction, the service's answers, or a raw answer arriving as a game
 * event, are read by TrackAttribution and published on the game's event bus once analytics is
 * running.
 */
using System.Globalization;
using Quillmere.Analytics.Hub;
using Quillmere.Core.Bus;
using Quillmere.Core.Json;
using Quillmere.Core.Strings;
using Quillmere.Debug;
using Quillmere.Platform;
using Quillmere.Startup.Build;

namespace Quillmere.Analytics.Attribution;

/// <summary>
/// The attribution tracker: it starts the attribution service, tells it the player and the focus group, sends a few
/// milestones through the filter, and turns the service's attribution answers into "Adjust.Attribution".
/// </summary>
public sealed class AppsFlyerAnalyticsTracker : BaseAnalyticsTracker, IAttributionListener
{
    /// <summary>
    /// The number added is the level after the one just won, so winning level 9 gives
    /// "poor_at_level_10".
    /// </summary>
    public const string POVERTY_EVENT = "poor_at_level_";
    public const string NON_POVERTY_EVENT = "not_poor_at_level_";
    public const int POVERTY_TRESHOLD = 900;
    public static readonly IReadOnlyList<int> POVERTY_LEVELS_CHECK = [9, 19, 29, 39];
    /// <summary>
    /// The order is the preference: FirstOf takes the first field that has text.
    /// </summary>
    public static readonly IReadOnlyList<string> AD_FIELDS = ["af_ad", "af_ad_id", "adgroup_id", "af_adgroup_id"];
    public static readonly IReadOnlyList<string> ADSET_FIELDS = ["af_adset", "adset", "adset_id", "af_adset_id"];

    /// <summary>
    /// When set, Initialize neither starts the service nor hands it this object as listener, but
    /// events are still sent through it.
    /// </summary>
    [Authored]
    private bool initializedElsewhere;

    [Authored]
    private string devKey = "";

    [Authored]
    private string appID = "";

    [Authored]
    private bool trackPurchases = true;

    [Authored]
    private string googlePlayPublicKey = "";

    /// <summary>
    /// Empty until the first non-empty focus group arrives, so events before that carry an empty
    /// af_param_1.
    /// </summary>
    private string currentFGID = "";
    private IAppsFlyerProxy? proxy;

    public override Analytics TypeAnalytics => Analytics.AppsFlyer;

    private static IAttributionSdk? Sdk => Application.Current.Service<IAttributionSdk>();

    /// <summary>
    /// Also true when there are no build settings at all; only settings that name another mode make
    /// it false.
    /// </summary>
    private static bool ReleaseBuild =>
        CustomBuildSettings.Instance is not { DebugModelSettings: not DebugModel.Settings.release };

    public override void Initialize()
    {
        if (Sdk is not { } sdk)
        {
            // Without the service there is nothing to start and nowhere to send to.
            base.Initialize();
            return;
        }
        if (!initializedElsewhere)
        {
            sdk.SetIsDebug(!ReleaseBuild);
            sdk.Start(devKey, appID, this);
        }
        // The base must run first: it fills in gameParameters, which the proxy takes in its
        // constructor to filter by.
        base.Initialize();
        proxy = ComponentProvider.RegisterComponent<IAppsFlyerProxy>(new AppsFlyerFilterProxy(gameParameters, sdk));
    }

    protected override IEnumerator StoreUserId(string userId)
    {
        yield return base.StoreUserId(userId);
        // An empty id is not passed on, so a player id set earlier is not overwritten with
        // nothing.
        if (userId.Length > 0)
            Sdk?.SetCustomerUserId(userId);
    }

    protected override IEnumerator DoTrackFG(string id)
    {
        yield return base.DoTrackFG(id);
        if (id.Length == 0)
            yield break;
        currentFGID = id;
        Sdk?.SetAdditionalData(
            new Dictionary<string, string>
            {
                ["af_sub1"] = id,
                ["af_param1"] = id,
                ["fg"] = id,
            }
        );
        // For group "12" the event is "fg12". It goes out again after each group change, since
        // DoTrackFG runs again.
        proxy?.SendEvent("fg" + id, []);
    }

    public override void Track(
        string eventName,
        OrderedDictionary<string, string> paramObjects,
        float optionalValue = 0
    )
    {
        if (proxy is null)
            return;
        if (CheckLevelCompletion(eventName, paramObjects, out var level))
        {
            // Winning level 5 sends two events, the tutorial one and then the ordinary level one.
            if (level == TUTORIAL_COMPLETE_LEVEL_NUMBER)
                proxy.SendEvent(
                    "af_tutorial_completion",
                    new() { ["af_success"] = "true", ["af_param_1"] = currentFGID }
                );
            proxy.SendEvent("af_level_achieved", new() { ["af_level"] = Text(level), ["af_param_1"] = currentFGID });
            // The gold at the win decides the name: after level 19, 900 gives
            // "not_poor_at_level_20" and 899 gives "poor_at_level_20". Missing or unreadable gold
            // sends neither.
            if (
                POVERTY_LEVELS_CHECK.Contains(level)
                && paramObjects.TryGetValue("resource.gold", out var goldText)
                && int.TryParse(goldText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var gold)
            )
                proxy.SendEvent((gold >= POVERTY_TRESHOLD ? NON_POVERTY_EVENT : POVERTY_EVENT) + Text(level + 1), []);
        }
        if (additionalInterestingEvents.Contains(eventName))
            proxy.SendEvent(eventName, []);
        if (eventName == "AF.Attribution.Raw" && paramObjects.TryGetValue("data", out var raw))
            TrackAttribution(raw);
    }

    public override void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated)
    {
        if (!trackPurchases || proxy is null)
            return;
        if (!StringTools.TryExtractFloat(parameters.GetValueOrDefault("realPriceValue"), out var price))
            return;
        OrderedDictionary<string, string> values = new()
        {
            ["af_revenue"] = price.ToString(CultureInfo.InvariantCulture),
            ["af_currency"] = parameters.GetValueOrDefault("realPriceCurrency") ?? "",
            ["af_quantity"] = "1",
            ["af_content_id"] = parameters.GetValueOrDefault("productId") ?? "",
            ["af_param_1"] = currentFGID,
        };
        // In a Google Play release build with a key, the service is given the receipt to validate,
        // and this takes the place of the af_purchase event, so one purchase is not sent both
        // ways.
        if (
            googlePlayPublicKey.Length > 0
            && ReleaseBuild
            && CustomBuildSettings.Instance is { androidStore: AndroidStore.GooglePlay }
        )
        {
            try
            {
                // The receipt is JSON whose "Payload" is itself JSON held as text, hence the two
                // parses; the signature and the signed json come from the inner one.
                var payload = JSON.ParseComplete(
                    JSON.ParseComplete(parameters.GetValueOrDefault("reciept"))["Payload"].Value
                );
                Sdk?.ValidateAndSendInAppPurchase(
                    googlePlayPublicKey,
                    payload["signature"].Value,
                    payload["json"].Value,
                    parameters.GetValueOrDefault("realPriceValue") ?? "",
                    parameters.GetValueOrDefault("realPriceCurrency") ?? ""
                );
                return;
            }
            catch (Exception error)
            {
                // An unreadable receipt is only logged, and the purchase is still sent below with
                // the values built earlier.
                DebugConsole.Log("AppsFlyerAnalyticsTracker: receipt not read: " + error.Message, LogKind.Warning);
            }
        }
        proxy.SendEvent("af_purchase", values);
    }

    public void onConversionDataSuccess(string conversionData) =>
        OnAttribution(nameof(onConversionDataSuccess), conversionData);

    public void onAppOpenAttribution(string attributionData) =>
        OnAttribution(nameof(onAppOpenAttribution), attributionData);

    public void onConversionDataFail(string error) => DebugConsole.Log(nameof(onConversionDataFail) + ": " + error);

    public void onAppOpenAttributionFailure(string error) =>
        DebugConsole.Log(nameof(onAppOpenAttributionFailure) + ": " + error);

    private void OnAttribution(string callback, string text)
    {
        DebugConsole.Log(callback + ": " + text);
        TrackAttribution(text);
    }

    private void TrackAttribution(string text)
    {
        if (Sdk is not { } sdk)
            return;
        DebugConsole.Log("AppsFlyerAnalyticsTracker::TrackAttribution");
        var answer = sdk.CallbackDataToDictionary(text);
        var args = new GameEventsArgs(this);
        // The service's fields are renamed to the arguments of "Adjust.Attribution". An answer
        // with media_source "x" and no campaign gives network "x" and no campaign argument at all.
        Pass(args, "tracker_name", answer.GetValueOrDefault("af_status"));
        Pass(args, "network", answer.GetValueOrDefault("media_source"));
        Pass(args, "campaign", answer.GetValueOrDefault("campaign"));
        Pass(args, "adgroup", FirstOf(answer, ADSET_FIELDS));
        Pass(args, "creative", FirstOf(answer, AD_FIELDS));
        Run(SendAttribution(args));
    }

    private static IEnumerator SendAttribution(GameEventsArgs args)
    {
        DebugConsole.Log("AppsFlyerAnalyticsTracker::AttributionChangedCallback waiting");
        // An answer can come while the game is still starting, so the routine lets frames pass
        // until the analytics module, its controller and the bus are there, in that order. Sent
        // earlier, the event would find no bus or analytics that is not yet initialized.
        while (D.I<UniversalAnalyticsModule>() is not { Initialized: true })
            yield return Wait.Frame;
        while (D.I<UniversalAnalyticsController>() is not { Initialized: true })
            yield return Wait.Frame;
        while (D.I<GameEventManager>() is null)
            yield return Wait.Frame;
        DebugConsole.Log("AppsFlyerAnalyticsTracker::AttributionChangedCallback sent to server");
        D.I<GameEventManager>()!.Notify("Adjust.Attribution", args, doNotNotifyMyself: true);
    }

    private static string? FirstOf(IReadOnlyDictionary<string, string> answer, IReadOnlyList<string> keys)
    {
        // An empty field counts as missing: af_ad "" and af_ad_id "77" give "77".
        foreach (var key in keys)
            if (answer.GetValueOrDefault(key) is { Length: > 0 } value)
                return value;
        return null;
    }

    private static void Pass(GameEventsArgs args, string key, string? value)
    {
        if (value is { Length: > 0 })
            args.SetArg(key, value);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
