/*
 * Maps game events onto calls to the app-analytics provider. Initialize checks the app version and
 * starts SubscribeToGold, which waits for the player's data, hooks the gold balance and then sets
 * isInitialized. Until that is done and the remote parameters are loaded, Track queues its events,
 * and ReplayDelayedEvents later feeds them back through Track. Gold changes take their own path,
 * from the balance's event through OnGoldChanged. The focus group and user id coroutines also wait
 * for the provider before they set anything.
 */
using System.Globalization;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Platform;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Analytics.Firebase;

/// <summary>An event that came before the tracker could read gold or its switches; it is tracked again later.</summary>
public sealed record DelayedTrackEvent(
    string eventName,
    OrderedDictionary<string, string> paramObjects,
    float optionalValue
);

/// <summary>
/// Turns level progress, the tutorial, deep links, a few popups, passed quests, gold flows, the focus group, the
/// player's id and version updates into app-analytics events and user properties, all through the provider.
/// </summary>
public sealed class FirebaseAnalyticsTracker : BaseAnalyticsTracker
{
    public const string LAST_VERSION_KEY = "firebase_last_version";
    public const string FIREBASE_ANALYTICS_KEY = "FirebaseAnalytics";
    public const string ENABLED = "enabled";
    public const int START_TUTORIAL_LEVEL = 1;
    public const string FG_PROPERTY_NAME = "fg";
    public const string GAME_DAY_PROPERTY_NAME = "game_day";
    public const string DEEP_LINK_NAME = "name";
    public const string DEEPLINK_USED_EVENT = "deeplink_used";
    public const string VERSION_PARAMETER_NAME = "version";
    public const string VERSION_UPDATE_EVENT = "version_update";
    public const string POPUP_EVENT_PREFIX = "popup_";
    public const string POPUP_NAME_PARAMETER = "name";
    public const string CURRENT_GOLD_PARAMETER_NAME = "current_gold";
    public const string QUEST_PASSED_EVENT = "quest_passed";
    public const string QUEST_NAME_PARAMETER = "quest_name";

    /// <summary>
    /// Maps a popup's path to the short name used in its event, so the first entry is logged as
    /// "popup_streak2". A popup without an entry gets no popup event.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> POPUP_MAP = new Dictionary<string, string>
    {
        ["popups/Streak2/Streak2_Main"] = "streak2",
        ["popups/Tournaments/CollectTournament/TournamentMain"] = "t_collect",
        ["popups/Tournaments/SweetTournament/SweetMainNew"] = "t_sweet",
        ["popups/Tournaments/SurfingTournament/SurfingTournamentMain"] = "t_attempt",
    };

    [Authored]
    private string goldResourceName = "";

    private readonly Queue<DelayedTrackEvent> delayedEvents = new();
    private bool isInitialized;
    private ResourceUserData? goldUserData;

    public override Analytics TypeAnalytics => Analytics.Firebase;

    private static FirebaseProvider Provider => FirebaseProvider.Instance;

    /// <summary>
    /// Null means the parameters are not known yet, which callers need to tell apart from a switch
    /// that is off.
    /// </summary>
    private GameParametersCollection? Section => gameParameters is { IsLoaded: true } loaded ? loaded.Data : null;

    /// <summary>
    /// False both when the switch is off and when the parameters are not loaded, so code that must
    /// tell the two apart tests Section first.
    /// </summary>
    private bool IsSwitchedOn => Section?[FIREBASE_ANALYTICS_KEY].GetBool(ENABLED, false) ?? false;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The field is still null if the component goes before SubscribeToGold has found the
        // balance. Otherwise the handler must come off, or later gold changes would still call
        // this tracker.
        if (goldUserData is not null)
            goldUserData.ValueChangedEvent -= OnGoldChanged;
    }

    public override void Initialize()
    {
        base.Initialize();
        CheckVersion();
        Run(SubscribeToGold());
    }

    public override void Track(
        string eventName,
        OrderedDictionary<string, string> paramObjects,
        float optionalValue = 0
    )
    {
        // Only an undecided state queues an event; once the switch is known to be off, events are
        // dropped below.
        if (!isInitialized || Section is null)
        {
            // The dictionary is kept by reference, so changing it before the replay would change
            // what is sent.
            delayedEvents.Enqueue(new DelayedTrackEvent(eventName, paramObjects, optionalValue));
            return;
        }
        if (!IsSwitchedOn)
            return;
        // Read when the event is processed, so a replayed event carries the balance at replay
        // time. Without a gold model it is 0.
        var gold = AppAnalyticsParameter.Integer(CURRENT_GOLD_PARAMETER_NAME, goldUserData?.Value ?? 0);

        if (CheckLevelCompletion(eventName, paramObjects, out var level))
        {
            // Winning level 1 logs level_up, level_end and tutorial_begin; winning level 2 logs
            // only the first two of these.
            var won = AppAnalyticsParameter.Integer("level", level);
            Provider.LogEvent("level_up", [won, gold]);
            Provider.LogEvent("level_end", [won, gold]);
            if (level == START_TUTORIAL_LEVEL)
                Provider.LogEvent("tutorial_begin", []);
        }
        if (CheckTutorialCompletion(eventName, paramObjects))
            Provider.LogEvent("tutorial_complete", []);
        // The indexer throws on a missing key, so a start event must carry "lvlTitle".
        if (eventName == "StartScenario.startLvl")
            Provider.LogEvent("level_start", LevelStart(paramObjects["lvlTitle"], gold));
        if (eventName == "DeepLink.Used")
            Provider.LogEvent(
                DEEPLINK_USED_EVENT,
                [AppAnalyticsParameter.Text(DEEP_LINK_NAME, paramObjects["deepLink"]), gold]
            );
        // Both lookups must succeed. The short name goes into the event's name, while the full
        // path is sent as its parameter.
        if (
            eventName == "PopupManager.openPopup"
            && paramObjects.TryGetValue("popupName", out var popup)
            && POPUP_MAP.TryGetValue(popup, out var shortName)
        )
            Provider.LogEvent(
                POPUP_EVENT_PREFIX + shortName,
                [AppAnalyticsParameter.Text(POPUP_NAME_PARAMETER, popup), gold]
            );
        if (additionalInterestingEvents.Contains(eventName))
            Provider.LogEvent(eventName, []);
        if (eventName == "QuestStateEvent")
            TrackQuest(paramObjects, gold);
    }

    public override void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated) { }

    protected override IEnumerator DoTrackFG(string id)
    {
        yield return base.DoTrackFG(id);
        // Without this wait the switch would read as false before loading, and the focus group
        // would be lost.
        yield return WaitForGameParameters();
        if (!IsSwitchedOn)
            yield break;
        while (!Provider.IsInited)
            yield return Wait.Frame;
        DebugConsole.Log("FirebaseAnalyticsTracker: setting FG to " + id);
        Provider.SetUserProperty(FG_PROPERTY_NAME, id);
    }

    protected override IEnumerator StoreUserId(string userId)
    {
        yield return base.StoreUserId(userId);
        if (userId.Length == 0)
            yield break;
        while (!Provider.IsInited)
            yield return Wait.Frame;
        DebugConsole.Log("FirebaseAnalyticsTracker: set user id to " + userId);
        Provider.SetUserId(userId);
    }

    private static List<AppAnalyticsParameter> LevelStart(string title, AppAnalyticsParameter gold)
    {
        List<AppAnalyticsParameter> parameters = [AppAnalyticsParameter.Text("level_name", title)];
        // The title "12" gives level_name "12" plus level 12; a title that is not a whole number
        // gives level_name only. Gold is added in both cases.
        if (int.TryParse(title, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            parameters.Add(AppAnalyticsParameter.Integer("level", number));
        parameters.Add(gold);
        return parameters;
    }

    private static void TrackQuest(OrderedDictionary<string, string> paramObjects, AppAnalyticsParameter gold)
    {
        var name = paramObjects["questName"];
        var model = D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<QuestModel>(name);
        DebugConsole.Log("FirebaseAnalyticsTracker: quest event for " + name);
        // A name that matches no quest model sets no property and logs no event, whatever its
        // state.
        if (model is null)
            return;
        var state = paramObjects["questState"];
        DebugConsole.Log("FirebaseAnalyticsTracker: quest event for " + name + " state = " + state);
        // An abandoned quest is one the story has moved past: that is what this service counts as passed.
        if (state != "Abandoned")
            return;
        // A location of 3 sets the day to "3". Below 1 the property keeps its earlier value, but
        // the quest still counts as passed.
        if (model.location >= 1)
        {
            var day = model.location.ToString(CultureInfo.InvariantCulture);
            DebugConsole.Log("FirebaseAnalyticsTracker: setting user day to " + day);
            Provider.SetUserProperty(GAME_DAY_PROPERTY_NAME, day);
        }
        DebugConsole.Log("FirebaseAnalyticsTracker: quest passed " + name);
        Provider.LogEvent(QUEST_PASSED_EVENT, [AppAnalyticsParameter.Text(QUEST_NAME_PARAMETER, name), gold]);
    }

    private static void CheckVersion()
    {
        try
        {
            var current = DeviceInfo.Current.Version;
            var stored = Preferences.GetString(LAST_VERSION_KEY, "");
            // With nothing stored, as on a first run, there is no comparison and the version is
            // only saved. Versions compare part by part as numbers, so going from 1.9 to 1.10 is
            // an update. An equal or lower version logs nothing but is still stored.
            if (stored.Length > 0 && Version.Parse(current) > Version.Parse(stored))
                Provider.LogEvent(VERSION_UPDATE_EVENT, [AppAnalyticsParameter.Text(VERSION_PARAMETER_NAME, current)]);
            Preferences.SetString(LAST_VERSION_KEY, current);
        }
        catch (Exception)
        {
            // A version that cannot be compared leaves the stored one as it was.
        }
    }

    private IEnumerator SubscribeToGold()
    {
        while (D.I<AbstractGEManager>() is null)
            yield return Wait.Frame;
        // The manager's existence does not mean its data is loaded, so the balance is looked up
        // only after this second wait.
        while (D.I<AbstractGEManager>()!.getUserDataManager() is not { IsLoaded: true })
            yield return Wait.Frame;
        var name = goldResourceName.Length > 0 ? goldResourceName : "gold";
        // If no such model exists this stays null: no currency events are raised.
        goldUserData = D.I<AbstractGEManager>()!
            .getModelManager()
            .getModelByName<ResourceModel>(name)
            ?.ResourceUserData;
        if (goldUserData is not null)
            goldUserData.ValueChangedEvent += OnGoldChanged;
        // Set after the lookup, so Track never runs its mapping before the gold balance was
        // searched for. It is set even when no gold model was found, or events would stay queued
        // for good.
        isInitialized = true;
        Run(ReplayDelayedEvents());
    }

    private IEnumerator ReplayDelayedEvents()
    {
        while (Section is null || !isInitialized)
            yield return Wait.Frame;
        // Track puts an event back on the queue while either condition above fails, so draining
        // earlier would loop without end.
        while (delayedEvents.TryDequeue(out var delayed))
            Track(delayed.eventName, delayed.paramObjects, delayed.optionalValue);
    }

    private void OnGoldChanged(int prevValue, ValueChangeType changeType)
    {
        // Sync changes are not reported as earning or spending.
        if (changeType == ValueChangeType.Sync)
            return;
        // Only a switch known to be off stops the event. Before the parameters load, a change goes
        // straight to the provider instead of into the queue.
        if (Section is not null && !IsSwitchedOn)
            return;
        // Going from 100 to 150 logs earn_virtual_currency with 50; going from 100 to 70 logs
        // spend_virtual_currency with -30, the sign kept.
        var delta = (goldUserData?.Value ?? 0) - prevValue;
        Provider.LogEvent(
            delta >= 1 ? "earn_virtual_currency" : "spend_virtual_currency",
            [AppAnalyticsParameter.Text("virtual_currency_name", "gold"), AppAnalyticsParameter.Integer("value", delta)]
        );
    }
}
