/*
 * Holds the interstitial policy read from the server's "ads" section, answers whether one may be
 * shown and shows it. The constructor runs Start, which waits in turn for the server API, the
 * profile and the section, then calls ReadParameters, as does each later change of the section.
 * Parameter getters pass through ForToday and mode getters through IsModeOverridden, so their
 * values can change during play. ShowInterstitial blocks further ones until its callback has
 * started the pause timer and that timer has run out, which raises ReadyToShowInterstitialEvent.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Core.Timers;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.Profile.Records;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Story.Dialogue;

namespace Quillmere.Ads.Interstitial;

/// <summary>
/// Decides whether an interstitial may be shown now, and shows it. It follows "ads"."interstitials": where each kind
/// shows, the modes of each moment, the pauses after interstitials and rewarded advertisements, daily free play,
/// revenue caps, and per-day overrides; it counts the player's advertisement, session and level records.
/// </summary>
public sealed class InterstitialAdsManager
{
    public const string TO_INGAME_MODE_KEY = "toInGameMode";
    public const string TO_LOBBY_MODE_KEY = "toLobbyMode";
    public const string INGAME_MODE_KEY = "inGameMode";
    public const string forcedModeKey = "forcedMode";
    /// <summary>
    /// High enough that a board counts as below the threshold unless the server sets a smaller
    /// number.
    /// </summary>
    public const int DEFAULT_MIN_BLOCKS_TRESHOLD = 1000000;
    /// <summary>
    /// Stores the number of the day since install whose free play is used up, not a date.
    /// </summary>
    public const string LAST_FREE_PLAY_DAY_KEY = "LastFreePlayDay";
    private const string DefaultModeText = "default";
    /// <summary>
    /// ReadParameters turns a missing forcedMode into None, whereas the other three modes become
    /// Default when missing.
    /// </summary>
    private const string ForcedDefaultModeText = "none";

    /// <summary>
    /// Holds only the types named in the parameters; GetLocation gives intLocation for the rest.
    /// </summary>
    private readonly Dictionary<InterstitialType, string> locationsForType = [];
    /// <summary>
    /// Seconds to wait, indexed by the number of interstitials shown in the session less one.
    /// </summary>
    private readonly List<int> dynamicTimeoutValues = [];
    private InterstitialShowMode toInGameMode;
    private InterstitialShowMode toLobbyMode;
    private InterstitialShowMode inGameMode;
    private InterstitialShowMode forcedMode;
    private string intLocation = "";
    private bool isDynamicTimeout;
    private IUserProfileController? userProfile;
    private PauseOnPauseTimer? timer;
    /// <summary>
    /// Stays true until a login answer carries "showInterstitials".
    /// </summary>
    private bool allowInterstitials = true;
    /// <summary>
    /// False from the moment an advertisement is requested until the pause after it ends.
    /// </summary>
    private bool canShowInterstitial = true;
    private AdvertisementManager? manager;
    private PersistentPrefsManager? prefsManager;
    /// <summary>
    /// Starts empty rather than null, so getters called before the section has loaded return their
    /// defaults.
    /// </summary>
    private GameParametersCollection parameters = GameParametersCollection.empty;

    /// <summary>
    /// Without a coroutine runner Start does not run, manager stays null and
    /// IsInterstitialAvailable stays false.
    /// </summary>
    public InterstitialAdsManager() => CoroutineRunner.ImmortalInstance?.Run(Start());

    /// <summary>The pause after an interstitial has ended.</summary>
    public event Action? ReadyToShowInterstitialEvent;

    public int MinSessionsCount => GetIntParameter("minSessionsCount", 3);
    public int MinLvlForSTransition => GetIntParameter("minLvlForSTransition", 30);
    public int MinLvlForInGame => GetIntParameter("minLvlForInGame", 14);
    public float MedianLvlTime => GetFloatParameter("medianLvlTime", 120f);
    public int MinBlocksThreshold => GetIntParameter("minBlocksThreshold", DEFAULT_MIN_BLOCKS_TRESHOLD);
    public int ToInGameSkipAttempts => GetIntParameter("toInGameSkipAttempts", 0);
    public bool ToLobbyBeforeWin => GetBoolParameter("toLobbyBeforeWin", false);
    public bool ToLobbyInLoader => GetBoolParameter("toLobbyInLoader", false);
    /// <summary>
    /// The default of int.MaxValue puts the limit out of reach until the server supplies one.
    /// </summary>
    public int MinLvlForInGamePrelose => GetIntParameter("minLvlForPrelose", int.MaxValue);
    public int MinSessionsForInGamePrelose => GetIntParameter("minSessionsForPrelose", int.MaxValue);
    /// <summary>
    /// Length of the free-play window in minutes, counted from the start of the session; 0 turns it
    /// off.
    /// </summary>
    public int FreePlayPerDay => GetIntParameter("freePlayPerDay", 0);
    public int FreePlayFromDay => GetIntParameter("freePlayFromDay", int.MaxValue);
    /// <summary>
    /// A fraction of the best revenue: 0.5 stops interstitials once the latest earned less than
    /// half of the best. The default of 0 leaves the cap off.
    /// </summary>
    public float CpmPercentCapSession => GetFloatParameter("cpmPercentCapSession", 0f);
    public float CpmPercentCapDay => GetFloatParameter("cpmPercentCapDay", 0f);
    public float PauseAfterInterstitial => GetFloatParameter("pauseAfterInterstitial", 20f);
    /// <summary>
    /// Defaults to a full day in seconds. Since only records of the current session are checked,
    /// one rewarded advertisement normally blocks interstitials for the rest of that session.
    /// </summary>
    public float PauseAfterRewarded => GetFloatParameter("pauseAfterRewarded", 86400f);

    public InterstitialShowMode ToInGameMode
    {
        // The override is worked out at each read and hides the stored mode. A value set from
        // outside lasts only until the next ReadParameters.
        get => IsModeOverridden(TO_INGAME_MODE_KEY, DefaultModeText, out var mode) ? mode : toInGameMode;
        set => toInGameMode = value;
    }

    public InterstitialShowMode ToLobbyMode
    {
        get => IsModeOverridden(TO_LOBBY_MODE_KEY, DefaultModeText, out var mode) ? mode : toLobbyMode;
        set => toLobbyMode = value;
    }

    public InterstitialShowMode InGameMode
    {
        get => IsModeOverridden(INGAME_MODE_KEY, DefaultModeText, out var mode) ? mode : inGameMode;
        set => inGameMode = value;
    }

    public InterstitialShowMode ForcedMode
    {
        get => IsModeOverridden(forcedModeKey, ForcedDefaultModeText, out var mode) ? mode : forcedMode;
        set => forcedMode = value;
    }

    public bool NewInterstitialsAllowed => allowInterstitials;

    /// <summary>
    /// The default location comes first and may appear again if a type is mapped to it.
    /// </summary>
    public IEnumerable<string> AllInterstitialLocations => locationsForType.Values.Prepend(intLocation);

    /// <summary>The lowest player level at which some interstitial may show.</summary>
    public int AnyInterstitialStartLevel
    {
        get
        {
            // Enough sessions open the way into a level at any player level, hence 0. Otherwise
            // the lowest limit among the enabled modes is taken, and int.MaxValue means that none
            // is enabled.
            if (ToInGameMode != InterstitialShowMode.None && SessionCount >= MinSessionsCount)
                return 0;
            var level = int.MaxValue;
            if (ToLobbyMode != InterstitialShowMode.None || ToInGameMode != InterstitialShowMode.None)
                level = Math.Min(level, MinLvlForSTransition);
            if (InGameMode != InterstitialShowMode.None)
                level = Math.Min(level, MinLvlForInGame);
            return level;
        }
    }

    /// <summary>
    /// Null until the profile model has loaded, and looked up directly while Start has not yet
    /// stored the controller. Callers treat null as having no records.
    /// </summary>
    private AbstractUserProfileProvider? Profile =>
        (userProfile ?? D.I<IUserProfileController>())?.UserProfile is { ModelLoaded: true } profile ? profile : null;

    private int SessionCount => Profile?.SessionModels.Count ?? 0;

    private static int PlayerLevel => D.I<AbstractGEManager>().OrNull()?.getLevelManager()?.GetUserLevel() ?? 0;

    public bool IsInterstitialAvailable
    {
        get
        {
            var managerAllows = manager?.IsShowInterstitialAdsAllowed ?? false;
            Log.Info(
                "InterstitialAdsManager::IsInterstitialAvailable "
                    + canShowInterstitial
                    + " "
                    + allowInterstitials
                    + " "
                    + managerAllows
            );
            if (!canShowInterstitial || !allowInterstitials || !managerAllows)
                return false;
            // This check can write the used-up day to the preferences, so reading the property has
            // a side effect; it runs only once the three flags above have passed.
            if (IsFreePlayTime())
            {
                Log.Info("InterstitialAdsManager::IsInterstitialAvailable IsFreePlayTime = true");
                return false;
            }
            if (CpmCapReached())
                return false;

            var timeout = GetCurrentDynamicTimeout();
            // With no profile there are no records to measure a pause against, so the flags alone
            // decide.
            if (Profile is not { } profile)
                return true;
            var sessionId = CurrentSessionId(profile);
            var now = DateTimeProvider.Now;
            // Each advertisement of this session must be old enough; a single recent one is enough
            // to refuse.
            foreach (var record in profile.AdvertisementModels)
            {
                if (record.sessionId != sessionId)
                    continue;
                // Age counts from closing, or from showing when the close time is not the later of
                // the two.
                var last = record.CloseTime > record.ShowTime ? record.CloseTime : record.ShowTime;
                var seconds = (now - last).TotalSeconds;
                // With dynamic timeouts one limit covers interstitial and rewarded records alike:
                // at a timeout of 60, a record 45 seconds old blocks. Otherwise each kind has its
                // own pause.
                if (isDynamicTimeout)
                {
                    if (timeout > seconds)
                        return false;
                }
                else if (IsInterstitialLocation(record.location))
                {
                    if (seconds < PauseAfterInterstitial)
                        return false;
                }
                else if (seconds < PauseAfterRewarded)
                    return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Forced skips the availability check, and with it the pauses, free play and revenue caps, but
    /// not the checks inside ShowInterstitial. On a false result onShown is not called, so callers
    /// must not wait for it.
    /// </summary>
    public bool TryShowInterstitial(InterstitialType type, Action? onShown) =>
        type == InterstitialType.Forced
            ? ShowInterstitial(type, onShown)
            : IsInterstitialAvailable && ShowInterstitial(type, onShown);

    public bool ShowInterstitial(InterstitialType type, Action? onShown)
    {
        // An advertisement over a conversation would cut the story off mid-line.
        if (DialogueManager.IsConversationRunning)
        {
            Log.Info("InterstitialAdsManager::ShowInterstitial active dialogue");
            return false;
        }
        var location = GetLocation(type);
        if (manager is not null && manager.IsInterstitialAdAvailable(location))
        {
            // Cleared before the request: if the callback came at once and ended the pause,
            // clearing the flag afterwards would leave it false with nothing to set it again.
            canShowInterstitial = false;
            manager.ShowAds(
                location,
                () =>
                {
                    // The pause is started before the caller is told, so code that continues from
                    // onShown already finds it running.
                    StartPause();
                    onShown?.Invoke();
                }
            );
            return true;
        }
        Log.Info("InterstitialAdsManager::ShowInterstitial manager fail");
        return false;
    }

    public string GetLocation(InterstitialType type) => locationsForType.GetValueOrDefault(type, intLocation);

    /// <summary>
    /// Records are told apart by location alone, so a rewarded advertisement shown at one of these
    /// locations would count as an interstitial.
    /// </summary>
    public bool IsInterstitialLocation(string location) =>
        location == intLocation || locationsForType.ContainsValue(location);

    public int GetIntParameter(string key, int defaultValue) => ForToday(key).GetInt(key, defaultValue);

    public float GetFloatParameter(string key, float defaultValue) => ForToday(key).GetFloat(key, defaultValue);

    public bool GetBoolParameter(string key, bool defaultValue) => ForToday(key).GetBool(key, defaultValue);

    /// <summary>Reads the "ads" section anew; start-up does this by itself once the section has loaded.</summary>
    public void ReadParameters()
    {
        // A missing manager or section gives the empty collection, so the reads below yield
        // defaults.
        parameters =
            D.I<ServerJsonParametersManager>()
                ?[AdvertisementManager.ADS_SECTION]?.Data[AdvertisementManager.intsParamsKey]
            ?? GameParametersCollection.empty;
        intLocation = parameters.GetString("location", "Timed");
        // Emptied first, so that types removed on the server do not survive a second read.
        locationsForType.Clear();
        var locations = parameters[AdvertisementManager.intsLocationsParamsKey];
        // Keys may be names or numbers of the type; those that ParseType does not know are
        // skipped.
        foreach (var key in locations.GetKeys())
            if (ParseType(key) is { } type)
                locationsForType[type] = locations.GetString(key);
        dynamicTimeoutValues.Clear();
        var dynamic = parameters["dynamicTimeout"];
        // Has to follow the assignment of parameters, since the getter reads from them.
        var fallback = (int)PauseAfterInterstitial;
        // An entry that is not a whole number becomes the fallback instead of being dropped, which
        // keeps the positions: "30", "x", "90" with a pause of 20 gives 30, 20, 90.
        for (var i = 0; i < dynamic.Count; i++)
            dynamicTimeoutValues.Add(
                int.TryParse(dynamic.GetString(i), CultureInfo.InvariantCulture, out var seconds) ? seconds : fallback
            );
        isDynamicTimeout = dynamicTimeoutValues.Count > 0;
        toInGameMode = ParseMode(parameters.GetString(TO_INGAME_MODE_KEY, DefaultModeText));
        toLobbyMode = ParseMode(parameters.GetString(TO_LOBBY_MODE_KEY, DefaultModeText));
        inGameMode = ParseMode(parameters.GetString(INGAME_MODE_KEY, DefaultModeText));
        forcedMode = ParseMode(parameters.GetString(forcedModeKey, ForcedDefaultModeText));
    }

    /// <summary>
    /// Matching is case-sensitive and unknown text becomes Default, so a misspelt "none" leaves the
    /// mode switched on.
    /// </summary>
    public static InterstitialShowMode ParseMode(string text) =>
        text switch
        {
            "none" => InterstitialShowMode.None,
            "evenWin" => InterstitialShowMode.EvenWin,
            _ => InterstitialShowMode.Default,
        };

    /// <summary>Whether today's free-play window is open; the first check after it closes uses up the day.</summary>
    public bool IsFreePlayTime()
    {
        var window = FreePlayPerDay;
        if (window == 0 || Profile is not { } profile)
            return false;
        var day = DaysSinceInstall(profile);
        var prefs = prefsManager ?? D.I<PersistentPrefsManager>();
        // Closed before the first free-play day, and for the rest of a day already stored as used
        // up.
        if (day < FreePlayFromDay || prefs.GetInt(LAST_FREE_PLAY_DAY_KEY, -1) >= day)
            return false;
        var session = profile.SessionModels.Count > 0 ? profile.CurrentSession.StartTime : DateTimeProvider.Now;
        // Minutes are cut to whole ones. With a window of 10, a session begun at 12:00 is free
        // until 12:10; the first check from then on stores the day, so later sessions that day get
        // no window.
        if ((int)(DateTimeProvider.Now - session).TotalMinutes < window)
            return true;
        prefs.SetInt(LAST_FREE_PLAY_DAY_KEY, day);
        return false;
    }

    /// <summary>Whether the latest interstitial earned too little against the best of the day or the session.</summary>
    public bool CpmCapReached()
    {
        if (Profile is not { } profile)
            return false;
        var today = DateTimeProvider.Now.Date;
        var sessionId = CurrentSessionId(profile);
        // The "last" values come from the last matching record in list order, not from a
        // comparison of times.
        float dayMax = 0f,
            dayLast = 0f,
            sessionMax = 0f,
            sessionLast = 0f;
        foreach (var record in profile.AdvertisementModels)
        {
            if (record.type != AdsType.Interstitial)
                continue;
            if (record.ShowTime.Date == today)
                (dayMax, dayLast) = (Math.Max(dayMax, record.revenue), record.revenue);
            if (record.sessionId == sessionId)
                (sessionMax, sessionLast) = (Math.Max(sessionMax, record.revenue), record.revenue);
        }
        // For day revenues of 0.10 and then 0.04 the ratio is 0.4, which reaches a cap of 0.5.
        // Requiring a maximum above 0 avoids dividing by zero when nothing was earned.
        if (dayMax > 0f && dayLast / dayMax < CpmPercentCapDay)
        {
            Log.Info($"InterstitialAdsManager::CpmCapReached (day), last = {dayLast} max = {dayMax}");
            return true;
        }
        if (sessionMax > 0f && sessionLast / sessionMax < CpmPercentCapSession)
        {
            Log.Info($"InterstitialAdsManager::CpmCapReached (session), last = {sessionLast} max = {sessionMax}");
            return true;
        }
        return false;
    }

    /// <summary>Seconds that every record of the session must be old, by the interstitials already shown in it.</summary>
    public int GetCurrentDynamicTimeout()
    {
        if (dynamicTimeoutValues.Count == 0 || Profile is not { } profile || profile.AdvertisementModels.Count == 0)
            return 0;
        var sessionId = CurrentSessionId(profile);
        var shown = profile.AdvertisementModels.Count(r =>
            r.sessionId == sessionId && IsInterstitialLocation(r.location)
        );
        // With values 30, 60, 120, one shown interstitial gives 30, two give 60, and five still
        // give 120, because the last value repeats.
        return shown == 0 ? 0 : dynamicTimeoutValues[Math.Min(shown, dynamicTimeoutValues.Count) - 1];
    }

    private IEnumerator Start()
    {
        manager = D.I<AdvertisementManager>();
        // Created before the first wait, so that a pause can be timed while the services are still
        // coming up.
        timer = PauseOnPauseTimer.CreateTimer();
        timer.TimeOutEvent += OnPauseOver;

        BaseServerApiManager? apis;
        // Each of these loops tries again every frame. While one service is missing the later
        // steps do not run, and the parameters keep their defaults.
        while ((apis = D.I<BaseServerApiManager>()) is null)
            yield return null;
        IAuthorizationServerApi? auth;
        while ((auth = apis.GetServerApi(typeof(IAuthorizationServerApi)) as IAuthorizationServerApi) is null)
            yield return null;
        // Subscribed before waiting for the profile, so that a login completed in the meantime is
        // not missed.
        auth.LoginSuccessCompletedEvent += OnLogin;

        while (D.I<IUserProfileController>() is not { IsInitialized: true })
            yield return null;
        userProfile = D.I<IUserProfileController>();

        ServerJsonParameters? section;
        while (
            (section = D.I<ServerJsonParametersManager>()?[AdvertisementManager.ADS_SECTION]) is not { IsLoaded: true }
        )
            yield return null;
        section.ChangedEvent += ReadParameters;
        ReadParameters();
        prefsManager = D.I<PersistentPrefsManager>() ?? D.I<PersistentPrefsManager>();
        // Looks again in case the manager was not registered at the first line of this method.
        manager ??= D.I<AdvertisementManager>();
    }

    private void OnLogin(IAuthorizationServerApi sender, JSONNode answer)
    {
        // An answer without the key leaves the current permission as it is.
        if (answer.ContainsKey("showInterstitials"))
            allowInterstitials = answer["showInterstitials"].AsBool;
    }

    private void StartPause()
    {
        // Without a timer nothing would end the pause, so it ends at once.
        if (timer is null)
        {
            OnPauseOver(null);
            return;
        }
        timer.BeginCount(PauseAfterInterstitial);
    }

    private void OnPauseOver(ITimer? _)
    {
        // Set before the event is raised, so that a listener that asks for availability sees the
        // new state.
        canShowInterstitial = true;
        ReadyToShowInterstitialEvent?.Invoke();
    }

    /// <summary>
    /// Whether "modeOverrides" replaces the mode under the key: always when it has no condition, otherwise once the
    /// player is past its level and has watched enough rewarded advertisements since the chosen win.
    /// </summary>
    public bool IsModeOverridden(string key, string defaultText, out InterstitialShowMode mode)
    {
        // Only a placeholder when the result is false; the getters then use the stored mode.
        mode = InterstitialShowMode.Default;
        var overrides = parameters["modeOverrides"];
        if (overrides.Count == 0)
            return false;
        var condition = overrides["condition"];
        if (condition.Count == 0)
            return true;
        // The player must be past startLevel: at the default of 14 the condition can first hold at
        // level 15.
        if (PlayerLevel <= condition.GetInt("startLevel", 14) || Profile is not { } profile)
            return false;

        var during = condition.GetInt("duringLevels", 1);
        var reference = DateTime.MinValue;
        var wins = 0;
        // Walks back from the latest level to the win numbered duringLevels. For win, loss, win
        // and a value of 2, the reference is the end of the first win. With too few wins it stays
        // at the minimum date, so rewarded records of any age count.
        for (var i = profile.LevelModels.Count - 1; i >= 0; i--)
        {
            if (profile.LevelModels[i].IsWin)
                wins++;
            if (wins >= during)
            {
                reference = profile.LevelModels[i].EndTime;
                break;
            }
        }
        var rewarded = profile.AdvertisementModels.Count(r =>
            !IsInterstitialLocation(r.location) && r.ShowTime >= reference
        );
        if (rewarded < condition.GetInt("rewardsWatched", 1))
            return false;
        mode = ParseMode(overrides.GetString(key, defaultText));
        return true;
    }

    private GameParametersCollection ForToday(string key)
    {
        var overrides = parameters["overridesFromDay"];
        if (overrides.Count == 0 || Profile is not { } profile)
            return parameters;
        var day = DaysSinceInstall(profile);
        int? chosen = null;
        var chosenKey = "";
        // Picks the largest day not after today: with keys "0", "3" and "7" on day 5 it is "3".
        // Keys that are not numbers are ignored.
        foreach (var text in overrides.GetKeys())
            if (
                int.TryParse(text, CultureInfo.InvariantCulture, out var from)
                && from <= day
                && from > (chosen ?? int.MinValue)
            )
                (chosen, chosenKey) = (from, text);
        // Entries are not merged. If the chosen one lacks the key, the base parameters answer,
        // even when an earlier day's entry has it.
        if (chosen is not null && overrides[chosenKey] is var entry && entry.HasKey(key))
            return entry;
        return parameters;
    }

    /// <summary>
    /// Counts calendar days, not spans of 24 hours: an install at 23:50 is one day old at 00:10.
    /// </summary>
    private static int DaysSinceInstall(AbstractUserProfileProvider profile) =>
        (int)(DateTimeProvider.Now.Date - profile.AppInstallDate.Date).TotalDays;

    /// <summary>
    /// Prefers the session controller, then the profile's current session; with neither, the
    /// unknown id is compared with the records.
    /// </summary>
    private static int CurrentSessionId(AbstractUserProfileProvider profile) =>
        D.I<UserProfileSessionInfoController>()?.CurrentSessionID
        ?? (profile.SessionModels.Count > 0 ? profile.CurrentSession.LocalID : UserSessionModel.UNKNOWN_ID);

    private static InterstitialType? ParseType(string key)
    {
        if (int.TryParse(key, CultureInfo.InvariantCulture, out var number))
            return Enum.IsDefined(typeof(InterstitialType), number) ? (InterstitialType)number : null;
        // Enum.TryParse also accepts comma-separated names and can combine them into an undeclared
        // value, which IsDefined rejects.
        return Enum.TryParse<InterstitialType>(key, ignoreCase: false, out var type) && Enum.IsDefined(type)
            ? type
            : null;
    }
}
