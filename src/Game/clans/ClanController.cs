/*
 * Keeps the player's clan membership in step with the server and tells the rest of the game
 * through events. The constructor starts Loading, which waits for the parameters and the needed
 * level, fetches settings and member, builds the connection and message store, and lets
 * ApplyParameters connect. Answers that change membership go through UpdateClanMember and
 * UpdateClan, which set ClanMember and Clan and decide what counts as a join or a leave. The clan
 * id kept in preferences outlives the session and tells a kick-out from a leave the player chose.
 * While he is in a clan, level events set the clan reward and a win sends a score.
 */
using System.Globalization;
using Quillmere.Clans.Analytics;
using Quillmere.Clans.Api;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Storage;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Core.Rewards;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Social.Friends;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Storages;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Clans;

/// <summary>
/// The clan client's one service: whether clans are open to the player, his membership and clan, every clan server
/// request, the chat connection with its message store, and the points a won level brings the clan.
/// </summary>
public sealed class ClanController : IGameEventObserver, IClanChatMessageHandler, IRewardProvider
{
    public const string CLAN_PARAMETERS_KEY = "clans";
    public const string ICON_KEY = "icons";
    public const string MESSAGE_POPUP = "MessagePopup";
    public const int MIN_CLAN_NAME_LENGHT = 3;
    /// <summary>
    /// An event carrying this argument as true is skipped by OnNext, so it neither changes the clan
    /// reward nor sends a score.
    /// </summary>
    public const string ARGS_HELP_NAME = "help_from_user_id";
    public const string FIRST_JOIN_CLAN = "first_clan_join";
    public const string LIFE_HELP_PRODUCT_NAME = "clan_reward_life_request";
    public const string BONUS_HELP_PRODUCT_NAME = "clan_reward_bonus_request";
    public const string BONUS_GET_PRODUCT_NAME = "clan_get_bonus";
    public const string LIFE_FRIEND_HELP_PRODUCT_NAME = "clan_reward_friend_life_request";
    public const string CREATE_CLAN_PRODUCT_NAME = "create_clan";
    public const string BUNDLE_NAME = "clans";

    private const string ClanIdPref = "clanId";
    private const string KickedPref = "clan_kicked";
    /// <summary>
    /// The pause after a failed try for the settings, the member or the clan; Loading repeats these
    /// without a limit on tries.
    /// </summary>
    private const float RetrySeconds = 3f;
    private const float SaveWaitSeconds = 10f;
    private const string WinEvent = "WinScenario.win";
    private const string StartEvent = "StartScenario.startLvl";
    private const string LoseEvent = "LoseScenario.lose";

    /// <summary>
    /// Subscribing and unsubscribing both walk this list, so they stay matched; an event added here
    /// also needs its case in OnNext.
    /// </summary>
    private static readonly IReadOnlyList<string> gameEvents = [WinEvent, StartEvent, LoseEvent];

    private readonly ClansServerApi api;
    private readonly GameParameters parameters;
    private readonly string[] preferenceNames;
    private readonly ClanMemberResponseParser memberParser = new();
    private readonly ClanResponseParser clanParser;
    private readonly ClanArrayResponseParser arrayParser;
    /// <summary>
    /// One shared entry: OnNext rewrites its Count and ApplyRewards hands out this same array, so a
    /// holder of it sees the count of the latest level event.
    /// </summary>
    private readonly RewardDescription[] rewardDescriptions = [new("clan", 0)];
    private PathAndBundleNamePair? iconsLink;
    /// <summary>
    /// Starts true so that clans count as off until Loading has read the parameters.
    /// </summary>
    private bool disabledInParameters = true;
    /// <summary>
    /// True between AfterClanLogin and AfterClanLogout; it keeps the reward provider and the game
    /// events from being registered twice.
    /// </summary>
    private bool inClanSubscriptions;
    /// <summary>
    /// Goes up by one at each join or leave. UpdatingMember compares it before and after its
    /// request to spot an outdated answer.
    /// </summary>
    private int membershipChanges;
    private int clockOffset;

    public ClanController(ClansServerApi api, GameParameters parameters, string[]? preferenceNames = null)
    {
        this.api = api;
        this.parameters = parameters;
        this.preferenceNames = preferenceNames ?? [];
        clanParser = new ClanResponseParser(memberParser);
        arrayParser = new ClanArrayResponseParser(memberParser);
        UserCacheService = new ClanUserInfoCacheService(memberParser);
        Dialogues = new ClanDialogues(this);
        // Started last because the routine uses the parameters, the api and the parser set above.
        CoroutineRunner.ImmortalInstance.Run(Loading());
    }

    public event Action<ClanMember?>? OnClanMemberChanged;
    /// <summary>
    /// Raised by every UpdateClan call, a plain refresh included, while OnClanChanged is raised
    /// only on going from no clan to a clan or back.
    /// </summary>
    public event Action<Clan?>? OnClanUpdated;
    public event Action<Clan?>? OnClanChanged;
    /// <summary>
    /// Says that something behind IsActive may have changed. It carries no value and can come
    /// without a real change, so listeners should read IsActive again.
    /// </summary>
    public event Action? ActiveChangedEvent;

    public ClanServerSettings? Settings { get; private set; }
    public ClanMember? ClanMember { get; private set; }
    public Clan? Clan { get; private set; }
    public Clan? PreviousClan { get; private set; }
    public SpritesStorage? IconsStorage { get; private set; }
    /// <summary>
    /// Stays null until Loading has the settings and the member, whatever its type says; code that
    /// can run earlier has to check it, as AddFriend and Shutdown do.
    /// </summary>
    public ClanServerConnection Connection { get; private set; } = null!;
    public ClanServerConnectionStatusInformer? StatusInformer { get; private set; }
    public ClanUserInfoCacheService UserCacheService { get; }

    /// <summary>Which clan screen and tab are shown, for the events sent from them.</summary>
    public ClanAnalyticsService Analytics { get; } = new();
    public ClanMessagesStorage? Storage { get; private set; }
    public ClanProducts Products { get; } = new();
    public ClanDialogues Dialogues { get; }
    public int LevelStartFrom { get; private set; }
    public int IconShowFrom { get; private set; }
    public bool ShowJoinPopup { get; private set; }
    /// <summary>
    /// Starts true, so IsActive stays false until SetTemporaryUnavailableMode(false) is called.
    /// </summary>
    public bool ServerUnavailableStatus { get; private set; } = true;

    public bool EnabledInParameters => !disabledInParameters;

    /// <summary>
    /// The level must be above the start level: with a start of 20, level 20 is still closed and 21
    /// is open, though Loading already goes on at 20.
    /// </summary>
    public bool IsActive => !disabledInParameters && !ServerUnavailableStatus && UserLevel > LevelStartFrom;

    public bool NeedLobbyIcon => !disabledInParameters && UserLevel > IconShowFrom;

    public bool AreBundlesLoaded => IconsStorage.Exists();

    /// <summary>
    /// Gives 0 when no level manager can be found, which keeps the level checks closed for a start
    /// level of 0 or more.
    /// </summary>
    public int UserLevel => Levels?.GetUserLevel() ?? 0;

    private static ILevelManager? Levels => D.I<ILevelManager>() ?? D.I<AbstractGEManager>()?.getLevelManager();

    /// <summary>
    /// The server's "now": requests run out by the time stamps the server gave them, and a device clock that is off
    /// by a few days would otherwise show every request as long gone, or none as ever ending.
    /// </summary>
    public int ServerNowTimeStamp => TimeUtils.GetUnixTimeStamp() + clockOffset;

    /// <summary>
    /// A missing id is always the empty string, since null is stored as one. Without a preferences
    /// manager reads give the empty string and writes are dropped.
    /// </summary>
    public string OfflineClanIdValue
    {
        get => Prefs?.Get(ClanIdPref) ?? "";
        set => Prefs?.Set(ClanIdPref, value ?? "");
    }

    public bool OfflineInClanStatus => OfflineClanIdValue.Length > 0;

    /// <summary>
    /// Raised by UpdateClanMember when the server reports no clan while an id is still stored, and
    /// lowered by KickMeOutCoroutine before it tells the player.
    /// </summary>
    public bool IHaveBeenKickedOutOfClan
    {
        get => Prefs?.GetInt(KickedPref) == 1;
        set => Prefs?.SetInt(KickedPref, value ? 1 : 0);
    }

    public string ChatUrl => api.ChatWebSocketUrl;

    /// <summary>Where the clan screens start their routines: the connection outlives every scene.</summary>
    public Component Component => Connection;

    /// <summary>
    /// Offers friendship to a clan mate. Once there is a standing between the two, their friend chat is marked read up
    /// to now, so a new friend's chat does not open on lines sent before they were friends.
    /// </summary>
    public IEnumerator AddFriend(int userId)
    {
        if (D.I<FriendsController>() is not { } friends || friends.GetFriendStatus(userId) == FriendStatus.Friend)
            yield break;
        yield return friends.AddFriend(userId, referral: false);
        // The standing is read again after the request: None means the offer left nothing between
        // the two, so there is no chat to mark.
        if (friends.GetFriendStatus(userId) == FriendStatus.None || Connection is null)
            yield break;
        var mark = new ClanFriendLastMessage { InterlocutorId = userId, TimeStamp = ServerNowTimeStamp };
        yield return Connection.SendAsync(
            ClanMessageType.FriendLastChatMessage,
            ClanMessageRequestType.Post,
            mark.ToString()
        );
    }

    public static IEnumerator RemoveFriend(int userId)
    {
        if (D.I<FriendsController>() is { } friends)
            yield return friends.RemoveFriend(userId);
    }

    public static IEnumerator UpdateFriends()
    {
        if (D.I<FriendsController>() is { } friends)
            yield return friends.UpdateFriends();
    }

    /// <summary>Every account on the player's friends list, whatever its status.</summary>
    public static int[] GetAllFriends() => D.I<FriendsController>() is { } friends ? [.. friends.EnumAllFriends()] : [];

    public static bool IsFriend(int userId) => D.I<FriendsController>()?.IsFriend(userId) ?? false;

    /// <summary>Whether the player may chat with friends from the clan screens, as the parameters say.</summary>
    public bool FriendsChatEnabled => Section.GetBool("friends");

    /// <summary>
    /// Looked up at each use, so a reader gets the section from the parameters as they are now and
    /// not as they were at loading.
    /// </summary>
    private GameParametersCollection Section => parameters.Data[CLAN_PARAMETERS_KEY];

    private static PersistentPrefsManager? Prefs => D.I<PersistentPrefsManager>();

    /// <summary>
    /// Spaces at the ends do not count: " ab " is two letters after trimming and fails, "abc"
    /// passes, and null fails.
    /// </summary>
    public static bool ValidateClanName(string? name) => name is not null && name.Trim().Length >= MIN_CLAN_NAME_LENGHT;

    public static int GetClanScoresForWin() => 1;

    public static DateTime UtcToLocal(DateTime time) => time.ToLocalTime();

    // ---- server requests ----

    public AsyncServerRequest<ClanStatusSettings> Ping() => new(api.Ping);

    public AsyncServerRequest<JSONNode> GetAvailableClans() => Raw(api.GetAvailableClans);

    public AsyncServerRequest<JSONNode> FindClans(ClanFindParameters find) =>
        Raw((ok, fail) => api.FindClans(JsonMapping.ToJson(find), ok, fail));

    public AsyncServerRequest<JSONNode> RemoveJoinRequest(string clanId) =>
        Raw((ok, fail) => api.RemoveJoinRequest(clanId, ok, fail));

    /// <summary>
    /// The answer goes straight into UpdateClanMember. UpdatingMember builds its own request
    /// without this callback, because it must be able to drop a late answer.
    /// </summary>
    public AsyncServerRequest<ClanMember> GetUserInfo() =>
        new AsyncServerRequest<ClanMember>(api.GetUserInfo, memberParser).SetOkCallback(UpdateClanMember);

    public AsyncServerRequest<Clan> GetClanInfo(string clanId) =>
        new AsyncServerRequest<Clan>((ok, fail) => api.GetClanInfo(clanId, ok, fail), clanParser).SetOkCallback(clan =>
        {
            // Any clan's page can be asked for here, so only the player's own clan may replace
            // Clan; another clan's answer just goes to the caller.
            if (clan is not null && clan.id == ClanMember?.clanId)
                UpdateClan(clan);
        });

    public AsyncServerRequest<Clan> JoinIntoClan(string clanId) =>
        new AsyncServerRequest<Clan>((ok, fail) => api.JoinIntoClan(clanId, ok, fail), clanParser)
            .SetOkCallback(clan =>
            {
                // Only an answer with an open clan counts as joining; with any other answer Clan
                // stays as it was.
                if (clan is { isOpen: true })
                    UpdateClan(clan);
            })
            .SetErrorCallback(DefaultFailureRequestAction);

    public AsyncServerRequest<JSONNode> GetJoinRequests() => Raw(api.GetJoinRequests);

    /// <summary>
    /// The exit call goes out only after ForgetClanBeforeLeaving has ended, and its answer then
    /// clears Clan through UpdateClan.
    /// </summary>
    public AsyncServerRequest<ClanMember> LeaveClan() =>
        new AsyncServerRequest<ClanMember>(
            (ok, fail) => CoroutineRunner.ImmortalInstance.Run(AfterClanForgotten(() => api.ExitFromClan(ok, fail))),
            memberParser
        )
            .SetOkCallback(_ => UpdateClan(null))
            .SetErrorCallback(DefaultFailureRequestAction);

    /// <summary>
    /// Forgets the player's clan before he leaves it, so that the server's answer without a clan is not taken for a
    /// kick-out, and waits until the folder keeps that: a kill before the save would otherwise bring the clan back
    /// at the next launch while the server has him out, and that launch would tell him he was sent away.
    /// </summary>
    public IEnumerator ForgetClanBeforeLeaving()
    {
        OfflineClanIdValue = "";
        // With no user data manager there is no save to wait for, so the routine ends right after
        // clearing the id.
        if (D.I<AbstractGEManager>()?.getUserDataManager() is not { } data)
            yield break;
        // The wait ends at the first of two things: the save callback, whatever its argument says,
        // or ten seconds of unscaled time, which a stopped game clock does not hold up.
        var ended = false;
        data.WhenSaved(_ => ended = true);
        // A save that never comes (a folder that has stopped answering) must not keep the player in his clan.
        for (var waited = 0f; !ended && waited < SaveWaitSeconds; waited += Clock.UnscaledDelta)
            yield return Wait.Frame;
    }

    public AsyncServerRequest<Clan> CreateClan(ClanCreateRequest request) =>
        new AsyncServerRequest<Clan>((ok, fail) => api.CreateClan(JsonMapping.ToJson(request), ok, fail), clanParser)
            .SetOkCallback(UpdateClan)
            .SetErrorCallback(DefaultFailureRequestAction);

    public AsyncServerRequest<Clan> UpdateClanInfo(ClanCreateRequest request) =>
        new AsyncServerRequest<Clan>((ok, fail) => api.UpdateClan(JsonMapping.ToJson(request), ok, fail), clanParser)
            .SetOkCallback(UpdateClan)
            .SetErrorCallback(DefaultFailureRequestAction);

    public AsyncServerRequest<JSONNode> GetClanLeaders(ClanTopLeadersParameters board) =>
        Raw((ok, fail) => api.GetClanLeaders(JsonMapping.ToJson(board), ok, fail))
            .SetErrorCallback(DefaultFailureRequestAction);

    public AsyncServerRequest<JSONNode> GetUserLeaders(ClanTopLeadersParameters board) =>
        Raw((ok, fail) => api.GetUserLeaders(JsonMapping.ToJson(board), ok, fail))
            .SetErrorCallback(DefaultFailureRequestAction);

    /// <summary>
    /// The names given to the constructor travel with the ids, asking for those preferences of each
    /// member; with none given the list is empty.
    /// </summary>
    public AsyncServerRequest<ClanMemberArray> GetUsersInfo(int[] ids) =>
        new(
            (ok, fail) =>
                api.GetUsersInfo(JsonMapping.ToJson(new IdsList { ids = ids, prefs = preferenceNames }), ok, fail),
            arrayParser
        );

    public AsyncServerRequest<JSONNode> AddScore(int amount) => Raw((ok, fail) => api.AddScore(amount, ok, fail));

    public AsyncServerRequest<JSONNode> ThaneGetClanRequests() =>
        Raw(api.ThaneGetClanRequests).SetErrorCallback(DefaultFailureRequestAction);

    public AsyncServerRequest<Clan> ThaneAcceptClanRequest(string requestId) =>
        new AsyncServerRequest<Clan>((ok, fail) => api.ThaneAcceptClanRequest(requestId, ok, fail), clanParser)
            .SetOkCallback(UpdateClan)
            .SetErrorCallback(DefaultFailureRequestAction);

    public AsyncServerRequest<JSONNode> ThaneDeclineClanRequest(string requestId) =>
        Raw((ok, fail) => api.ThaneDeclineClanRequest(requestId, ok, fail))
            .SetErrorCallback(DefaultFailureRequestAction);

    /// <summary>
    /// The server answers with the clan, which replaces Clan; as the player is in it before and
    /// after, listeners get OnClanUpdated and no join or leave.
    /// </summary>
    public AsyncServerRequest<Clan> KickAwayMember(int memberId) =>
        new AsyncServerRequest<Clan>(
            (ok, fail) => api.ThaneKickAwayMemberFromClan(memberId.ToString(CultureInfo.InvariantCulture), ok, fail),
            clanParser
        )
            .SetOkCallback(UpdateClan)
            .SetErrorCallback(DefaultFailureRequestAction);

    public AsyncServerRequest<ClanMember> ThaneGetNextSuitableMember() =>
        new(api.ThaneGetNextSuitableMember, memberParser);

    public ClanMember? ClanMemberFromJson(JSONNode node) => memberParser.Parse(node);

    public Clan? ClanFromJson(JSONNode node) => clanParser.Parse(node);

    /// <summary>
    /// For answers without a type of their own: the JSON reaches the caller unparsed, and callbacks
    /// can still be chained on the request.
    /// </summary>
    private static AsyncServerRequest<JSONNode> Raw(Action<Action<JSONNode>, Action<ServerApiError>> call) =>
        new(call, new RawJson());

    public void SendAnalytics(string eventId) => SendAnalytics(eventId, new GameEventsArgs(this));

    public void SendAnalytics(string eventId, GameEventsArgs args)
    {
        // The clan id is overwritten on whatever the caller passed. The screen details are filled
        // in only if the caller set no "screen", so LeaveCoroutine can name its own.
        args.SetArg("clanid", Clan?.id ?? "");
        if (args.GetArg("screen") is null)
            Analytics.FillParameters(args);
        D.I<IGameEventObserverble>()?.Notify(eventId, args, doNotNotifyMyself: true);
    }

    // ---- state ----

    public void ApplyParameters()
    {
        disabledInParameters = !parameters.Data.HasKey(CLAN_PARAMETERS_KEY);
        if (disabledInParameters)
        {
            Shutdown();
            return;
        }
        ReadParameters();
        // Icons are loaded once and kept; a changed link in later parameters has no effect while
        // the loaded storage exists.
        if (!IconsStorage.Exists() && iconsLink is not null)
        {
            var link = new AssetReference(iconsLink) { TypeHint = typeof(SpritesStorage) };
            link.LoadAsset();
            IconsStorage = link.Asset as SpritesStorage;
        }
        // Without icons the method stops before raising ActiveChangedEvent and before connecting,
        // so a first connection also depends on the icons.
        if (!IconsStorage.Exists())
        {
            var link = iconsLink ?? new PathAndBundleNamePair();
            DebugConsole.Log(
                $"Clan IconsStorage loading failed. Link: {link.shortName}, {link.fullPath}, {link.assetBundleName}",
                LogKind.Error
            );
            return;
        }
        ActiveChangedEvent?.Invoke();
        if (!Connection.IsConnected)
            Connection.Connect();
    }

    public void Shutdown()
    {
        if (Connection is not null && Connection.IsConnected)
            Connection.Disconnect();
        ActiveChangedEvent?.Invoke();
    }

    public void SetTemporaryUnavailableMode(bool mode)
    {
        // A repeated mode is ignored, so listeners hear only real switches.
        if (mode == ServerUnavailableStatus)
            return;
        ServerUnavailableStatus = mode;
        ActiveChangedEvent?.Invoke();
    }

    public void UpdateClanMember(ClanMember? member)
    {
        ClanMember = member;
        OnClanMemberChanged?.Invoke(member);
        // A missing member or one still in a clan ends here; the clan itself is fetched apart, by
        // UpdatingMember or Loading.
        if (member is null || member.InClan)
            return;
        // Every leave the player chooses clears the stored id first, so an id still here means he
        // was sent away. This must be checked before the lines below, which clear the id.
        if (OfflineInClanStatus)
            IHaveBeenKickedOutOfClan = true;
        // UpdateClan(null) clears the stored id too, but only when it sees Clan go from set to
        // null; with no Clan loaded the id is cleared directly.
        if (Clan is not null)
            UpdateClan(null);
        else
            OfflineClanIdValue = "";
    }

    public void UpdateClan(Clan? newClan)
    {
        PreviousClan = Clan;
        Clan = newClan;
        // True only when exactly one side is null: none to a clan is a join, a clan to none is a
        // leave. A refresh of the same clan skips the block.
        if ((PreviousClan is null) != (newClan is null))
        {
            // Raised before any listener runs, so a member request already on its way is seen as
            // outdated when it returns.
            membershipChanges++;
            // The member card must agree with Clan before listeners see it, and GetClanInfo
            // compares against this id.
            if (ClanMember is not null)
                ClanMember.clanId = newClan?.id;
            OnClanMemberChanged?.Invoke(ClanMember);
            if (newClan is not null)
                AfterClanLogin();
            else
                AfterClanLogout();
            // Stored only after AfterClanLogin has run, because that method reads the old value to
            // tell a new join from a clan restored at launch.
            OfflineClanIdValue = newClan?.id ?? "";
            OnClanChanged?.Invoke(newClan);
        }
        OnClanUpdated?.Invoke(newClan);
    }

    public void TryUpdateMember() => CoroutineRunner.ImmortalInstance.Run(UpdatingMember());

    public void Handle(ClanChatMessage message)
    {
        // Answers to reads change nothing about membership; other messages lead to a fresh look at
        // the member.
        if (message.RequestType == ClanMessageRequestType.Get)
            return;
        // The player's own leave: the id is cleared before the member is asked for again, so the
        // answer without a clan is not taken for a kick-out.
        if (
            message is { RequestType: ClanMessageRequestType.Delete, Type: ClanMessageType.Login }
            && message.UserId == ClanMember?.id
        )
            OfflineClanIdValue = "";
        TryUpdateMember();
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (gameEventArgs.GetArg(ARGS_HELP_NAME) is true)
            return;
        switch (eventId)
        {
            case WinEvent:
                rewardDescriptions[0].Count = GetClanScoresForWin();
                // The server gets the text "1" while the reward count comes from
                // GetClanScoresForWin; both are one point and must be changed together.
                Connection.Send(ClanMessageType.ScoreRequest, ClanMessageRequestType.Put, "1");
                break;
            case StartEvent:
                // Set at the start too, so the count left at 0 by an earlier loss does not last
                // into the new level.
                rewardDescriptions[0].Count = GetClanScoresForWin();
                break;
            case LoseEvent:
                rewardDescriptions[0].Count = 0;
                break;
        }
    }

    /// <summary>
    /// Neither argument is used: the count was set by the last level event, and the multiplier does
    /// not change it.
    /// </summary>
    public IEnumerable<RewardDescription?> ApplyRewards(GameState gameState, float multiplier) => rewardDescriptions;

    public void DefaultFailureRequestAction(ServerApiError error)
    {
        // Shown only once the message store is loaded; before that, or without a description, the
        // error passes silently.
        if (!string.IsNullOrEmpty(error.Description) && Storage is { IsLoaded: true })
            Connection.Run(Dialogues.ShowMessagePopup(error.Description));
    }

    public void SubscribeToGameEventManager()
    {
        if (D.I<IGameEventObserverble>() is { } bus)
            foreach (var id in gameEvents)
                bus.Subscribe(this, id);
    }

    public void UnsubscribeFromGameEventManager()
    {
        if (D.I<IGameEventObserverble>() is { } bus)
            foreach (var id in gameEvents)
                bus.Unsubscribe(this, id);
    }

    private void AfterClanLogin()
    {
        // An empty stored id means the player has joined just now. A clan restored at launch still
        // has its id, so neither the Login message nor the analytics event is sent again.
        if (!OfflineInClanStatus)
        {
            Connection.Send(ClanMessageType.Login, ClanMessageRequestType.Post);
            SendAnalytics("clan_login");
        }
        if (inClanSubscriptions)
            return;
        inClanSubscriptions = true;
        D.I<IRewardProvidersContainer>()?.RegisterProvider(this);
        SubscribeToGameEventManager();
    }

    private void AfterClanLogout()
    {
        if (!inClanSubscriptions)
            return;
        inClanSubscriptions = false;
        UnsubscribeFromGameEventManager();
        D.I<IRewardProvidersContainer>()?.UnregisterProvider(this);
    }

    private void ReadParameters()
    {
        var section = Section;
        LevelStartFrom = section.GetInt("start", 20);
        // The icon never comes later than the clans themselves: a start of 15 with show_icon 20
        // gives 15, while a start of 20 with show_icon 10 keeps 10.
        IconShowFrom = Math.Min(section.GetInt("show_icon", 20), LevelStartFrom);
        ShowJoinPopup = section.GetBool("show_join_popup");
        var icons = section[ICON_KEY];
        // The link needs three entries; with fewer it is null, and ApplyParameters logs an error
        // unless icons are already loaded.
        iconsLink =
            icons.Count >= 3
                ? new PathAndBundleNamePair(
                    icons.GetString(0) ?? "",
                    icons.GetString(1) ?? "",
                    icons.GetString(2) ?? ""
                )
                : null;
    }

    private IEnumerator UpdatingMember()
    {
        var changes = membershipChanges;
        var info = new AsyncServerRequest<ClanMember>(api.GetUserInfo, memberParser);
        yield return info;
        // An answer asked for before the player's last join or leave would undo it.
        if (info.HasError || changes != membershipChanges)
            yield break;
        UpdateClanMember(info.Response);
        // GetClanInfo's own callback stores the clan, since the member set just above carries the
        // same id.
        if (ClanMember is { InClan: true } member)
            yield return GetClanInfo(member.clanId!);
    }

    private IEnumerator Loading()
    {
        while (!parameters.IsLoaded)
            yield return Wait.Frame;
        // Known from here on: the lobby's clan icon waits for the clan to load and must not take clans for off
        // while a member's clan is still on its way from the server.
        disabledInParameters = !parameters.Data.HasKey(CLAN_PARAMETERS_KEY);
        ReadParameters();
        if (Levels is { } levels && levels.GetUserLevel() < LevelStartFrom)
        {
            // Below the start level nothing is asked of the server; the next level change runs
            // Loading afresh.
            levels.LevelChangedEvent += Restart;
            yield break;

            void Restart()
            {
                // Unsubscribed first, so one level change starts one run. With a start of 20,
                // going from 12 to 13 starts a run that subscribes again, and reaching 20 lets it
                // go on.
                levels.LevelChangedEvent -= Restart;
                CoroutineRunner.ImmortalInstance.Run(Loading());
            }
        }

        yield return Retrying(
            () => new AsyncServerRequest<ClanServerSettings>(api.GetSettings),
            settings =>
            {
                Settings = settings;
                // Seconds to add to the device clock: a server time of 1060 against a device time
                // of 1000 gives 60. Without a server time the offset stays 0.
                if (settings.serverTime > 0)
                    clockOffset = (int)(settings.serverTime - TimeUtils.GetUnixTimeStamp());
            }
        );
        // Nothing to do with the answer here, because GetUserInfo already hands it to
        // UpdateClanMember.
        yield return Retrying(GetUserInfo, _ => { });

        Products.Define();
        ComponentProvider.RegisterComponent(this);

        var connection = new SceneObject("ClanConnection");
        connection.AddComponent<Immortal>();
        Connection = connection.AddComponent<ClanServerConnection>();
        Connection.ChatUrl = ChatUrl;
        // Given as a function so the connection reads the current id each time; -1 stands for no
        // member.
        Connection.UserId = () => ClanMember?.id ?? -1;
        Connection.AddMessageHandler(ClanMessageType.Login, this);
        Connection.AddMessageHandler(ClanMessageType.ThaneMember, this);
        Connection.AddMessageHandler(ClanMessageType.ThaneJoinRequest, this);

        Storage = new ClanMessagesStorage(this);
        StatusInformer = new ClanServerConnectionStatusInformer(this, D.I<QuestionPopupInvoker>());
        ComponentProvider.RegisterComponent(new Lobby.ClanStatus(this));

        // Comes after the connection is built, as a first UpdateClan may send Login through it.
        // ClanMember is read again on each pass, so a member found to be out of his clan ends the
        // loop.
        while (ClanMember is { InClan: true } member && Clan is null)
        {
            var clan = GetClanInfo(member.clanId!);
            yield return clan;
            if (clan.HasError)
                yield return Wait.RealSeconds(RetrySeconds);
        }

        // Awaited before ApplyParameters, which loads the icons without waiting.
        if (CommonAssetBundleManager.Instance is { } bundles && bundles.ExistsCurrentOrIncludedBundle(BUNDLE_NAME))
            yield return bundles.GetBundleAsync(BUNDLE_NAME);

        parameters.OnChanged += ApplyParameters;
        if (parameters.IsLoaded)
            ApplyParameters();
        // Each time the connection opens the member is asked for again, which catches changes made
        // while it was down.
        Connection.OnOpen += TryUpdateMember;
        // The player's own lines are named from his clan card: a name or face he has just chosen shows on them
        // once the server has taken his new card.
        if (D.I<BaseServerApiManager>()?.GetServerApi<UserInteractionServerApi>() is { } users)
            users.UserInfoChanged += TryUpdateMember;
    }

    private IEnumerator AfterClanForgotten(Action ask)
    {
        yield return ForgetClanBeforeLeaving();
        ask();
    }

    /// <summary>
    /// Asks until there is an answer, then calls done once. An answer without a body counts as a
    /// failure, and the same request is reset and used again after the pause.
    /// </summary>
    private static IEnumerator Retrying<T>(Func<AsyncServerRequest<T>> make, Action<T> done)
    {
        var request = make();
        while (true)
        {
            yield return request;
            if (!request.HasError && request.Response is { } answer)
            {
                done(answer);
                yield break;
            }
            yield return Wait.RealSeconds(RetrySeconds);
            request.Reset();
        }
    }

    /// <summary>Hands the answer over as it came; the caller reads it.</summary>
    private sealed class RawJson : IAsyncServerRequestResponseParser<JSONNode>
    {
        public JSONNode? Parse(JSONNode? node) => node;
    }
}
