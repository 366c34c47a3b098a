/*
 * Keeps the server informed of the session's advertising and turns its answers into permission for
 * each kind of advertisement. ServerStatAdsManager waits for its services, then follows profile
 * updates: each one is counted into a ServerStatState, and a state that differs from the last
 * answered one goes out through ServerStatAdsServerApi. The answer is stored per kind, and
 * ServerStatAdsValidator reads it through ShouldShow. No answer, a feature switched off or an
 * unregistered manager all let the advertisement through.
 */
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Records;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Ads.ServerStat;

/// <summary>What the server is told of this session's advertising.</summary>
public readonly record struct ServerStatState(
    int levelsPlayed,
    int rewardedAdsShown,
    int interstitialAdsShown,
    int sessionNumber
)
{
    /// <summary>
    /// Packs the counts side by side: 1 level, 2 rewarded, 3 interstitial and session 4 give
    /// 0x01020304. Larger counts may overlap and collide, which a hash may do, since equality still
    /// compares all four fields.
    /// </summary>
    public override int GetHashCode() =>
        (rewardedAdsShown << 16) ^ (levelsPlayed << 24) ^ (interstitialAdsShown << 8) ^ sessionNumber;

    /// <summary>Counted from the player's profile; interstitials are the records of the manager's interstitial places.</summary>
    public static ServerStatState From(AbstractUserProfileProvider profile, IReadOnlyCollection<string> interstitials)
    {
        // CurrentSession is read after this check, so an unloaded profile or an empty session list
        // yields zeros.
        if (!profile.ModelLoaded || profile.SessionModels.Count == 0)
            return default;
        var session = profile.CurrentSession;
        int rewarded = 0,
            interstitial = 0;
        foreach (var record in profile.AdvertisementModels)
        {
            if (record.sessionId != session.LocalID)
                continue;
            // A place missing from the interstitial list counts as rewarded.
            if (interstitials.Contains(record.location))
                interstitial++;
            else
                rewarded++;
        }
        return new(profile.LevelsInCurrentSession, rewarded, interstitial, profile.SessionModels.Count);
    }
}

/// <summary>Asks the server whether this player should see each kind of advertisement now.</summary>
public sealed class ServerStatAdsServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl)
{
    public const string Route = "/ad-model/state/info";

    public void RequestStateInfo(ServerStatState state, Action<JSONNode>? success, Action<ServerApiError>? fail)
    {
        var data = new JSONClass();
        // The keys r and i carry counts here; in the answer the same keys carry booleans for
        // OnAnswer.
        data["s"].AsInt = state.sessionNumber;
        data["l"].AsInt = state.levelsPlayed;
        data["r"].AsInt = state.rewardedAdsShown;
        data["i"].AsInt = state.interstitialAdsShown;
        SendAuthorizedRequest(Route, RequestType.POST, success, fail, data);
    }
}

/// <summary>
/// Tells the server the session's advertising whenever the profile changes it, and keeps the server's word on
/// rewarded advertisements and interstitials. Switched on by "ads"."serverStat"."enabled".
/// </summary>
public sealed class ServerStatAdsManager : Component
{
    public const string ADS_PARAMETER_COLLECTION = "ads";
    public const string SERVERSTAT_PARAMETER_KEY = "serverStat";
    public const string ENABLED_PARAMETER_KEY = "enabled";

    private readonly Dictionary<AdsType, bool?> currentShowState = [];
    private AdvertisementManager? adManager;
    private bool isActive;
    private ServerStatState? lastRequestedState;
    private ServerStatAdsServerApi? serverApi;
    private IUserProfileController? profiles;
    private ServerJsonParameters? source;

    public bool IsActive => isActive;

    /// <summary>The server's word on the kind, or none while the feature is off or the server said nothing.</summary>
    public bool? ShouldShow(AdsType type) => isActive ? currentShowState.GetValueOrDefault(type) : null;

    protected override void OnStart() => Run(Begin());

    protected override void OnDestroy()
    {
        profiles?.DataUpdated -= OnProfileUpdated;
        source?.ChangedEvent -= SetupParameters;
        // Clears the registration only while it still points here, so another manager registered
        // since stays in place.
        if (D.I<ServerStatAdsManager>() == this)
            ComponentProvider.RegisterComponent(typeof(ServerStatAdsManager), null);
    }

    /// <summary>
    /// Reads the switch from the section held in source or, while that is null, from the parameters
    /// manager; if neither gives a value the feature is off.
    /// </summary>
    public void SetupParameters() =>
        isActive =
            source?.Data[SERVERSTAT_PARAMETER_KEY].GetBool(ENABLED_PARAMETER_KEY)
            ?? D.I<ServerJsonParametersManager>()
                ?[ADS_PARAMETER_COLLECTION]?.Data[SERVERSTAT_PARAMETER_KEY]
                .GetBool(ENABLED_PARAMETER_KEY)
            ?? false;

    /// <summary>
    /// Waits for each service in turn, one frame at a time. Profile updates that arrive while
    /// isActive is still false are counted but not sent. Registration comes last, so D.I hands out
    /// the manager once the switch has been read.
    /// </summary>
    private IEnumerator Begin()
    {
        foreach (var type in Enum.GetValues<AdsType>())
            currentShowState[type] = null;
        while ((adManager = D.I<AdvertisementManager>()) is null)
            yield return null;
        while ((profiles = D.I<IUserProfileController>()) is null)
            yield return null;
        profiles.DataUpdated += OnProfileUpdated;
        ServerJsonParametersManager? parameters;
        while ((parameters = D.I<ServerJsonParametersManager>()) is null)
            yield return null;
        while ((source = parameters[ADS_PARAMETER_COLLECTION]) is not { IsLoaded: true })
            yield return null;
        SetupParameters();
        source.ChangedEvent += SetupParameters;
        ComponentProvider.RegisterComponent(this);
    }

    private void OnProfileUpdated(IUserProfileController controller)
    {
        var state = ServerStatState.From(controller.UserProfile, adManager?.InterstitialPlacements ?? []);
        // An equal state was already answered, so it is not sent again.
        if (lastRequestedState == state)
            return;
        Request(state);
    }

    private void Request(ServerStatState state)
    {
        if (!isActive)
            return;
        if (serverApi is null)
        {
            var servers = D.I<IServerApiManager>();
            // Without the authorization service the state is dropped here, and a later profile
            // update tries again.
            if (servers?.GetServerApi<IAuthorizationServerApi>(required: false) is not { } session)
                return;
            serverApi = new ServerStatAdsServerApi(session, servers.HostUrl);
        }
        serverApi.RequestStateInfo(
            state,
            answer => OnAnswer(state, answer),
            error => Log.Error("Error updating ServerStatAds: " + error.Description)
        );
    }

    private void OnAnswer(ServerStatState state, JSONNode answer)
    {
        try
        {
            currentShowState[AdsType.Rewarded] = Read(answer, "r");
            currentShowState[AdsType.Interstitial] = Read(answer, "i");
        }
        catch (Exception exception)
        {
            Log.Error("Error parsing ServerStatAds: " + exception.Message);
            return;
        }
        // Recorded only after both values were read, so a failed or unreadable request leaves the
        // state open for the next profile update.
        lastRequestedState = state;
    }

    private static bool? Read(JSONNode answer, string key)
    {
        // A missing key or a null means the server gave no word, which ShouldShow passes on as
        // null; other text must be a boolean, or the exception makes OnAnswer log the answer as
        // unreadable.
        if (!answer.ContainsKey(key) || answer[key].Value == "null")
            return null;
        var value = answer[key].Value;
        return value switch
        {
            "true" or "True" => true,
            "false" or "False" => false,
            _ => throw new FormatException($"\"{key}\" is not a boolean: {value}"),
        };
    }
}

/// <summary>Lets an advertisement through unless the server said this player should not see its kind now.</summary>
public sealed class ServerStatAdsValidator : BaseAdsValidator
{
    [Authored]
    private AdsType type = AdsType.Rewarded;

    public ServerStatAdsValidator() => useParameters = true;

    public AdsType Type
    {
        get => type;
        set => type = value;
    }

    public override bool Validate() =>
        D.I<ServerStatAdsManager>() is not { } manager || (manager.ShouldShow(type) ?? true);
}
