/*
 * Listens to the whole event bus and translates each event for the analytics hub. OnCreate looks
 * up the bus and the hub, OnStart subscribes, and OnNext passes each event to the handlers mapped
 * to its id or else to the default one. Handlers collect all argument texts first and call the hub
 * last, so an argument that TextOf rejects stops the whole report.
 */
using System.Globalization;
using Quillmere.Core.Bus;

namespace Quillmere.Analytics.Hub;

/// <summary>
/// Watches every game event and hands it to the hub: purchases as purchase reports, everything else as a name with
/// its arguments as texts. An event that carries "DoNotTrack" as the boolean true goes nowhere.
/// </summary>
public sealed class UniversalAnalyticsController : Component, IGameEventObserver
{
    public const string DO_NOT_TRACK = "DoNotTrack";

    public delegate void EventHandler(IUniversalAnalytics analytics, string eventId, GameEventsArgs args);

    /// <summary>
    /// An id listed here skips the default handler, so it is reported as a purchase and not also as
    /// an ordinary event.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, IReadOnlyList<EventHandler>> eventMap = new Dictionary<
        string,
        IReadOnlyList<EventHandler>
    >
    {
        ["StoreProvider.successPurchasing"] = [SuccessPurchaseTracking],
        ["TestBillingProvider.successPurchasing"] = [SuccessPurchaseTracking],
    };

    /// <summary>
    /// Each of these must have a value, or TextOf throws and the purchase is not reported. Their
    /// order here is the order of the parameters sent.
    /// </summary>
    private static readonly IReadOnlyList<string> purchaseTexts =
    [
        "realPriceValue",
        "realPriceCurrency",
        "transactionId",
        "reciept",
        "originalPurchaseJson",
        "productId",
    ];

    private GameEventManager? eventManager;
    private IUniversalAnalytics? analytics;

    public bool Initialized { get; private set; }

    protected override void OnCreate()
    {
        eventManager = D.I<GameEventManager>();
        analytics = D.I<UniversalAnalyticsModule>();
    }

    protected override void OnStart()
    {
        eventManager?.Subscribe(this, GameEventManager.ALL_EVENTS);
        Initialized = true;
    }

    protected override void OnDestroy() => eventManager.OrNull()?.Unsubscribe(this, GameEventManager.ALL_EVENTS);

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        // Only a boolean matches; the text "true" or the number 1 does not hold the event back.
        if (gameEventArgs.GetArg(DO_NOT_TRACK) is true)
            return;
        // Retried on each event while still null, so a hub that appears after OnCreate is picked
        // up. Events before that are dropped.
        analytics ??= D.I<UniversalAnalyticsModule>();
        if (analytics is null)
            return;
        if (eventMap.TryGetValue(eventId, out var handlers))
        {
            foreach (var handler in handlers)
                handler(analytics, eventId, gameEventArgs);
        }
        else
            DefaultEventHandlerOnTrackEvent(analytics, eventId, gameEventArgs);
    }

    /// <summary>The text of an argument; an argument without a value has none, and its event is not tracked.</summary>
    public static string TextOf(string key, object? value) =>
        value is null
            ? throw new ArgumentException($"analytics: the argument {key} has no value")
            : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    public static void DefaultEventHandlerOnTrackEvent(
        IUniversalAnalytics analytics,
        string eventId,
        GameEventsArgs args
    )
    {
        OrderedDictionary<string, string> parameters = [];
        foreach (var (key, value) in args.args)
            parameters[key] = TextOf(key, value);
        analytics.TrackEvent(eventId, parameters, (IReadOnlyList<Analytics>?)null);
    }

    public static void SuccessPurchaseTracking(IUniversalAnalytics analytics, string eventId, GameEventsArgs args)
    {
        OrderedDictionary<string, string> parameters = [];
        foreach (var key in purchaseTexts)
            parameters[key] = TextOf(key, args.GetArg(key));
        // The product name may be absent: it becomes an empty text instead of throwing like the
        // keys above.
        parameters["productName"] = args.GetArg("productName") is { } name ? TextOf("productName", name) : "";
        // A missing "valid" counts as not validated, and FBAnalyticsTracker, for one, ignores such
        // purchases.
        analytics.TrackPurchase(parameters, args.GetArg("valid") is true);
    }
}
