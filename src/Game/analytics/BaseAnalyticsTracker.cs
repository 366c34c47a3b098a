/*
 * Gives trackers their shared start-up and helpers for reading game events. Initialize fetches the
 * parameter section, starts two routines that lead to the overridable DoTrackFG and StoreUserId,
 * and subscribes so that these run again when the focus group or the player id changes. OnDestroy
 * ends those subscriptions. A subclass that overrides Initialize must call the base, or
 * gameParameters and additionalInterestingEvents stay empty. The static methods pick level wins
 * out of event parameters and measure the time since install.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Net.FocusGroups;
using Quillmere.Net.Profile;
using Quillmere.Net.Session;

namespace Quillmere.Analytics;

/// <summary>The base of every tracker: one analytics service, which decides for itself what it forwards and how.</summary>
public abstract class BaseAnalyticsTracker : Component
{
    public const int TUTORIAL_COMPLETE_LEVEL_NUMBER = 5;

    /// <summary>Clan events that trackers may forward under their own names.</summary>
    public static readonly IReadOnlyList<string> ADDITIONAL_INTERESTING_EVENTS =
    [
        "clan_first_message",
        "clan_ask_lives",
        "clan_help",
        "clan_login",
    ];

    [Authored]
    protected string serverParametersKey = "parameters";

    protected ServerJsonParameters? gameParameters;
    protected HashSet<string> additionalInterestingEvents = [];

    private IFocusGroupController? focusGroups;
    private IAuthorizationServerApi? authorization;

    public abstract Analytics TypeAnalytics { get; }

    protected override void OnDestroy()
    {
        // These fields are null if Initialize never ran or found no such controller.
        if (focusGroups is not null)
            focusGroups.FocusGroupChanged -= OnFGChanged;
        if (authorization is not null)
            authorization.UserIdChanged -= OnUserIdChanged;
    }

    /// <summary>The hub calls it once, before the first event.</summary>
    public virtual void Initialize()
    {
        gameParameters = D.I<ServerJsonParametersManager>()?[serverParametersKey];
        // A copy of its own, so a tracker can add names without touching the shared list.
        additionalInterestingEvents = [.. ADDITIONAL_INTERESTING_EVENTS];

        Run(TrackFG());
        focusGroups = D.I<IFocusGroupController>();
        if (focusGroups is not null)
            focusGroups.FocusGroupChanged += OnFGChanged;

        authorization = D.I<IAuthorizationServerApi>();
        if (authorization is null)
            return;
        authorization.UserIdChanged += OnUserIdChanged;
        // The id may not be known yet; it is then passed as an empty string, which overrides have
        // to expect.
        Run(StoreUserId(authorization.UserId ?? ""));
    }

    /// <summary>Runs once the profile is loaded and the session open, and again after each focus-group change.</summary>
    protected virtual IEnumerator DoTrackFG(string id)
    {
        yield return Wait.Frame;
    }

    /// <summary>Runs now and after each change of the player's id.</summary>
    protected virtual IEnumerator StoreUserId(string userId)
    {
        yield return Wait.Frame;
    }

    public abstract void Track(
        string eventName,
        OrderedDictionary<string, string> paramObjects,
        float optionalValue = 0
    );

    public abstract void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated);

    public virtual void HintResourceChange(string reason, float timeout) { }

    protected IEnumerator WaitForGameParameters()
    {
        // Goes on only once the section exists and has loaded, so Initialize has to run first.
        while (gameParameters is not { IsLoaded: true })
            yield return Wait.Frame;
    }

    public static bool TryGetValidValues(
        IReadOnlyDictionary<string, string> paramObjects,
        out int levelNumber,
        out bool isMainSeason
    )
    {
        // Set first, so a caller sees -1 and false on failure. Both values must parse: lvlTitle
        // "12" with isMainSeason "True" gives 12 and true, while a title such as "12a" fails the
        // whole call.
        levelNumber = -1;
        isMainSeason = false;
        if (
            !paramObjects.TryGetValue("lvlTitle", out var title)
            || !int.TryParse(title, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)
            || !paramObjects.TryGetValue("isMainSeason", out var season)
            || !bool.TryParse(season, out var main)
        )
            return false;
        levelNumber = level;
        isMainSeason = main;
        return true;
    }

    /// <summary>A win of a main-season level, whose number it gives.</summary>
    public static bool CheckLevelCompletion(
        string eventName,
        IReadOnlyDictionary<string, string> paramObjects,
        out int levelNum
    )
    {
        levelNum = -1;
        // A win outside the main season returns false too and leaves levelNum at -1.
        if (eventName != "WinScenario.win" || !TryGetValidValues(paramObjects, out var level, out var main) || !main)
            return false;
        levelNum = level;
        return true;
    }

    public static bool CheckTutorialCompletion(string eventName, IReadOnlyDictionary<string, string> paramObjects) =>
        CheckLevelCompletion(eventName, paramObjects, out var level) && level == TUTORIAL_COMPLETE_LEVEL_NUMBER;

    /// <summary>True on the given whole day since the game was installed.</summary>
    protected static bool CheckRetentionDayN(int day) =>
        InstallDate() is { } installed && (int)(DateTimeProvider.UtcNow - installed).TotalDays == day;

    /// <summary>
    /// Gives 0 while the install date is unknown, the same as in the first second after install.
    /// </summary>
    protected static long SecondsFromInstall() =>
        InstallDate() is { } installed ? (long)(DateTimeProvider.UtcNow - installed).TotalSeconds : 0;

    /// <summary>
    /// Null until the profile controller is initialized and its profile loaded, so callers can tell
    /// an unknown date from a real one.
    /// </summary>
    private static DateTime? InstallDate() =>
        D.I<IUserProfileController>() is { IsInitialized: true, UserProfile: { ModelLoaded: true } profile }
            ? profile.AppInstallDate.ToGameUtc()
            : null;

    /// <summary>
    /// The new group is not passed along; TrackFG reads it from the profile once its waits are
    /// over.
    /// </summary>
    private void OnFGChanged() => Run(TrackFG());

    private void OnUserIdChanged(IAuthorizationServerApi api) => Run(StoreUserId(api.UserId ?? ""));

    private IEnumerator TrackFG()
    {
        while (D.I<IUserProfileController>() is not { UserProfile.ModelLoaded: true })
            yield return Wait.Frame;
        while (D.I<IAuthorizationServerApi>() is not { CurrentSessionState: SessionState.Opened })
            yield return Wait.Frame;
        // Read after both waits, so it is the group at that moment. A missing one becomes an empty
        // string, which overrides have to handle.
        yield return DoTrackFG(D.I<IUserProfileController>()?.UserProfile.FocusGroupId ?? "");
    }
}
