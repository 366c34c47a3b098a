/*
 * Translates the game's named events into progression, design and business events for the
 * platform's product-analytics service. Initialize starts that service unless told it is started
 * elsewhere, then runs a coroutine that builds the resource trackers once user data is loaded.
 * Track reads the event name and string parameters, and also tells those trackers about purchases
 * so that the wallet changes that follow can be tied to a product. TrackPurchase handles
 * real-money purchases separately, from the store receipt.
 */
using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Core.Strings;
using Quillmere.Data;
using Quillmere.Data.Wallet;
using Quillmere.Platform;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;

namespace Quillmere.Analytics.Product;

/// <summary>
/// The product-analytics tracker: main-season level progression, quests done or abandoned, resource flows and store
/// purchases, through the platform's product-analytics service. A host without one gets a tracker that sends nothing.
/// </summary>
public sealed class GameAnalyticsTracker : BaseAnalyticsTracker
{
    public const string PURCHASE_ITEM_TYPE = "shop";
    public const string PURCHASE_CART_TYPE = "shop";

    /// <summary>
    /// When set, Initialize leaves the service alone. The tracking-authorisation listeners below
    /// start it regardless of this setting.
    /// </summary>
    [Authored]
    private bool initializedElsewhere;

    [Authored]
    private List<string> interestingResources = [];

    private readonly List<GameAnalyticsResourceTracker> resourceTrackers = [];

    public override Analytics TypeAnalytics => Analytics.GameAnalytics;

    private static IProductAnalyticsService? Service => Application.Current.Service<IProductAnalyticsService>();

    public override void Initialize()
    {
        base.Initialize();
        if (!initializedElsewhere)
            Service?.Initialize();
        // Resource models exist only after user data has loaded, so the trackers are built by a
        // coroutine and purchases made before it ends reach none of them.
        Run(CreateResourceTrackers());
    }

    public override void Track(
        string eventName,
        OrderedDictionary<string, string> paramObjects,
        float optionalValue = 0
    )
    {
        if (Service is not { } service)
            return;
        // Falls through to the checks below on purpose: noting the purchase sends nothing itself,
        // it only stamps the product and time that the resource trackers read when a balance
        // changes.
        if (
            eventName == "ProductController.successPurchasing"
            && paramObjects.TryGetValue("productName", out var product)
        )
            foreach (var tracker in resourceTrackers)
                tracker.NotifyOfPurchase(product);
        // The branches exclude one another, so one call sends at most one event from here. A
        // completion is tested first; starts and losses count only for the main season, and a
        // quest only when it ends in success or is abandoned.
        if (CheckLevelCompletion(eventName, paramObjects, out var won))
            service.ProgressionEvent(ProgressionStatus.Complete, Level(won));
        else if (
            eventName is "LoseScenario.lose" or "LoseScenario.prematureExit" or "StartScenario.startLvl"
            && TryGetValidValues(paramObjects, out var level, out var main)
            && main
        )
            service.ProgressionEvent(
                eventName == "StartScenario.startLvl" ? ProgressionStatus.Start : ProgressionStatus.Fail,
                Level(level)
            );
        else if (
            eventName == "QuestStateEvent"
            && paramObjects.TryGetValue("questState", out var state)
            && paramObjects.TryGetValue("questName", out var quest)
            && QuestLog.StringToState(state) is QuestState.Success or QuestState.Abandoned
        )
            service.DesignEvent("QuestStateChanged:" + quest + ":" + state);
    }

    public override void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated)
    {
        if (Service is not { } service)
            return;
        if (!StringTools.FloatTryParse(parameters.GetValueOrDefault("realPriceValue"), out var price))
            return;
        try
        {
            var receipt = JSON.ParseComplete(parameters.GetValueOrDefault("reciept"));
            // The payload is itself JSON held as a string inside the receipt, hence the second
            // parse. Both its signed text and its signature are needed for the event, so a payload
            // lacking either sends nothing.
            var payload = JSON.ParseComplete(receipt["Payload"].Value);
            if (!payload.ContainsKey("json") || !payload.ContainsKey("signature"))
                return;
            // The amount is passed as a whole number of hundredths: a price of 2.5 goes out as
            // 250.
            service.BusinessEventGooglePlay(
                parameters.GetValueOrDefault("realPriceCurrency") ?? "",
                (int)(price * 100f),
                PURCHASE_ITEM_TYPE,
                parameters.GetValueOrDefault("productId") ?? "",
                PURCHASE_CART_TYPE,
                payload["json"].Value,
                payload["signature"].Value
            );
        }
        catch (Exception error)
        {
            // A receipt that cannot be parsed costs this one event and leaves a log entry; the
            // exception does not reach the caller.
            DebugConsole.Log(error.ToString(), LogKind.Exception);
        }
    }

    // The answers of an iOS tracking-authorisation request: whichever comes, the service starts.
    public void GameAnalyticsATTListenerNotDetermined() => Service?.Initialize();

    public void GameAnalyticsATTListenerRestricted() => Service?.Initialize();

    public void GameAnalyticsATTListenerDenied() => Service?.Initialize();

    public void GameAnalyticsATTListenerAuthorized() => Service?.Initialize();

    private static string Level(int number) => "level" + number.ToString(CultureInfo.InvariantCulture);

    private IEnumerator CreateResourceTrackers()
    {
        while (D.I<BaseGEManager>() is null)
            yield return Wait.Frame;
        while (D.I<BaseGEManager>()!.getUserDataManager() is not { IsLoaded: true })
            yield return Wait.Frame;
        var models = D.I<BaseGEManager>()!.getModelManager();
        // Names without a matching model, or whose model has no ResourceUserData, are skipped
        // silently, because a tracker subscribes to that data in its constructor.
        foreach (var name in interestingResources)
            if (models.getModelByName<ResourceModel>(name) is { userData: ResourceUserData } resource)
                resourceTrackers.Add(new GameAnalyticsResourceTracker(resource));
    }
}
