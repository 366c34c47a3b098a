/*
 * Looks after the server's boards for three kinds of score and the week's reward each may owe.
 * StartUp waits for the level manager, finds the server API, then hooks into parameter changes and
 * scene loads; Refresh runs RefreshActive on entering the lobby. That pass fills
 * activeLeaderboards and the end dates, compares each kind's saved week with the running one
 * through CheckEstimatedLeaderboards, and keeps an owed place in rewardPlaces. GetLeaderboard and
 * LoadById read the same state to fetch a table, handing it over as the last value their coroutine
 * yields.
 */
using System.Collections.Immutable;
using System.Globalization;
using Quillmere.Core.Parameters;
using Quillmere.Core.Routines;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Net.Apis;
using Quillmere.Net.Profile;
using Quillmere.Net.ServerApi;
using Quillmere.Startup.Scenes;
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Server;

namespace Quillmere.Tournaments.Leaderboards;

/// <summary>Which ranking a board is: of everyone, of the player's country, or of one week of either.</summary>
public enum LeaderboardType
{
    /// <summary>
    /// The server's "type" text is parsed against these member names, so renaming one makes its
    /// boards go unrecognised.
    /// </summary>
    global = 0,
    country = 1,
    timed = 2,
    timed_country = 3,
}

/// <summary>Which score a board ranks by: clovers gathered, tournament points or levels won.</summary>
public enum LeaderboardKind
{
    /// <summary>
    /// The names of the kinds other than clover go into the server request and the saved pref key,
    /// so they are more than labels.
    /// </summary>
    clover = 0,
    point = 1,
    level = 2,
}

/// <summary>
/// The server's leaderboards: which run for each kind of score, a board's table on demand, and the week's board of
/// each kind remembered, so that when the week ends the player's final place pays its reward once.
/// </summary>
[Needs(typeof(PersistentPrefsManager), typeof(SceneLoaderManager))]
public sealed class LeaderboardController : Component, IModificationFilter
{
    /// <summary>
    /// Key under which a followed week's id is saved; changing it would forget the weeks already
    /// stored.
    /// </summary>
    public const string LAST_LEADERBOARD_PREF_NAME = "leaderboard_timed";
    public const string LEADERBOARDS_KEY = "leaderboards";
    public const string LEVEL_START_FROM_KEY = "levelShowFrom";
    public const string ACTIVE_KEY = "active";
    public const string TUTOR_PREF = "leaderboardIconTutor";
    public const string CloverResource = "clover";

    /// <summary>
    /// RefreshActive walks this list for requests, reward checks and resets, so a kind left out
    /// would take part in none of them.
    /// </summary>
    private static readonly ImmutableArray<LeaderboardKind> Kinds =
    [
        LeaderboardKind.clover,
        LeaderboardKind.point,
        LeaderboardKind.level,
    ];

    [Authored]
    private int limitPlayersInLeaderBoard = 1000;

    /// <summary>
    /// Ordered by place: the first entry pays place 1, and the length sets the lowest place that
    /// pays.
    /// </summary>
    [Authored]
    private string[] rewards = [];

    [Authored]
    private string[] prefsForStatus = ["makeover_profile"];

    /// <summary>
    /// Entries are overwritten, not cleared, so a kind whose request fails keeps the ids of an
    /// earlier pass.
    /// </summary>
    private readonly Dictionary<(LeaderboardType, LeaderboardKind), string> activeLeaderboards = [];
    private readonly Dictionary<(LeaderboardType, LeaderboardKind), DateTime> leaderboardsTimers = [];
    /// <summary>
    /// A place of 0 means that nothing is owed.
    /// </summary>
    private readonly Dictionary<LeaderboardKind, int> rewardPlaces = [];
    private LeaderboardServerApi? serverApi;
    private UserInteractionServerApi? userInteractionServerApi;
    private GameParameters? gameParameters;
    private SceneLoaderManager? sceneLoader;
    private PersistentPrefsManager? prefsManager;
    private ILevelManager? levelManager;
    private bool refreshing;
    /// <summary>
    /// Lets tables be requested. GetLeaderboard can switch it on alone, while isPublicActive still
    /// says that the boards are hidden from the player.
    /// </summary>
    private bool isNetworkActive;
    private bool isPublicActive;
    private int levelStartFrom = 5;

    public event Action? SomethingChanged;

    /// <summary>
    /// Turns true at the end of the first full RefreshActive; LeaderboardLobbyIcon polls it before
    /// showing anything.
    /// </summary>
    public bool IsInited { get; private set; }

    public string Geo { get; private set; } = "";

    public bool IsActive
    {
        get => isPublicActive;
        set => isPublicActive = isNetworkActive = value;
    }

    /// <summary>
    /// Until StartUp has found the level manager the level counts as 0, which is below the default
    /// threshold of 5.
    /// </summary>
    public bool ShowIcon => (levelManager?.GetUserLevel() ?? 0) >= levelStartFrom;

    public bool TutorialWasShown
    {
        get => prefsManager?.GetInt(TUTOR_PREF, 0) == 1;
        set => prefsManager?.SetInt(TUTOR_PREF, value ? 1 : 0, force: true);
    }

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    /// <summary>
    /// StartUp runs on the shared runner and not on this component, so it checks IsAlive itself
    /// after its wait.
    /// </summary>
    protected override void OnStart() => CoroutineRunner.ImmortalInstance?.Run(StartUp());

    protected override void OnDestroy()
    {
        // StartUp may have ended before it set these fields, hence the null checks.
        if (sceneLoader is not null)
            sceneLoader.SceneLoaded -= Refresh;
        if (gameParameters is not null)
            gameParameters.OnChanged -= UpdateParameters;
        ProductFactory()?.RemoveModificationFilter(this);
    }

    private static ProductModelFactory? ProductFactory() =>
        D.I<ModelFactoryProvider>()?.GetModelFactory(typeof(ProductModel)) as ProductModelFactory;

    public static string KindText(LeaderboardKind kind) => kind == LeaderboardKind.clover ? "default" : kind.ToString();

    public int GetRewardPlace(LeaderboardKind kind) => rewardPlaces.GetValueOrDefault(kind);

    /// <summary>
    /// With three rewards, place 3 reads rewards[2], while places 0 and 4 give null.
    /// </summary>
    public ProductModel? GetRewardByPlace(int place) =>
        place < 1 || place > rewards.Length ? null : TournamentJson.Product(rewards[place - 1]);

    /// <summary>
    /// A board with no readable end date counts as never ending.
    /// </summary>
    public DateTime GetEndDate(LeaderboardType type, LeaderboardKind kind) =>
        leaderboardsTimers.TryGetValue((type, kind), out var end) ? end : DateTime.MaxValue;

    /// <summary>Products give clovers only while the leaderboards are shown to the player.</summary>
    public bool IsApplicable(UDModification modification) =>
        isPublicActive || modification.model_name_id != CloverResource;

    private IEnumerator StartUp()
    {
        yield return Wait.Frame;
        while (D.I<AbstractGEManager>()?.getLevelManager() is not { IsLoaded: true })
            yield return Wait.Frame;
        // The lobby may have closed while the levels loaded: a closed board must not hook itself up.
        if (!IsAlive)
            yield break;
        var apis = D.I<BaseServerApiManager>();
        serverApi = apis?.GetServerApi<LeaderboardServerApi>(required: false);
        // Without this API nothing is hooked up and Refresh is not called, so the icon waiting for
        // IsInited stays hidden.
        if (serverApi is null)
            yield break;
        userInteractionServerApi = apis?.GetServerApi<UserInteractionServerApi>(required: false);
        gameParameters = D.I<GameParameters>();
        if (gameParameters is not null)
            gameParameters.OnChanged += UpdateParameters;
        // The event only tells of later changes, so the values already loaded are read once here.
        UpdateParameters();
        ProductFactory()?.AddModificationFilter(this);
        sceneLoader = D.I<SceneLoaderManager>();
        if (sceneLoader is not null)
            sceneLoader.SceneLoaded += Refresh;
        // Must be set before Refresh below, because the reward check reads the remembered ids from
        // the prefs.
        prefsManager = D.I<PersistentPrefsManager>();
        levelManager = D.I<AbstractGEManager>()?.getLevelManager();
        ReadGeo();
        Refresh();
    }

    private void UpdateParameters()
    {
        var section = gameParameters?.Data[LEADERBOARDS_KEY] ?? GameParametersCollection.empty;
        if (section.HasKey(LEVEL_START_FROM_KEY))
            levelStartFrom = section.GetInt(LEVEL_START_FROM_KEY, levelStartFrom);
        // The property sets both flags, so a false here also takes back the network access that
        // GetLeaderboard may have switched on.
        if (section.HasKey(ACTIVE_KEY))
            IsActive = section.GetBool(ACTIVE_KEY);
    }

    // Before the profile has loaded the country is not known yet: the boards of the world stand for it meanwhile.
    private void ReadGeo() =>
        Geo = UserProfileController.Instance?.UserProfile is { ModelLoaded: true } profile ? profile.Geo ?? "" : "";

    private void Refresh()
    {
        // The refreshing flag keeps a second pass from starting while one still waits for the
        // server, as both would write the same dictionaries.
        if (!isNetworkActive || sceneLoader?.ActiveSceneType != SceneType.Lobby || refreshing)
            return;
        ReadGeo();
        // The board's own routine: a request still waiting for the server ends with the lobby that asked it.
        Run(RefreshActive());
    }

    /// <summary>Asks which boards run, finds a finished week that owes the player a reward, and follows the rest.</summary>
    public IEnumerator RefreshActive()
    {
        refreshing = true;
        foreach (var kind in Kinds)
        {
            var request = serverApi!.GetActiveLeaderboards(KindText(kind));
            yield return request;
            if (request.HasError)
            {
                Log.Info(
                    string.Format(CultureInfo.InvariantCulture, "Leaderboard {0}: Error: {1} ", kind, request.Error)
                );
                continue;
            }
            foreach (var board in request.Response?.Childs ?? [])
            {
                // TryParse also accepts numbers, so a text such as "7" would pass without the
                // IsDefined check.
                if (
                    !Enum.TryParse<LeaderboardType>(TournamentJson.Text(board["type"]), out var type)
                    || !Enum.IsDefined(type)
                )
                    continue;
                activeLeaderboards[(type, kind)] = TournamentJson.Text(board["id"]);
                // A time without an offset is read as UTC and one with an offset is converted:
                // 02:00+02:00 becomes 00:00 UTC.
                if (
                    DateTime.TryParse(
                        TournamentJson.Text(board["end_date"]),
                        CultureInfo.InvariantCulture,
                        DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal,
                        out var end
                    )
                )
                    leaderboardsTimers[(type, kind)] = end;
            }
        }
        // Has to come before the resets below, which overwrite the remembered id that this check
        // compares with the running one.
        yield return CheckEstimatedLeaderboards();
        var reset = false;
        // Kinds that owe nothing move on to the current week. One that owes a reward keeps its old
        // id until ResetEstimatedLeaderboard is called for it.
        foreach (var kind in Kinds)
            if (GetRewardPlace(kind) == 0)
            {
                ResetEstimatedLeaderboard(kind);
                reset = true;
            }
        if (reset)
            SomethingChanged?.Invoke();
        refreshing = false;
        IsInited = true;
    }

    /// <summary>
    /// Clover uses the bare key "leaderboard_timed"; the others add their name, as in
    /// "leaderboard_timed_point".
    /// </summary>
    private string RememberedKey(LeaderboardKind kind) =>
        kind == LeaderboardKind.clover
            ? LAST_LEADERBOARD_PREF_NAME
            : string.Format(CultureInfo.InvariantCulture, "{0}_{1}", LAST_LEADERBOARD_PREF_NAME, kind);

    private string Remembered(LeaderboardKind kind) => prefsManager?.Get(RememberedKey(kind), "") ?? "";

    /// <summary>A week's board that has ended owes the player a reward when their final place is within the rewards.</summary>
    private IEnumerator CheckEstimatedLeaderboards()
    {
        foreach (var kind in Kinds)
        {
            rewardPlaces[kind] = 0;
            var remembered = Remembered(kind);
            // Skips a kind with no week saved yet, with no timed board known, or whose saved week
            // is still the running one.
            if (
                remembered.Length == 0
                || !activeLeaderboards.TryGetValue((LeaderboardType.timed, kind), out var current)
                || current == remembered
            )
                continue;
            var loading = new CoroutineTask<LeaderboardStat>(() =>
                LoadById(remembered, kind != LeaderboardKind.clover)
            );
            yield return loading;
            // With three rewards, a final place of 2 is stored as owed, while a place of 4 leaves
            // the 0 set above.
            if (loading.Result is { } table && rewards.Length >= table.MyPlace)
                rewardPlaces[kind] = table.MyPlace;
        }
    }

    /// <summary>
    /// Follows the current week's board again. Called before the reward is handed out, not after, so that a
    /// refresh while the reward popup shows cannot find the same place owed a second time.
    /// </summary>
    public void ResetEstimatedLeaderboard(LeaderboardKind kind)
    {
        // If no timed board is known for the kind, the saved id stays as it is and only the owed
        // place is cleared.
        if (activeLeaderboards.TryGetValue((LeaderboardType.timed, kind), out var current))
            prefsManager?.Set(RememberedKey(kind), current, force: true);
        rewardPlaces[kind] = 0;
    }

    /// <summary>The table of a board; while a finished week still owes a reward, its kind shows that week.</summary>
    public IEnumerator GetLeaderboard(LeaderboardType type, LeaderboardKind kind)
    {
        if (!isNetworkActive)
        {
            // Sets the field and not IsActive, so a table can be opened without IsApplicable
            // starting to let clovers through.
            isNetworkActive = true;
            ReadGeo();
            if (!refreshing)
                yield return RefreshActive();
        }
        if (!activeLeaderboards.TryGetValue((type, kind), out var active))
        {
            Log.Info($"Trying to access to leaderboard {type}, which doesn't exist");
            yield break;
        }
        // The type no longer matters while a reward is owed: with "A" saved, "B" running and place
        // 2 owed, every type that passed the lookup above loads "A". After the reset it loads its
        // own active board again.
        var id = GetRewardPlace(kind) > 0 ? Remembered(kind) : active;
        if (id.Length == 0)
            yield break;
        yield return LoadById(id, kind != LeaderboardKind.clover);
    }

    /// <summary>
    /// Needs serverApi from StartUp. A caller wraps this in CoroutineTask&lt;LeaderboardStat&gt;
    /// and reads Result, as CheckEstimatedLeaderboards does; after a failed request no table is
    /// yielded, so Result must be checked.
    /// </summary>
    public IEnumerator LoadById(string id, bool withStatuses)
    {
        var request = serverApi!.GetLeaderboard(id, limitPlayersInLeaderBoard);
        yield return request;
        if (request.HasError || request.Response is not { } answer)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Leaderboard: Error: {0}", request.Error));
            yield break;
        }
        var table = new LeaderboardStat();
        table.UpdateTeamStat(answer, serverApi.UserdID);
        // Clover boards are shown without statuses, and an empty table has no ids to ask about, so
        // both are handed over after one request.
        if (!withStatuses || userInteractionServerApi is null || table.LeaderboardData.Count == 0)
        {
            yield return table;
            yield break;
        }
        var ids = table.LeaderboardData.ConvertAll(row => row.id).ToArray();
        // Adapts the success and fail callbacks of GetUsersInfo to a request that this coroutine
        // can yield on.
        var statuses = new AsyncJsonServerRequest(
            (success, fail) =>
                userInteractionServerApi.GetUsersInfo(
                    new UserInteractionServerApi.UserInfoRequestData { ids = ids, prefs = prefsForStatus },
                    success,
                    fail
                )
        );
        yield return statuses;
        if (statuses.HasError || statuses.Response is not { Count: > 0 } found)
            yield break;
        table.AddStatuses(found);
        yield return table;
    }

    public void SendTutorialEvent(bool started, int step)
    {
        if (D.I<IGameEventObserverble>() is not { } events)
            return;
        var args = new GameEventsArgs(this);
        args.SetArg("name", "leaderboardTutorial");
        args.SetArg("step", step);
        // Both events carry the same name and step; the closing one adds "skip", which is false
        // however the lesson ended.
        if (started)
            events.Notify("game_tutorial_show", args);
        else
        {
            args.SetArg("skip", false);
            events.Notify("game_tutorial_close", args);
        }
    }
}
