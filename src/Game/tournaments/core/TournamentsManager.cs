/*
 * Runs a chain from start-up to running tournaments: StartUp waits for the level data, the server
 * API and the user's data, initialises the controllers and hooks up the signals that lead to
 * TryUpdateState. That method starts ListRoutine, which fetches the server's list, and RunListed
 * hands the tournament ids to the controllers by their event ids. The listRequest field keeps two
 * fetches from overlapping, and IsInited keeps calls out until the controllers are ready. A round
 * the player left unfinished goes before the one the server lists for the same event.
 */
using System.Globalization;
using Quillmere.Analytics.Firebase;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.UserData;
using Quillmere.Net.Prefs;
using Quillmere.Net.ServerApi;
using Quillmere.Startup.Build;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Settings;
using Quillmere.Tournaments.Server;

namespace Quillmere.Tournaments.Core;

/// <summary>
/// The one place that starts tournaments: once the game's data and services are ready it initialises every
/// controller, asks the server which tournaments run and runs each controller by its event. A stopped tournament
/// and every scene change make it ask again, one request at a time.
/// </summary>
[Needs(typeof(SceneLoaderManager))]
public sealed class TournamentsManager : Component, ITournamentsManager
{
    public const string NewTournamentTopic = "newTournament{0}";

    [Authored]
    private List<BaseTournamentController> tournamentControllers = [];

    /// <summary>
    /// Holds event ids, not tournament ids, and only for one pass of RunListed, which clears it
    /// first.
    /// </summary>
    private readonly HashSet<string> unfinishedIds = [];
    private ITournamentsServerApi? serverApi;
    private ServerSidePrefs? serverPrefs;
    private SceneLoaderManager? sceneLoader;
    private GameParameters? parameters;
    /// <summary>
    /// Not null from the start of a list request until its answer has been worked through;
    /// TryUpdateState reads it as a lock.
    /// </summary>
    private Routine? listRequest;
    private bool isNetworkEnabled = true;

    /// <summary>
    /// Stays false when there is no tournaments server API, so TryUpdateState then does nothing.
    /// </summary>
    public bool IsInited { get; private set; }

    public IReadOnlyList<BaseTournamentController> TournamentControllers => tournamentControllers;

    /// <summary>The push topic of new tournaments for the device's time zone, by whole hours from -12 to 12.</summary>
    public string Topic { get; private set; } = "";

    /// <summary>Whether the device listens on <see cref="Topic"/>; it only records the topic while reminders are off.</summary>
    public bool IsTopicSubscribed { get; private set; }

    protected override void OnCreate() => ComponentProvider.RegisterComponent<ITournamentsManager>(this);

    protected override void OnStart() => CoroutineRunner.ImmortalInstance?.Run(StartUp());

    /// <summary>
    /// StartUp may have stopped at any of its waits, so the loader and the parameters can still be
    /// null here; removing a handler that was never added does no harm.
    /// </summary>
    protected override void OnDestroy()
    {
        if (sceneLoader is not null)
            sceneLoader.SceneLoaded -= TryUpdateState;
        foreach (var controller in tournamentControllers)
            if (controller.Exists())
                controller.TournamentStoppedEvent -= OnStopped;
        if (parameters is not null)
            parameters.OnChanged -= LoadParameters;
    }

    /// <summary>
    /// Matches derived types too, so asking for a base type gives the first controller in list
    /// order that fits, or null.
    /// </summary>
    public BaseTournamentController? GetCurrentTournamentByType(Type type) =>
        tournamentControllers.Find(controller => type.IsInstanceOfType(controller));

    public BaseTournamentController? GetCurrentTournamentByEventID(string eventId) =>
        tournamentControllers.Find(controller => controller.event_id == eventId);

    public BaseTournamentController? GetTournamentByTournamentId(string id) =>
        tournamentControllers.Find(controller => controller.id == id);

    public BaseTournamentController? GetTournamentByName(string name) =>
        tournamentControllers.Find(controller => controller.nameOfTournament == name);

    public T? Get<T>()
        where T : BaseTournamentController => GetCurrentTournamentByType(typeof(T)) as T;

    /// <summary>
    /// A call made while a request is open is dropped, not queued. With tournaments switched off no
    /// new request starts, but controllers already running are left alone.
    /// </summary>
    public void TryUpdateState()
    {
        if (listRequest is not null || !IsInited || !isNetworkEnabled)
            return;
        listRequest = CoroutineRunner.ImmortalInstance?.Run(ListRoutine());
    }

    /// <summary>
    /// Hours is the whole-hour part of the offset, cut towards zero: +05:30 gives newTournament5,
    /// -03:30 gives newTournament-3, and +13:00 is clamped to newTournament12.
    /// </summary>
    public static string TopicFor(TimeSpan offset) =>
        string.Format(CultureInfo.InvariantCulture, NewTournamentTopic, Math.Clamp(offset.Hours, -12, 12));

    private IEnumerator StartUp()
    {
        yield return Wait.Frame;
        while (D.I<AbstractGEManager>()?.getLevelManager() is not { IsLoaded: true })
            yield return Wait.Frame;
        // The API is optional: without it start-up ends here, before any controller is
        // initialised.
        serverApi = D.I<BaseServerApiManager>()?.GetServerApi<ITournamentsServerApi>(required: false);
        if (serverApi is null)
            yield break;
        while (D.I<BaseUserDataBinder>() is not { IsInited: true })
            yield return Wait.Frame;
        parameters = D.I<GameParameters>();
        if (parameters is not null)
            parameters.OnChanged += LoadParameters;
        // Called once by hand because OnChanged only reports later changes, and the switch must be
        // known before the first TryUpdateState below.
        LoadParameters();
        serverPrefs = D.I<ServerSidePrefs>();
        sceneLoader = D.I<SceneLoaderManager>();
        // Controllers are initialised before the scene and stop handlers are attached, so neither
        // signal can lead to running a controller that has not had its Init.
        foreach (var controller in tournamentControllers)
            controller.Init(serverPrefs, sceneLoader);
        if (sceneLoader is not null)
            sceneLoader.SceneLoaded += TryUpdateState;
        // The topic waits for the push service on its own: a host whose service never starts still runs tournaments.
        CoroutineRunner.ImmortalInstance?.Run(SubscribeNewTournaments());
        foreach (var controller in tournamentControllers)
            controller.TournamentStoppedEvent += OnStopped;
        // Must be set before the call below, which returns at once while it is false.
        IsInited = true;
        TryUpdateState();
    }

    private IEnumerator SubscribeNewTournaments()
    {
        Topic = TopicFor(TimeZoneInfo.Local.GetUtcOffset(Clock.Provider.GetUtcNow().UtcDateTime));
        var push = FirebaseProvider.Instance;
        // A failed initialisation ends the wait as well; the topic is then only recorded, as it is
        // with reminders off.
        while (!push.IsInited && !push.InitializationFailed)
            yield return Wait.Frame;
        // A player who switched reminders off gets no new-tournament messages either.
        if (push.IsInited && D.I<GameSettings>() is { NotificationOn: true })
        {
            push.Subscribe(Topic);
            IsTopicSubscribed = true;
        }
        else
            push.AddTopicWithoutSubscribe(Topic);
    }

    private void LoadParameters()
    {
        // An offline build switches tournaments off whatever the parameters say; otherwise missing
        // parameters or a missing value mean on. A change takes effect at the next TryUpdateState,
        // since nothing is requested from here.
        isNetworkEnabled =
            !CustomBuildSettings.Instance.offlineBuild
            && (parameters?.Data["network"].GetBool("enableTournaments", true) ?? true);
    }

    private void OnStopped(BaseTournamentController controller) => TryUpdateState();

    private IEnumerator ListRoutine()
    {
        // RunListed reads the unfinished rounds from these preferences, so the list is not even
        // requested until they are loaded.
        while (serverPrefs is not { IsInited: true })
            yield return Wait.Frame;
        var request = new AsyncJsonServerRequest((success, fail) => serverApi!.GetCurrentTournaments(success, fail));
        yield return request;
        // A failed request is only logged. There is no retry timer: the next scene load or stopped
        // tournament asks again.
        if (request.HasError)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Tournament: Error: {0}", request.Error));
        else if (request.Response is { } list)
            RunListed(list);
        // Released on failure too, or no later request could start; it comes after RunListed, so a
        // stop reported during that pass does not open a second request.
        listRequest = null;
    }

    private void RunListed(JSONNode list)
    {
        unfinishedIds.Clear();
        // Unfinished rounds go first. If a controller kept round 17 and the server now lists 18
        // for its event, 17 runs and its event id is noted, so 18 is passed over below; when 17
        // stops, OnStopped asks for the list again.
        foreach (var controller in tournamentControllers)
        {
            if (controller.IsActive || controller.UnfinishedTournament.Length == 0)
                continue;
            RunTournament(controller.event_id, controller.UnfinishedTournament);
            unfinishedIds.Add(controller.event_id);
        }
        foreach (var entry in list.Childs)
        {
            // An entry without an event id cannot be matched to a controller, so it is skipped and
            // the rest still run.
            if (!TournamentJson.Has(entry, "event_id"))
                continue;
            var eventId = TournamentJson.Text(entry["event_id"]);
            if (!unfinishedIds.Contains(eventId))
                RunTournament(eventId, TournamentJson.Text(entry["id"]));
        }
    }

    private void RunTournament(string eventId, string tournamentId)
    {
        // The server may list an event this build has no controller for; that is logged and the
        // other entries go on.
        if (GetCurrentTournamentByEventID(eventId) is not { } controller)
        {
            Log.Info("Tournament: Couldn't find tournament \u0441ontroller with event_id " + eventId);
            return;
        }
        // A running tournament is not started again, so repeated lists, as after each scene load,
        // leave it as it is.
        if (controller.IsActive)
            return;
        Log.Info("Tournament: controller.Run id " + tournamentId);
        controller.Run(tournamentId);
    }
}
