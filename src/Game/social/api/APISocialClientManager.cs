/*
 * Runs the requests of a web API social client and turns their answers into cached lists and
 * callbacks. GetFriends answers from friendsCache or goes through Ask to fetch ids, then through a
 * UserInfoLoader to turn them into users, and OnUserInfoLoaded stores and reports them.
 * Invitations and notifications go to a sender object, and LoadUserInfo looks up given ids. These
 * paths share _requestInProgress, which is raised before a request starts and lowered just before
 * its outcome is reported, so a handler may start the next call.
 */
using Quillmere.Social.Client;

namespace Quillmere.Social.Api;

/// <summary>
/// A social client for a network reached through its own web API. It loads friends, looks users up in batches and
/// invites or notifies one user at a time, and refuses a call while another waits for its answer.
/// </summary>
public abstract class APISocialClientManager : BaseSocialClientManager
{
    public enum ClientState
    {
        NOT_LOGGED_IN = 0,
        AUTH_PAGE_LOADING = 1,
        AUTH_PAGE_SHOWN = 2,
        LOGGED_IN = 3,
        POST_PAGE_LOADING = 4,
        POST_PAGE_SHOWN = 5,
        NOTIFICATION_PAGE_LOADING = 6,
        NOTIFICATION_PAGE_SHOWN = 7,
        INVITE_PAGE_LOADING = 8,
        INVITE_PAGE_SHOWN = 9,
    }

    protected readonly int MAX_USERS_PER_REQUEST = UserInfoLoader.MAX_USERS_PER_REQUEST;
    protected BaseSocialAPI? _api;
    /// <summary>
    /// Tells the answer handlers which list was asked for. It holds still during a load because
    /// GetFriends refuses a new one until the flag is down.
    /// </summary>
    protected FriendsType _loadingType;
    protected bool _requestInProgress;
    protected ClientState _state;
    private List<ISocialUser> _invitingFriends = [];
    private List<ISocialUser> _notifyingUsers = [];
    private Action<List<UserActionResult>>? _userInfoLoadingCB;
    private List<string> _loadingUIDs = [];

    public override void Init() => _requestInProgress = false;

    public override void LogOut()
    {
        // The friends cache is emptied only when leaving LOGGED_IN, but logout success is reported
        // from any state.
        if (_state == ClientState.LOGGED_IN)
        {
            _state = ClientState.NOT_LOGGED_IN;
            friendsCache.Clear();
        }
        OnLogoutSuccess();
    }

    public override void GetFriends(FriendsType friendsType)
    {
        var api = _api ?? throw new InvalidOperationException("Social manager not initted or not logged in");
        // A cached list is handed over before the flag is looked at, so it is available even while
        // another request runs. The API must be set all the same.
        if (friendsCache.TryGetValue(friendsType, out var cached) && cached is not null)
        {
            OnFriendsLoaded(cached, friendsType);
            return;
        }
        if (_requestInProgress)
            throw new ConcurrentCallException();
        _requestInProgress = true;
        _loadingType = friendsType;
        Ask(api);
    }

    public override void InviteFriends(List<ISocialUser> friendsList, string text)
    {
        var api = Guard();
        DebugConsole.Log("InviteFriends called");
        _invitingFriends = friendsList;
        _requestInProgress = true;
        var inviter = new AppInviter(api, friendsList, text);
        // Subscribed before Start, because an empty list of friends finishes within Start itself.
        inviter.AppInviteFinished += results =>
        {
            _requestInProgress = false;
            OnFriendsInviteComplete(results);
        };
        inviter.Start();
    }

    public override void SendNotification(List<ISocialUser> users, string text)
    {
        var api = Guard();
        DebugConsole.Log("Send notification called");
        _notifyingUsers = users;
        _requestInProgress = true;
        var sender = new NotificationSender(api, users, text);
        sender.NotificationsSent += results =>
        {
            _requestInProgress = false;
            OnNotificationSent(results);
        };
        sender.Start();
    }

    protected override void LoadUserInfo(List<string> uids, Action<List<UserActionResult>> cb)
    {
        if (_requestInProgress)
            throw new ConcurrentCallException();
        // Without an API the callback runs at once, with one failed result per id, and the flag
        // stays down.
        if (_api is null)
        {
            cb([.. uids.Select(id => new UserActionResult(CreateSocialUser(id), false))]);
            return;
        }
        _requestInProgress = true;
        _userInfoLoadingCB = cb;
        _loadingUIDs = uids;
        var loader = new UserInfoLoader(_api, uids, MAX_USERS_PER_REQUEST);
        loader.UserInfoLoaded += OnLookedUp;
        loader.UserInfoLoadingFailed += OnLookUpFailed;
        loader.StartLoading();
    }

    /// <summary>
    /// Checks for an API first and for a running request second. It does not raise the flag; the
    /// caller does that.
    /// </summary>
    private BaseSocialAPI Guard()
    {
        var api = _api ?? throw new InvalidOperationException("Social manager not initted or not logged in");
        return _requestInProgress ? throw new ConcurrentCallException() : api;
    }

    /// <summary>The invitable list is all friends less those in the game, so it may take both lists first.</summary>
    private void Ask(BaseSocialAPI api)
    {
        // With an empty cache, a request for INVITABLE_FRIENDS first asks for the app users. Once
        // those are cached as INAPP_FRIENDS, the second pass through here asks for all friends.
        var wantsAll =
            _loadingType == FriendsType.ALL_FRIENDS
            || (_loadingType == FriendsType.INVITABLE_FRIENDS && friendsCache.ContainsKey(FriendsType.INAPP_FRIENDS));
        if (wantsAll)
        {
            api.FriendsGetFinished += OnFriendsGetFinished;
            api.FriendsGet();
        }
        else
        {
            api.FriendsGetAppUsersFinished += OnFriendsGetFinished;
            api.FriendsGetAppUsers();
        }
    }

    private void OnFriendsGetFinished(List<string> ids)
    {
        DebugConsole.Log("FriendsGetFinished");
        // Ask subscribed to one of the two events. Removing both spares a check, and without it
        // the second pass of an invitable load would run this handler twice.
        _api!.FriendsGetFinished -= OnFriendsGetFinished;
        _api.FriendsGetAppUsersFinished -= OnFriendsGetFinished;
        var loader = new UserInfoLoader(_api, ids, MAX_USERS_PER_REQUEST);
        loader.UserInfoLoaded += OnUserInfoLoaded;
        // A failure ends the whole load. If it hits the second pass, the in-app list stays cached,
        // so the next invitable request starts with all friends.
        loader.UserInfoLoadingFailed += message =>
        {
            _requestInProgress = false;
            OnFriendsLoadingFailed(message);
        };
        loader.StartLoading();
    }

    private void OnUserInfoLoaded(List<ISocialUser> users)
    {
        DebugConsole.Log("UserInfoLoaded");
        var list = users;
        if (_loadingType == FriendsType.INVITABLE_FRIENDS)
        {
            DebugConsole.Log("UserInfoLoaded INVITABLE_FRIENDS");
            // The same test as in Ask, made before the new list is stored, so it tells which of
            // the two lists has just arrived.
            var inAppCached = friendsCache.ContainsKey(FriendsType.INAPP_FRIENDS);
            friendsCache[inAppCached ? FriendsType.ALL_FRIENDS : FriendsType.INAPP_FRIENDS] = users;
            if (
                friendsCache.GetValueOrDefault(FriendsType.INAPP_FRIENDS) is not { } inApp
                || friendsCache.GetValueOrDefault(FriendsType.ALL_FRIENDS) is not { } all
            )
            {
                // The flag stays up between the two passes, so no other call can slip in.
                Ask(_api!);
                return;
            }
            // If all friends are A, B and C and B plays already, the invitable list is A and C.
            var playing = inApp.Select(user => user.Id).ToHashSet();
            list = [.. all.Where(user => !playing.Contains(user.Id))];
            // Kept, or the chain would ask for the same list again for ever.
            friendsCache[FriendsType.INVITABLE_FRIENDS] = list;
        }
        else
        {
            friendsCache[_loadingType] = users;
        }
        _requestInProgress = false;
        OnFriendsLoaded(list, _loadingType);
    }

    private void OnLookedUp(List<ISocialUser> users)
    {
        _requestInProgress = false;
        foreach (var user in users)
            usersCache[user.Id] = user;
        // Results cover the users the loader delivered; an id that brought no user back has no
        // entry.
        _userInfoLoadingCB?.Invoke([.. users.Select(user => new UserActionResult(user, true))]);
    }

    private void OnLookUpFailed(string message)
    {
        _requestInProgress = false;
        // One failed batch fails the lookup as a whole: each requested id is reported as failed,
        // even if its own batch had been answered.
        _userInfoLoadingCB?.Invoke([.. _loadingUIDs.Select(id => new UserActionResult(CreateSocialUser(id), false))]);
    }
}
