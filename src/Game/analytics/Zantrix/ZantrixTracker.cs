/*
 * Maps the hub's game events to service events. Initialize indexes the scene's items by event name
 * and, when the platform has a key, starts routines that start the client, build the resource
 * trackers and report banner loads. Track first runs the matching items, then a switch of built-in
 * events; both send through SendZantrixEvent, which queues until the client has started. Purchase
 * events rely on what earlier calls left behind: the last opened popup, the popup and offer type
 * noted when a product was shown, and the transaction id.
 */
using System.Globalization;
using Quillmere.Ads;
using Quillmere.Data;
using Quillmere.Data.Wallet;
using Quillmere.Debug;
using Quillmere.Net.Profile;
using Quillmere.Platform;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.Startup.Build;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups;
using ZantrixClient = Quillmere.Analytics.ZantrixSDK.Zantrix;

namespace Quillmere.Analytics.Zantrix;

/// <summary>
/// The hub's tracker for the publisher's analytics service: purchases, offers and the store, level progress, a few
/// families of events forwarded as they are, the scene's configurable items and the watched resources. Every event
/// waits until the service has been started.
/// </summary>
public class ZantrixTracker : BaseAnalyticsTracker
{
    public const string PLACEMENT = "placement";
    public const string AD_NETWORK = "ad_network";
    public const string LEVEL_NUMBER = "level_number";
    public const string BANNER_SHOW = "ad_banner_show";
    public const string IAP_OPEN_STORE = "iap_open_store";
    public const string IAP_OFFER = "iap_offer";
    public const string IAP_BUY = "iap_buy";
    public const string IAP_BUY_ERROR = "iap_buy_error";
    public const string IAP_BUY_SUCCESS = "iap_buy_ok";
    public const string AB_SYSTEM_ABBR = "TVX";
    public const string CONFIG_KEY = "zantrix";
    public const string CONFIG_AB_PROPERTIES = "abProperties";
    public const string OFFER_TYPE_UNKNOWN = "unknown";
    public const string LEVEL_PROGRESS = "game_progress_level";
    public const string PROGRESS = "progress";
    public const string SHOP_POPUP = "ShopPopup";
    /// <summary>
    /// Real seconds after an offer report during which further offers are ignored.
    /// </summary>
    public const float OFFER_GAP = 0.1f;
    public const float BANNER_REPORT_SECONDS = 300f;
    public const float OFFLINE_RECHECK_SECONDS = 1f;

    /// <summary>Events held for a service that has not started yet; beyond this the oldest go.</summary>
    public const int MAX_PENDING_EVENTS = 1000;

    /// <summary>The arguments the game sends with the collection events.</summary>
    public static class CollectionEvents
    {
        public const string COLLECTION_ID = "collection_id";
        public const string PREV_COLLECTION_ID = "prev_collection_id";
        public const string PLACEMENT = "placement";
        public const string BOX_TYPE = "box_type";
        public const string PURCHASE_TYPE = "purchase_type";
        public const string PRICE = "price";
    }

    /// <summary>The arguments the game sends with the meta events.</summary>
    public static class MetaEvents
    {
        public const string TASK_ID = "task_id";
        public const string PROJECT_ID = "project_id";
        public const string PRICE_STARS = "price_stars";
        public const string COUNT_STARS = "count_stars";
        public const string TYPE_ANIMATION = "type_animation";
    }

    /// <summary>The arguments the game sends with the money-box events.</summary>
    public static class PiggyBankEvents
    {
        public const string NUMBER_MB = "number_mb";
        public const string STAGE = "stage";
        public const string CLICK = "click";
    }

    /// <summary>
    /// Names in this set and the next three reach the default branch of Track and are forwarded
    /// under the same name, without the arguments listed in paramsExceptions.
    /// </summary>
    private static readonly IReadOnlySet<string> interestingEventsCollections = new HashSet<string>
    {
        "collection_prev",
        "collection_next",
        "collection_choose",
        "collection_get",
        "collection_shop_clik",
        "collection_shop_get",
    };

    private static readonly IReadOnlySet<string> interestingEventsMeta = new HashSet<string>
    {
        "meta_do_task",
        "meta_get_prize",
        "meta_close_old_project",
        "meta_skip_animation",
        "meta_new_project",
        "money_box_1st",
        "money_box_2nd",
        "money_box_3rd",
        "money_box_show",
        "money_box_click",
    };

    private static readonly IReadOnlySet<string> observableEvents = new HashSet<string>
    {
        "settings_click",
        "settings_agreement_click",
        "settings_agreement",
        "settings_language",
    };

    private static readonly IReadOnlySet<string> observableFriendEvents = new HashSet<string>
    {
        "friend_invited",
        "friend_request",
        "friend_accept",
        "friend_break",
    };

    // Banner loads are counted across the launch, whichever tracker counted them.
    private static readonly AppLocal<Dictionary<string, int>> bannerReport = new(() => []);

    /// <summary>
    /// Arguments that Forward drops. Matching is case-sensitive, so a key has to be spelled exactly
    /// as here.
    /// </summary>
    private static readonly IReadOnlySet<string> paramsExceptions = new HashSet<string>
    {
        "avgFps",
        "sessionNumber",
        "CompletedLevels",
        "deviceModel",
        "platform",
    };

    [Authored]
    private string apiKey = "";

    /// <summary>An iPhone build's key; every other build takes <see cref="apiKey"/>.</summary>
    [Authored]
    private string apiKeyiOS = "";

    [Authored]
    private string serverAndroid = "";

    [Authored]
    private string serveriOS = "";

    /// <summary>
    /// Empty slots are allowed; Initialize skips them.
    /// </summary>
    [Authored]
    private List<AbstractZantrixTrackerItem?> items = [];

    /// <summary>
    /// Model names of the resources to watch. A name that yields no ResourceModel with
    /// ResourceUserData gets no tracker and raises no error.
    /// </summary>
    [Authored]
    private List<string> interestingResources = [];

    private ZantrixClient client = null!;
    /// <summary>
    /// Set when DoTrackFG has run through; one of the two signals that let WaitForInitialization go
    /// on.
    /// </summary>
    private bool fgReceived;
    /// <summary>
    /// True only once the client has its key and first properties; from then on events skip the
    /// queue.
    /// </summary>
    private bool initialized;
    /// <summary>
    /// The popup each product was last shown on, by object name. GetOfferType uses it to recognise
    /// a store product even when the popup at hand is not the shop.
    /// </summary>
    private readonly Dictionary<string, string> lastProductShowOnPopup = [];
    /// <summary>
    /// The fallback of GetOfferType for when no popup is known at all.
    /// </summary>
    private readonly Dictionary<string, string> lastOfferTypeOfProduct = [];
    /// <summary>
    /// Items by game event name, in the order of the item list, each at most once per name.
    /// </summary>
    private readonly Dictionary<string, List<AbstractZantrixTrackerItem>> trackItems = [];
    private readonly List<ZantrixResourceTracker> resourceTrackers = [];
    private readonly Queue<(string Name, OrderedDictionary<string, object?>? Args)> pending = new();
    /// <summary>
    /// Not null while an offer was reported within the last OFFER_GAP seconds; it acts as the lock
    /// of ProcessOfferPopup.
    /// </summary>
    private Routine? sendWaiter;
    /// <summary>
    /// Written by TrackPurchase and read by the success event, so tr_id belongs to the right
    /// purchase only if TrackPurchase ran first.
    /// </summary>
    private string lastTransactionId = "";
    private Popup? lastOpenedPopup;
    private Routine? bannerTimer;
    private readonly float bannerTimerTime = BANNER_REPORT_SECONDS;

    public override Analytics TypeAnalytics => Analytics.Zantrix;

    public bool IsInitialized => initialized;

    public IReadOnlyList<ZantrixResourceTracker> ResourceTrackers => resourceTrackers;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Harmless when the handler was never attached, as happens if the object goes before
        // WaitForInitialization finishes.
        if (gameParameters is not null)
            gameParameters.ChangedEvent -= OnGameParametersChanged;
    }

    public override void Initialize()
    {
        base.Initialize();
        ComponentProvider.RegisterComponent<ZantrixTracker>(this);
        // A repeated Initialize rebuilds the index instead of adding to it.
        trackItems.Clear();
        foreach (var item in items)
        {
            if (!item.Exists())
                continue;
            item.Init(this);
            foreach (var name in item.GameEventNames())
            {
                if (!trackItems.TryGetValue(name, out var list))
                    trackItems[name] = list = [];
                // GameEventNames may repeat a name, while HandleEvent already walks all pairs of
                // an item. Listed twice, an item with two pairs for one name would send four
                // events instead of two.
                if (!list.Contains(item))
                    list.Add(item);
            }
        }
        client = ZantrixClient.Instance;
        // Logging is off only for release settings; with no settings instance it is on.
        client.EnableLog(CustomBuildSettings.Instance is not { DebugModelSettings: DebugModel.Settings.release });
        if (Server.Length > 0)
            client.SetServer(Server);
        // Without a key the items are still indexed and Track still works, but SendZantrixEvent
        // then discards its events and no routine is needed.
        if (Key.Length == 0)
            return;
        Run(WaitForInitialization());
        Run(CreateResourceTrackers());
        bannerTimer = Run(BannerTimer());
    }

    private static bool OnIPhone => DeviceInfo.Current.Platform == DevicePlatform.IOS;

    private string Key => OnIPhone ? apiKeyiOS : apiKey;

    private string Server => OnIPhone ? serveriOS : serverAndroid;

    protected override void OnPause(bool paused)
    {
        if (Key.Length == 0)
            return;
        // Stopping the timer in both directions keeps a single one running. Pausing sends the
        // counts at once, and resuming starts a full interval again, so time spent paused does not
        // count towards it.
        StopRoutine(bannerTimer);
        bannerTimer = null;
        if (paused)
            SubmitBannerReport();
        else
            bannerTimer = Run(BannerTimer());
    }

    /// <summary>Counts one banner load at a placement for the next report.</summary>
    public static void TrackBanner(string placement)
    {
        var report = bannerReport.Value;
        // An unseen placement starts from 0, so its first load gives 1.
        report[placement] = report.GetValueOrDefault(placement) + 1;
    }

    /// <summary>Sends the banner loads counted since the last report, if any.</summary>
    public void SubmitBannerReport()
    {
        var report = bannerReport.Value;
        if (report.Count == 0)
            return;
        // The argument holds a nested dictionary, such as 3 loads for one placement and 1 for
        // another. It is a copy, because the event may still wait in the queue when the shared
        // report is cleared below.
        SendZantrixEvent(
            BANNER_SHOW,
            new()
            {
                [PLACEMENT] = new OrderedDictionary<string, object?>(
                    report.Select(pair => new KeyValuePair<string, object?>(pair.Key, pair.Value))
                ),
            },
            true
        );
        report.Clear();
    }

    protected override IEnumerator DoTrackFG(string id)
    {
        yield return base.DoTrackFG(id);
        fgReceived = true;
    }

    protected override IEnumerator StoreUserId(string userId)
    {
        yield return base.StoreUserId(userId);
        if (userId.Length > 0)
            ZantrixClient.Instance.SendEvent(
                "user_id_received",
                new Dictionary<string, object?> { ["user_id"] = userId }
            );
    }

    /// <summary>Sends one event now, or once the service has started; the player's level is added unless given.</summary>
    public void SendZantrixEvent(string eventName, OrderedDictionary<string, object?>? args, bool withLevelNumber)
    {
        if (withLevelNumber)
        {
            args ??= [];
            // A key that is present counts as given, even with a null value; that is how resource
            // reports keep their own level. With no level manager the argument is added as null.
            // The caller's dictionary itself is changed.
            if (!args.ContainsKey(LEVEL_NUMBER))
                args[LEVEL_NUMBER] = D.I<BaseGEManager>()?.getLevelManager() is { } levels
                    ? levels.GetUserLevel()
                    : null;
        }
        if (initialized)
        {
            client.SendEvent(eventName, args);
            return;
        }
        // Without a key the service never starts, so holding the event would only grow the queue for ever.
        if (Key.Length == 0)
            return;
        // With 1000 events held, the oldest goes before the new one enters, so the queue never
        // exceeds the limit.
        if (pending.Count >= MAX_PENDING_EVENTS)
            pending.Dequeue();
        pending.Enqueue((eventName, args));
    }

    public override void Track(
        string eventName,
        OrderedDictionary<string, string> paramObjects,
        float optionalValue = 0
    )
    {
        // Items run before the switch and do not replace it: one game event can produce both an
        // item's service event and a built-in one, the item's first.
        if (trackItems.TryGetValue(eventName, out var handlers))
            foreach (var item in handlers)
                item.HandleEvent(eventName, paramObjects, optionalValue);

        var product = paramObjects.GetValueOrDefault("productName") ?? "";
        switch (eventName)
        {
            case "ProductController.productShow":
                if (HasRealPrice(product))
                    ProcessOfferPopup(product);
                if (ActivePopup() is { } shown)
                {
                    // Must be written before GetOfferType reads it. Otherwise a product seen
                    // earlier in the shop and now shown on an offer popup would still be typed
                    // "store".
                    lastProductShowOnPopup[product] = shown.SceneObject.Name;
                    lastOfferTypeOfProduct[product] = GetOfferType(product, shown, true);
                }
                break;
            case "PopupManager.openPopup":
                // Kept for later purchase and offer events, which TrackedPopup attributes to this
                // popup for as long as it exists.
                lastOpenedPopup = ActivePopup();
                if (IsShopPopup(lastOpenedPopup))
                    SendZantrixEvent(IAP_OPEN_STORE, null, true);
                break;
            case "ProductController.tryPurchase":
                // Purchase events pass false for the level, so they carry no level_number.
                if (HasRealPrice(product))
                    SendZantrixEvent(IAP_BUY, PurchaseArguments(product, paramObjects), false);
                break;
            case "ProductController.successPurchasing":
                if (HasRealPrice(product))
                {
                    var args = PurchaseArguments(product, paramObjects);
                    args["tr_id"] = lastTransactionId;
                    SendZantrixEvent(IAP_BUY_SUCCESS, args, false);
                }
                // Outside the price check on purpose of effect: a product without a real price
                // also becomes the reason for the resource changes that follow within
                // PURCHASE_GAP. An event with no product name leaves the current reason alone.
                if (paramObjects.ContainsKey("productName"))
                    foreach (var resource in resourceTrackers)
                        resource.NotifyOfPurchase(product, BaseResourceTracker.PURCHASE_GAP);
                break;
            case "ProductController.failurePurchasing":
                if (HasRealPrice(product))
                    SendPurchaseError(product, paramObjects, paramObjects.GetValueOrDefault("failureData") ?? "");
                break;
            case "ProductController.canceledPurchasing":
                if (HasRealPrice(product))
                    SendPurchaseError(product, paramObjects, "user cancelled purchase");
                break;
            case AdvertisementEvents.Banner.loaded:
                TrackBanner(paramObjects.GetValueOrDefault(AdvertisementEvents.Banner.location) ?? "");
                break;
            case "InGame.levelProgress":
                TrackLevelProgress(paramObjects);
                break;
            default:
                if (
                    interestingEventsCollections.Contains(eventName)
                    || interestingEventsMeta.Contains(eventName)
                    || observableEvents.Contains(eventName)
                    || observableFriendEvents.Contains(eventName)
                )
                    Forward(eventName, paramObjects);
                break;
        }
    }

    /// <summary>
    /// The id is kept whatever the validation result; a purchase without one resets it to empty, so
    /// an older id is not reused.
    /// </summary>
    public override void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated) =>
        lastTransactionId = parameters.GetValueOrDefault("transactionId") ?? "";

    public override void HintResourceChange(string reason, float timeout)
    {
        foreach (var resource in resourceTrackers)
            resource.NotifyOfPurchase(reason, timeout);
    }

    /// <summary>Where the player met the product: the store, a special offer's name, or the popup's own name.</summary>
    public string GetOfferType(string product, Popup? popup, bool checkShop)
    {
        // Null asks for the popup the player is dealing with, as purchase events do;
        // ProcessOfferPopup passes its popup and turns the shop check off.
        popup ??= TrackedPopup();
        if (
            checkShop
            && (
                IsShopPopup(popup)
                || (lastProductShowOnPopup.TryGetValue(product, out var shownOn) && shownOn.Contains(SHOP_POPUP))
            )
        )
            return "store";
        // Reached with no popup open: the type noted when the product was last shown is used, and
        // "unknown" if it never was.
        if (popup is null)
            return lastOfferTypeOfProduct.GetValueOrDefault(product) ?? OFFER_TYPE_UNKNOWN;
        if (popup is SpecialOfferPopupEngineUI { OfferModel: { } offer })
            return offer.name;
        return popup.SceneObject.Name;
    }

    protected virtual ZantrixResourceTracker CreateResourceTracker(ResourceModel resourceModel) =>
        new(resourceModel, this);

    private IEnumerator WaitForInitialization()
    {
        var first = true;
        // The first pass waits a frame even if the lobby was visited before, which gives the focus
        // group one more chance to arrive. After that either signal is enough.
        while (!fgReceived && (first || D.I<SceneLoaderManager>()?.IsSceneVisited(SceneType.Lobby) != true))
        {
            first = false;
            yield return Wait.Frame;
        }
        // The order matters: key, device id and properties are set before the flag opens direct
        // sending and before the held events leave, so those go out with the properties in place.
        client.Init(Key);
        client.SetAppsFlyerId(Application.Current.Service<IAttributionSdk>()?.GetDeviceId() ?? "");
        if (gameParameters is not null)
            gameParameters.ChangedEvent += OnGameParametersChanged;
        // Called once by hand, since the parameters may have loaded before the handler was
        // attached and would then raise no event for it.
        OnGameParametersChanged();
        initialized = true;
        // The loop never yields, so held events leave in their original order without waiting
        // another frame.
        while (pending.Count > 0)
        {
            var (name, args) = pending.Dequeue();
            client.SendEvent(name, args);
        }
    }

    private void OnGameParametersChanged()
    {
        if (gameParameters is not { IsLoaded: true })
            return;
        var properties = new OrderedDictionary<string, string>();
        var focusGroup = D.I<IUserProfileController>()?.UserProfile.FocusGroupId ?? "";
        // Group "1" is not sent as a property; any other value is, including the empty one used
        // when there is no profile.
        if (focusGroup != "1")
            properties["focusGroup"] = focusGroup;
        var block = gameParameters.Data[CONFIG_KEY][CONFIG_AB_PROPERTIES];
        // Configured properties come second, so one named focusGroup would override the value set
        // above.
        foreach (var key in block.GetKeys())
            properties[key] = block.GetString(key, "") ?? "";
        // The old set is removed first, so that a property no longer in the configuration does not
        // linger beside the new ones.
        client.RemoveAbProperties();
        client.SetAbProperties(AB_SYSTEM_ABBR, properties);
    }

    private IEnumerator CreateResourceTrackers()
    {
        // Waits for loaded user data and for a running server sync to end, so the trackers are not
        // created on models still being filled. The loop also proves the manager is there for the
        // lines below.
        while (D.I<BaseGEManager>()?.getUserDataManager() is not { IsLoaded: true, IsServerSyncInProgress: false })
            yield return Wait.Frame;
        resourceTrackers.Clear();
        var models = D.I<BaseGEManager>()!.getModelManager();
        foreach (var name in interestingResources)
            if (models.getModelByName<ResourceModel>(name) is { userData: ResourceUserData } resource)
                resourceTrackers.Add(CreateResourceTracker(resource));
    }

    private IEnumerator BannerTimer()
    {
        while (true)
        {
            yield return Wait.RealSeconds(bannerTimerTime);
            // Counts keep growing while offline and nothing is lost. If the interval ends at 300
            // seconds and the connection returns at 310.5, the next check, near 311, sends the
            // report.
            while (!DeviceInfo.Current.IsOnline)
                yield return Wait.RealSeconds(OFFLINE_RECHECK_SECONDS);
            SubmitBannerReport();
        }
    }

    private void ProcessOfferPopup(string product)
    {
        var popup = TrackedPopup();
        // Nothing is reported without a popup, for the shop, which has its own event, or within
        // the gap after the last offer. When three products appear together, only the first is
        // named in the report.
        if (popup is null || IsShopPopup(popup) || sendWaiter is not null)
            return;
        sendWaiter = Run(
            SendOffer(
                new OrderedDictionary<string, object?>
                {
                    ["type_offer"] = popup.SceneObject.Name,
                    ["product"] = product,
                    ["offer_name"] = GetOfferType(product, popup, false),
                }
            )
        );
    }

    // Several products of one offer show at once; the offer is reported once.
    private IEnumerator SendOffer(OrderedDictionary<string, object?> args)
    {
        SendZantrixEvent(IAP_OFFER, args, true);
        yield return Wait.RealSeconds(OFFER_GAP);
        // Reopens ProcessOfferPopup; without this reset only one offer would ever be reported.
        sendWaiter = null;
    }

    private void SendPurchaseError(string product, OrderedDictionary<string, string> paramObjects, string error)
    {
        var args = PurchaseArguments(product, paramObjects);
        args["error_text"] = error;
        SendZantrixEvent(IAP_BUY_ERROR, args, false);
    }

    /// <summary>
    /// Shared by the attempt, success and error events, so all three describe a product alike. The
    /// placement comes from the tracked popup, and missing currency or price is sent as empty text.
    /// </summary>
    private OrderedDictionary<string, object?> PurchaseArguments(
        string product,
        OrderedDictionary<string, string> paramObjects
    ) =>
        new()
        {
            [PLACEMENT] = GetOfferType(product, null, true),
            ["sku"] = product,
            ["cur"] = paramObjects.GetValueOrDefault("currency") ?? "",
            ["amt_cur"] = paramObjects.GetValueOrDefault("price") ?? "",
            ["product"] = product,
        };

    private void TrackLevelProgress(OrderedDictionary<string, string> paramObjects)
    {
        // A missing or unreadable count becomes 0 and is still sent. A count of 45 gives 0.45,
        // written "0,45" where the culture uses a decimal comma.
        _ = int.TryParse(
            paramObjects.GetValueOrDefault("count"),
            NumberStyles.Integer,
            CultureInfo.InvariantCulture,
            out var count
        );
        var args = new OrderedDictionary<string, object?>
        {
            // The service reads the progress in the player's own number format.
            [PROGRESS] = (count / 100f).ToString("F2", CultureInfo.CurrentCulture),
        };
        // Parsing and writing back normalises the number, so "007" is sent as "7". If the name is
        // no number, the argument stays unset and SendZantrixEvent adds the player's level.
        if (
            int.TryParse(
                paramObjects.GetValueOrDefault("levelName"),
                NumberStyles.Integer,
                CultureInfo.InvariantCulture,
                out var level
            )
        )
            args[LEVEL_NUMBER] = level.ToString(CultureInfo.InvariantCulture);
        SendZantrixEvent(LEVEL_PROGRESS, args, true);
    }

    private void Forward(string eventName, OrderedDictionary<string, string> paramObjects)
    {
        // Filtering into a new dictionary leaves the hub's arguments untouched, as
        // SendZantrixEvent may add a level to what it is given.
        var args = new OrderedDictionary<string, object?>();
        foreach (var (key, value) in paramObjects)
            if (!paramsExceptions.Contains(key))
                args[key] = value;
        SendZantrixEvent(eventName, args, true);
    }

    /// <summary>
    /// With no billing manager no product counts as having a real price, which silences the offer
    /// and purchase events.
    /// </summary>
    private static bool HasRealPrice(string product) => D.I<BillingManager>()?.ShouldHaveRealPrice(product) ?? false;

    private static Popup? ActivePopup() => (D.I<IPopupManager>() as PopupManager)?.ActivePopup;

    /// <summary>
    /// The last opened popup wins over the active one while it exists, so a popup opened on top
    /// without an event does not take over the placement.
    /// </summary>
    private Popup? TrackedPopup() => lastOpenedPopup.Exists() ? lastOpenedPopup : ActivePopup();

    /// <summary>
    /// Matches part of the object's name, case-sensitively, so "ShopPopup(Clone)" counts as the
    /// shop too.
    /// </summary>
    private static bool IsShopPopup(Popup? popup) => popup.Exists() && popup!.SceneObject.Name.Contains(SHOP_POPUP);
}
