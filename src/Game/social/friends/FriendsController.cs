/*
 * Holds the server's latest friends answer in memory and serves lookups from its lists and from id
 * sets built out of them. The constructor starts a coroutine that waits for the game parameters,
 * reads the feature's switch and, when allowed, fetches the lists. GetFriendsAsync does the
 * fetching, and Store replaces lists and sets together. Adding or removing a friend runs as a
 * coroutine: server call, analytics event, new fetch, and last the event for listeners, who
 * therefore look at refreshed lists if the fetch succeeded.
 */
using Quillmere.Core.Parameters;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Startup.Build;

namespace Quillmere.Social.Friends;

/// <summary>Where another player stands with this one on the game server's friends list.</summary>
public enum FriendStatus
{
    None = 0,
    Incoming = 1,
    Outcoming = 2,
    Friend = 3,
    ReferralFriend = 4,
}

/// <summary>
/// The player's friends as the game server keeps them, by account id: friends, offers either way, and those who came
/// by the player's invitation. It adds and removes friends through the server and tells analytics of each step.
/// </summary>
public sealed class FriendsController
{
    private readonly CommonFriendsServerApi? api;
    private readonly IAuthorizationServerApi? authApi;
    /// <summary>
    /// Replaced together with the four sets by Store, never edited in place; the lists keep the
    /// server's order, the sets give quick lookups.
    /// </summary>
    private FriendsResponse friends = new();
    private HashSet<int> friendIds = [];
    private HashSet<int> incomingFriendIds = [];
    private HashSet<int> outcomingFriendIds = [];
    private HashSet<int> referralFriendIds = [];
    private bool enabledInParameters;

    public FriendsController()
    {
        var apis = D.I<IServerApiManager>();
        api = apis?.GetServerApi<CommonFriendsServerApi>();
        authApi = apis?.GetServerApi<IAuthorizationServerApi>();
        CoroutineRunner.ImmortalInstance?.RunCoroutine(InitAsync());
    }

    public event Action<int, bool>? AddFriendEvent;
    public event Action<int>? RemoveFriendEvent;
    /// <summary>
    /// Raised after a fetch that brought an answer; a failed fetch or a switched-off feature raises
    /// nothing.
    /// </summary>
    public event Action? FriendsUpdateEvent;

    public bool IsEnabled => enabledInParameters;

    public bool IsFriend(int userId) => friendIds.Contains(userId);

    public bool IsReferral(int userId) => referralFriendIds.Contains(userId);

    /// <summary>A referral alone is no status: it is told apart by <see cref="IsReferral"/>.</summary>
    public FriendStatus GetFriendStatus(int userId) =>
        friendIds.Contains(userId) ? FriendStatus.Friend
        : incomingFriendIds.Contains(userId) ? FriendStatus.Incoming
        : outcomingFriendIds.Contains(userId) ? FriendStatus.Outcoming
        : FriendStatus.None;

    /// <summary>
    /// Hands out the current answer's own list, not a copy, so callers must not change it; None
    /// gives an empty list.
    /// </summary>
    public IReadOnlyList<int> EnumFriends(FriendStatus status) =>
        status switch
        {
            FriendStatus.Incoming => friends.incoming,
            FriendStatus.Outcoming => friends.outcoming,
            FriendStatus.Friend => friends.friends,
            FriendStatus.ReferralFriend => friends.referral,
            _ => [],
        };

    /// <summary>
    /// Runs lazily and joins the four lists without removing duplicates: an id that is both friend
    /// and referral comes twice.
    /// </summary>
    public IEnumerable<int> EnumAllFriends()
    {
        foreach (var id in friends.friends)
            yield return id;
        foreach (var id in friends.referral)
            yield return id;
        foreach (var id in friends.incoming)
            yield return id;
        foreach (var id in friends.outcoming)
            yield return id;
    }

    public IEnumerator UpdateFriends() => GetFriendsAsync();

    /// <summary>
    /// An error or a missing api ends the coroutine with no event, so a caller can't take its end
    /// for success.
    /// </summary>
    public IEnumerator AddFriend(int friendId, bool referral)
    {
        if (api is null)
            yield break;
        var request = api.AddFriendAsync(friendId, referral);
        yield return request;
        if (request.HasError)
            yield break;
        var args = new GameEventsArgs(this);
        args.SetArg("user_id", authApi?.UserId ?? "");
        string eventName;
        // The event name must be chosen before the refetch below, which may move the id out of the
        // incoming set. With 7 among the incoming ids, adding 7 reports "friend_accept" with
        // sender_id 7; as a referral it reports "friend_invited" even then.
        if (referral)
            (eventName, args) = ("friend_invited", With(args, "inviter_id", friendId));
        else if (incomingFriendIds.Contains(friendId))
            (eventName, args) = ("friend_accept", With(args, "sender_id", friendId));
        else
            (eventName, args) = ("friend_request", With(args, "recipient_id", friendId));
        D.I<IGameEventObserverble>()?.Notify(eventName, args);
        yield return GetFriendsAsync();
        AddFriendEvent?.Invoke(friendId, referral);
    }

    public IEnumerator RemoveFriend(int friendId)
    {
        if (api is null)
            yield break;
        var request = api.RemoveFriendsAsync(friendId);
        yield return request;
        if (request.HasError)
            yield break;
        var args = new GameEventsArgs(this);
        args.SetArg("user_id", authApi?.UserId ?? "");
        D.I<IGameEventObserverble>()?.Notify("friend_break", With(args, "friend_id", friendId));
        yield return GetFriendsAsync();
        RemoveFriendEvent?.Invoke(friendId);
    }

    /// <summary>
    /// Changes the given args and returns the same object, so that it fits into the tuple
    /// assignments above.
    /// </summary>
    private static GameEventsArgs With(GameEventsArgs args, string name, int value)
    {
        args.SetArg(name, value);
        return args;
    }

    private IEnumerator InitAsync()
    {
        GameParameters? parameters;
        // The pattern covers both a missing service and one not loaded yet, so construction may
        // come before the parameters exist.
        while ((parameters = D.I<GameParameters>()) is not { IsLoaded: true })
            yield return Wait.Frame;
        parameters.OnChanged += SetupParameters;
        // The parameters are loaded by now, so the first reading is made directly instead of
        // waiting for a change.
        SetupParameters();
    }

    private void SetupParameters()
    {
        enabledInParameters = D.I<GameParameters>()?.Data["network"].GetBool("enableFriends") ?? false;
        // Missing build settings count as online; only an explicit offline build holds back this
        // fetch.
        if (enabledInParameters && CustomBuildSettings.Instance is not { offlineBuild: true })
            CoroutineRunner.ImmortalInstance?.RunCoroutine(GetFriendsAsync());
    }

    private IEnumerator GetFriendsAsync()
    {
        // Switched off, the lists empty and so do the sets, so that no friend is asked about who is not listed.
        if (!enabledInParameters)
        {
            Store(new FriendsResponse());
            yield break;
        }
        if (api is null)
            yield break;
        var request = api.GetFriendsAsync();
        yield return request;
        // A failed or empty answer leaves the earlier lists and sets standing.
        if (request.HasError || request.Response is not { } answer)
            yield break;
        Store(answer);
        FriendsUpdateEvent?.Invoke();
    }

    private void Store(FriendsResponse answer)
    {
        // A list absent from the answer becomes empty, because the spreads below would throw on
        // null and EnumFriends would return it.
        answer.friends ??= [];
        answer.incoming ??= [];
        answer.outcoming ??= [];
        answer.referral ??= [];
        friends = answer;
        friendIds = [.. answer.friends];
        incomingFriendIds = [.. answer.incoming];
        outcomingFriendIds = [.. answer.outcoming];
        referralFriendIds = [.. answer.referral];
    }
}
