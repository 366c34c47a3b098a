/*
 * Decides which game events are recorded, fills in session and device facts, and puts them in a
 * FileEventStorage that an EventSender empties. Initialize makes the storage and starts two
 * coroutines: InitSender builds the sender, then waits for the game parameters and levels before
 * UpdateParameters first reads the remote switches; SubscribeOnResourceEvents waits for the user
 * data and then creates the resource trackers. Until the switches are read, events are neither
 * disabled nor restricted. Track applies all the gates, while purchases and resource changes check
 * just the off switch; all three end in Store.
 */
using System.Globalization;
using System.Text;
using Quillmere.Analytics.Fps;
using Quillmere.Core.Dates;
using Quillmere.Core.Files;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Core.Status;
using Quillmere.Data;
using Quillmere.Data.Wallet;
using Quillmere.Debug;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.ServerApi;
using Quillmere.Notifications;
using Quillmere.Platform;
using Quillmere.Startup.Build;

namespace Quillmere.Analytics.Server;

/// <summary>
/// The tracker of our own event server: it gates events by the remote switches, a drawn share of players, the event
/// lists and the player's level, adds session and device facts, and stores each record for the sender.
/// </summary>
public sealed class ServerApiV2AnalyticsTracker : BaseAnalyticsTracker
{
    public const string SESSION_NUMBER = "sessionNumber";
    public const string DEVICE_MODEL = "deviceModel";
    public const string PLATFORM = "platform";
    public const string AVG_FPS = "avgFps";
    public const string LOG_FILE_NAME = "apiv2_events.log";
    /// <summary>
    /// Each draw keeps two preferences: the decision as 1 or 0, and under the matching Frac name
    /// the fraction it was drawn for.
    /// </summary>
    public const string DisablePref = "serverApiAnalyticsDisable";
    public const string FracDisablePref = "serverApiAnalyticsFracDisable";
    public const string RestrictPref = "serverApiAnalyticsRestrict";
    public const string FracRestrictPref = "serverApiAnalyticsFracRestrict";

    /// <summary>An address beginning with "/" is a route of the game server the game talks to.</summary>
    [Authored]
    private string debugUrl = "/analytics/events";

    [Authored]
    private string releaseUrl = "/analytics/events";

    [Authored]
    private List<string>? forbiddenEvents;

    [Authored]
    private List<string>? eventsForRestricted;

    [Authored]
    private List<string> forceSendAfter = [];

    [Authored]
    private List<string> interestingResources = [];

    [Authored]
    private bool logEventsToFile;

    private bool isDisabledByParameters;
    private bool isRestrictedByParameters;
    /// <summary>
    /// Up to and including this level the sender is set to send at once: with 5, level 5 does and
    /// level 6 does not.
    /// </summary>
    private int immediateSendLevel;
    private int enabledFromLevel;
    /// <summary>
    /// Null until Initialize has run, and Store drops what comes before that.
    /// </summary>
    private FileEventStorage? storage;
    private EventSender? sender;
    private FpsTracker? fpsTracker;
    /// <summary>
    /// Set by InitSender once the levels are loaded; while it is null, Track skips the level gate.
    /// </summary>
    private ILevelManager? levelManager;
    private DeviceStatus? deviceStatus;
    private HashSet<string> forceSendAfterSet = [];
    private HashSet<string>? forbiddenEventsTable;
    private HashSet<string>? eventsForRestrictedTable;
    /// <summary>
    /// Kept so that HintResourceChange can reach the trackers; empty until
    /// SubscribeOnResourceEvents has finished waiting.
    /// </summary>
    private readonly List<ServerApiV2AnalyticsResourceTracker> resourceTrackers = [];

    public override Analytics TypeAnalytics => Analytics.ServerApiV2;

    public bool IsDisabled => isDisabledByParameters;
    public bool IsRestricted => isRestrictedByParameters;
    public EventSender? Sender => sender;
    public BaseEventStorage? Storage => storage;

    protected override void OnPause(bool paused)
    {
        // The rewrite also saves events whose append to the file failed and which so far are held
        // in memory alone.
        if (paused)
            storage?.SaveInBackground();
    }

    public override void Initialize()
    {
        base.Initialize();
        deviceStatus = D.I<DeviceStatus>();
        var url = DebugModel.UseDebugServer ? debugUrl : releaseUrl;
        forceSendAfterSet = [.. forceSendAfter];
        forbiddenEventsTable = forbiddenEvents is null ? null : [.. forbiddenEvents];
        // A missing list stays null and turns its gate off. An empty list is different here: a
        // restricted player would then have every event refused by Track.
        eventsForRestrictedTable = eventsForRestricted is null ? null : [.. eventsForRestricted];
        // Has to exist before the advertising id is tracked below, since Store drops an event
        // while there is no storage.
        storage = new FileEventStorage();
        Run(InitSender(url, storage));
        fpsTracker = SceneObject.GetComponent<FpsTracker>() ?? SceneObject.AddComponent<FpsTracker>();
        if (IAndroidSystem.Current?.ReadAdvertisingId() is { Length: > 0 } advertisingId)
            OnAdvertisingIdentifierReceived(advertisingId, true, "");
        Run(SubscribeOnResourceEvents());
    }

    /// <summary>
    /// Writes its additions into the caller's dictionary, and does so after the gates, so a refused
    /// event leaves the dictionary untouched.
    /// </summary>
    public override void Track(
        string eventName,
        OrderedDictionary<string, string> paramObjects,
        float optionalValue = 0
    )
    {
        if (isDisabledByParameters)
            return;
        if (forbiddenEventsTable is not null && forbiddenEventsTable.Contains(eventName))
            return;
        if (
            isRestrictedByParameters
            && eventsForRestrictedTable is not null
            && !eventsForRestrictedTable.Contains(eventName)
        )
            return;
        // The bound itself is refused: with enabledFromLevel at 5, a player at level 5 is held
        // back and one at level 6 passes.
        if (levelManager is not null && enabledFromLevel >= levelManager.GetUserLevel())
            return;
        AddCommonParameters(paramObjects);
        if (eventName == "App Started")
            AddDeviceFacts(paramObjects);
        else if (eventName == "SceneInitializedEvent")
            paramObjects["lang"] = Localization.Language;
        Store(eventName, paramObjects, forceSendAfterSet.Contains(eventName));
        // Worked out again at each event, so a player who has risen past immediateSendLevel loses
        // immediate sending at the next event tracked.
        if (sender is not null && levelManager is { IsLoaded: true })
            sender.ImmediateSend = levelManager.GetUserLevel() <= immediateSendLevel;
    }

    /// <summary>
    /// Purchases pass by the event lists, the restriction and the level gate, and ask for sending
    /// as soon as they are stored.
    /// </summary>
    public override void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated)
    {
        if (isDisabledByParameters)
            return;
        AddCommonParameters(parameters);
        Store("purchase", parameters, force: true);
    }

    public override void HintResourceChange(string reason, float timeout)
    {
        // Hints given before the resource trackers exist reach none of them and are not kept for
        // later.
        foreach (var tracker in resourceTrackers)
            tracker.NotifyOfPurchase(reason, timeout);
    }

    /// <summary>The advertising id goes as its digest: it names the device, which no record does in the clear.</summary>
    public void OnAdvertisingIdentifierReceived(string advertisingId, bool trackingEnabled, string errorMsg) =>
        Track("AdId", new OrderedDictionary<string, string> { ["adid"] = EventSender.DeviceKeyOf(advertisingId) });

    /// <summary>The resource trackers' way in: their records skip every gate but the switch that turns the tracker off.</summary>
    internal void StoreResourceChange(OrderedDictionary<string, string> parameters)
    {
        // The common parameters are not added, so these events carry no session number, device
        // model or platform.
        if (!isDisabledByParameters)
            Store(ServerApiV2AnalyticsResourceTracker.EVENT_NAME, parameters, force: false);
    }

    /// <summary>Reads the remote switches and keeps the player's draws until the server changes a share.</summary>
    public void UpdateParameters()
    {
        // Without data the switches and levels keep the values they had.
        if (D.I<GameParameters>() is not { Data: { } data })
            return;
        var analytics = data["analytics"];
        if (sender is not null)
        {
            // A nought leaves the sender with the value it has, which at first is the default
            // given in InitSender.
            if (analytics.GetInt("timeout") is not 0 and var timeout)
                sender.TimeoutBetweenSends = timeout;
            if (analytics.GetInt("batchSize") is not 0 and var batch)
                sender.EventsInPacket = batch;
        }
        // Unlike the two settings above, a nought is taken as it comes: it replaces the earlier
        // level.
        immediateSendLevel = analytics.GetInt("immediateSendLevel");
        enabledFromLevel = analytics.GetInt("enabledFromLevel");
        if (sender is not null && levelManager is not null)
            sender.ImmediateSend = levelManager.GetUserLevel() <= immediateSendLevel;

        var disabled = Draw(analytics.GetFloat("fractionDisable"), FracDisablePref, DisablePref, "disable");
        // Overrides the draw without touching the stored decision, so when the server switches
        // analytics on again the player's earlier draw still holds.
        if (
            !data["network"].GetBool("enableServerAnalytics", true)
            || CustomBuildSettings.Instance is { offlineBuild: true }
        )
            disabled = true;
        isDisabledByParameters = disabled;
        isRestrictedByParameters = Draw(
            analytics.GetFloat("fractionRestrict"),
            FracRestrictPref,
            RestrictPref,
            "restrict"
        );
        DebugConsole.Log(
            $"ServerApiV2AnalyticsTracker: disabled: {Word(isDisabledByParameters)} restricted: {Word(isRestrictedByParameters)}"
        );
    }

    /// <summary>A fraction of players chosen once: the draw is stored with the fraction it was made for.</summary>
    public static bool Draw(float fraction, string fractionPref, string decisionPref, string what)
    {
        // The exact comparison works because the same number was stored. A share kept at 0.1
        // returns the stored decision, a change to 0.2 draws again, and the default of -1 stands
        // for no draw yet.
        if (fraction == Preferences.GetFloat(fractionPref, -1f))
            return Preferences.GetInt(decisionPref) != 0;
        // The first test keeps a share of 0 from choosing a player whose dice value is exactly 0.
        // With a share of 0.1, a value of 0.07 is chosen and 0.5 is not.
        var chosen = fraction > 0.00001f && Dice.Value <= fraction;
        DebugConsole.Log($"ServerApiV2AnalyticsTracker: rerolled {what}, result = {Word(chosen)}");
        // The fraction is written after the decision because it marks the draw as made: if the
        // first write throws, the next call draws again.
        Preferences.SetInt(decisionPref, chosen ? 1 : 0);
        Preferences.SetFloat(fractionPref, fraction);
        return chosen;
    }

    private static string Word(bool value) => value ? "True" : "False";

    /// <summary>
    /// Assigns by key, so a value the caller gave under one of these names is replaced.
    /// </summary>
    private void AddCommonParameters(OrderedDictionary<string, string> parameters)
    {
        parameters[SESSION_NUMBER] = (D.I<UserProfileSessionInfoController>()?.CurrentSessionID ?? 0).ToString(
            CultureInfo.InvariantCulture
        );
        parameters[DEVICE_MODEL] = DeviceInfo.Current.Model;
        // Our own server is told the platform the game really runs on.
        parameters[PLATFORM] = DeviceInfo.Current.Platform.ToString().ToLowerInvariant();
        // The average is left out while there is no tracker or no figure above zero, so that a
        // missing measurement does not pass for a rate of 0.
        if (fpsTracker.OrNull()?.AverageFps is > 0 and var fps)
            parameters[AVG_FPS] = fps.ToString(CultureInfo.InvariantCulture);
    }

    private void AddDeviceFacts(OrderedDictionary<string, string> parameters)
    {
        try
        {
            // Measures the drive that holds the game's saved data. AvailableFreeSpace honours disk
            // quotas and TotalFreeSpace does not, so free and used need not add up to the total:
            // with 100 in all, 40 free and 30 of it available, freeSpace is 30 and usedSpace is
            // 60.
            var drive = new DriveInfo(
                Path.GetPathRoot(Path.GetFullPath(PersistentDataPathProvider.persistentDataPath))!
            );
            parameters["freeSpace"] = Text(drive.AvailableFreeSpace);
            parameters["usedSpace"] = Text(drive.TotalSize - drive.TotalFreeSpace);
            parameters["totalSpace"] = Text(drive.TotalSize);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A failure here costs the disk figures alone; the facts below are still added.
            DebugConsole.Log("analytics: no disk figures: " + error.Message, LogKind.Warning);
        }
        var device = DeviceInfo.Current;
        parameters["memory"] = Text(device.MemoryMegabytes);
        // A figure the system does not tell is left out rather than sent as a nought.
        if (device.GraphicsMemoryMegabytes > 0)
            parameters["gpuMemory"] = Text(device.GraphicsMemoryMegabytes);
        if (device.ProcessorFrequencyMegahertz > 0)
            parameters["cpuFreq"] = Text(device.ProcessorFrequencyMegahertz);
        parameters["cpuCount"] = Text(device.ProcessorCount);
        parameters["osVersion"] = device.OperatingSystem;
        if (deviceStatus.Exists())
        {
            parameters["screenWidth"] = deviceStatus.Resolution.X.ToString(CultureInfo.InvariantCulture);
            parameters["screenHeight"] = deviceStatus.Resolution.Y.ToString(CultureInfo.InvariantCulture);
            parameters["screenSize"] = deviceStatus.ScreenSizeInInches.ToString(CultureInfo.InvariantCulture);
        }
        // Present just when the push information carries intent data that is not empty.
        if (D.I<ApplicationNotifierService>()?.PushInfo is { IntentData: { Length: > 0 } pushName })
            parameters["pushName"] = pushName;
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    private void Store(string name, OrderedDictionary<string, string> parameters, bool force)
    {
        if (storage is null)
            return;
        // The time is taken here, when the event is stored, and not when it is sent.
        var record = new Event(name, TimeUtils.GetUnixTimeStamp(), parameters);
        storage.StoreEvent(record, force);
        if (logEventsToFile)
            AppendToLog(record);
    }

    private static void AppendToLog(Event record)
    {
        var line = new JSONClass { ["n"] = new JSONData(record.name), ["t"] = new JSONData(Text(record.timestamp)) };
        // Parsed back from text so that the arguments appear in the log line as nested JSON and
        // not as one escaped string.
        line["a"] = JSON.Parse(record.ArgsJson())!;
        try
        {
            File.AppendAllText(FileUtils.GetSandBoxPathToFile(LOG_FILE_NAME), line + "\n", Encoding.UTF8);
        }
        catch (IOException error)
        {
            DebugConsole.Log("analytics: cannot write the events log: " + error.Message, LogKind.Warning);
        }
    }

    private IEnumerator InitSender(string url, FileEventStorage store)
    {
        // A route such as "/analytics/events" gets the game server's host put before it; any other
        // address is used unchanged.
        var address = url.StartsWith('/') ? (D.I<IServerApiManager>()?.HostUrl ?? "") + url : url;
        // Made before the waits below, with default timing, so sending does not depend on the
        // parameters having loaded; UpdateParameters adjusts it afterwards.
        sender = new EventSender(
            address,
            store,
            EventSender.DEFAULT_TIMEOUT_BETWEEN_SENDS,
            EventSender.DEFAULT_EVENTS_IN_PACKET
        );
        sender.OnSomeEventsSent += OnSomeEventsSentToServer;
        // The waits go in order of need: each makes sure of what the next one dereferences.
        while (D.I<GameParameters>() is not { IsLoaded: true })
            yield return Wait.Frame;
        while (D.I<BaseGEManager>() is null)
            yield return Wait.Frame;
        while (D.I<BaseGEManager>()!.getLevelManager() is null)
            yield return Wait.Frame;
        var levels = D.I<BaseGEManager>()!.getLevelManager();
        while (!levels.IsLoaded)
            yield return Wait.Frame;
        // Assigned after loading has finished, so the level gate in Track does not judge a player
        // by a level that is not loaded.
        levelManager = levels;
        // The parameters are loaded by now and their change event may have passed already, hence
        // the direct call after subscribing.
        D.I<GameParameters>()!.OnChanged += UpdateParameters;
        UpdateParameters();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Removing a handler that was not added does nothing, so this holds even when the object
        // goes before InitSender has subscribed.
        if (D.I<GameParameters>() is { } parameters)
            parameters.OnChanged -= UpdateParameters;
    }

    /// <summary>
    /// Reloads the player's server information after each report of sent events, and does nothing
    /// while there is no profile controller.
    /// </summary>
    private static void OnSomeEventsSentToServer() => UserProfileController.Instance?.ReloadServerInfo();

    private IEnumerator SubscribeOnResourceEvents()
    {
        while (D.I<BaseGEManager>() is null)
            yield return Wait.Frame;
        // Waits out the server sync as well, so that values it brings in are not recorded as the
        // player's changes.
        while (D.I<BaseGEManager>()!.getUserDataManager() is not { IsLoaded: true, IsServerSyncInProgress: false })
            yield return Wait.Frame;
        resourceTrackers.Clear();
        var models = D.I<BaseGEManager>()!.getModelManager();
        // A name is skipped when no resource model has it or its data is not ResourceUserData,
        // which the tracker reads the value from.
        foreach (var name in interestingResources)
            if (models.getModelByName<ResourceModel>(name) is { userData: ResourceUserData } resource)
                resourceTrackers.Add(new ServerApiV2AnalyticsResourceTracker(resource, this));
    }
}
