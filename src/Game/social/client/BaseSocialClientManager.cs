/*
 * Carries a network's answers to the game's listeners. A derived client talks to its network and
 * reports back through the protected On methods, which update the shared state and raise the
 * matching event. OnLogInSuccess, and OnInitSuccess when the player is logged in by then, start
 * LoadFriends. It calls GetFriends for one kind, the client puts the list in friendsCache and
 * calls OnFriendsLoaded, and that calls LoadFriends again for the next kind. usersCache ties the
 * lists together, since NormalizeFriendsCache uses it to give each id a single ISocialUser object.
 */
using System.Collections.Immutable;

namespace Quillmere.Social.Client;

/// <summary>
/// What every social client shares: the users it has met, its friend lists by kind, and the chain that loads the
/// three lists one after another after a login. A client overrides what its network can do; the rest answers no.
/// </summary>
public abstract class BaseSocialClientManager : ISocialNetworkService
{
    public const string OK_NETWORK_TAG = "ok";
    public const string VK_NETWORK_TAG = "vk";
    public const string FB_NETWORK_TAG = "fb";

    private static readonly ImmutableArray<FriendsType> ChainOrder =
    [
        FriendsType.INVITABLE_FRIENDS,
        FriendsType.INAPP_FRIENDS,
        FriendsType.ALL_FRIENDS,
    ];

    protected readonly Dictionary<string, ISocialUser> usersCache = [];
    /// <summary>
    /// A missing key and a null value both mean not loaded, while an empty list counts as loaded.
    /// LoadFriends relies on this to move past a kind in which the player has no friends.
    /// </summary>
    protected readonly Dictionary<FriendsType, List<ISocialUser>?> friendsCache = [];
    private bool isLogIn;

    public event Action<bool, LoginFailReason, string>? LoginCompleted;
    public event Action<bool, string>? LogoutCompleted;
    public event Action<bool>? InitCompleted;
    public event Action<List<ISocialUser>?, FriendsType>? FriendsListLoaded;
    public event Action<List<UserActionResult>>? FriendsInviteComplete;
    public event Action<List<UserActionResult>>? NotificationSent;
    public event Action<bool>? PostToUserPageFinished;

    public virtual ISocialUser? User { get; protected set; }

    /// <summary>
    /// No method of this class sets it, not even OnLogInSuccess, so that is left to the derived
    /// client. OnInitSuccess reads it, so it must be true before that call for friends to load.
    /// </summary>
    public virtual bool IsLogIn
    {
        get => isLogIn;
        protected set => isLogIn = value;
    }

    public virtual bool IsInitComplete { get; protected set; }

    public bool IsLoadingFriends { get; protected set; }

    public abstract string SocialNetworkTag { get; }

    public virtual string AccessToken => "";

    public virtual void LogIn() { }

    public virtual void LogOut() { }

    public virtual void Init() { }

    public virtual void GetFriends(FriendsType friendsType) { }

    public virtual List<ISocialUser>? GetCachedFriends(FriendsType friendsType)
    {
        if (!friendsCache.TryGetValue(friendsType, out var list))
            return null;
        // Works in place on the lists in the cache, so the list fetched above already holds the
        // shared user records when it is returned. The caller gets the cached list itself, not a
        // copy.
        NormalizeFriendsCache();
        return list;
    }

    public virtual void InviteFriends(List<ISocialUser> friendsList, string text) { }

    public virtual void SendNotification(List<ISocialUser> users, string text) =>
        OnNotificationSent([.. users.Select(user => new UserActionResult(user, false))]);

    public virtual void PostToUserPage(UserPagePost message) => OnPostToUserPageFinished(false);

    /// <summary>Answers at once when every id is known; otherwise the client looks all of them up.</summary>
    public void GetUserInfo(List<string> uids, Action<List<UserActionResult>> cb)
    {
        // An empty list of ids passes this test and is answered at once with an empty result. A
        // single unknown id sends the whole list to LoadUserInfo, known ids included.
        if (uids.All(usersCache.ContainsKey))
        {
            cb([.. uids.Select(id => new UserActionResult(usersCache[id], true))]);
            return;
        }
        LoadUserInfo(uids, cb);
    }

    public virtual bool IsCapabilitySupported(SocialClientCapability cap) => false;

    public virtual void GroupsJoin(string groupId, Action<bool> callback) => callback?.Invoke(false);

    public abstract ISocialUser CreateSocialUser(string uid);

    protected virtual void LoadUserInfo(List<string> uids, Action<List<UserActionResult>> cb) { }

    protected virtual void ClearClientData() { }

    protected virtual void TrackLogin() { }

    protected static void SendEvent(Action? eventCallbck) => eventCallbck?.Invoke();

    protected static void SendEvent<T>(Action<T>? eventCallbck, T eventArgs) => eventCallbck?.Invoke(eventArgs);

    protected virtual void OnLogInSuccess()
    {
        DebugConsole.Log("BaseSocialClientManager.OnLogInSuccess()");
        try
        {
            // Both caches must be empty before the chain starts. A list left from an earlier login
            // would make LoadFriends skip its kind, and an old user record would displace the new
            // one in NormalizeFriendsCache.
            friendsCache.Clear();
            usersCache.Clear();
            TrackLogin();
            LoginCompleted?.Invoke(true, LoginFailReason.SUCCESS, "");
            LoadFriends();
        }
        catch (Exception exception)
        {
            DebugConsole.Log(exception.ToString(), LogKind.Error);
        }
    }

    protected virtual void OnLogInFailed(LoginFailReason reason, string errorMessage)
    {
        friendsCache.Clear();
        usersCache.Clear();
        LoginCompleted?.Invoke(false, reason, errorMessage);
    }

    protected virtual void OnInitSuccess()
    {
        IsInitComplete = true;
        // Only the listeners run inside this try, so when one throws, the error is logged and a
        // logged-in player's friends are still asked for.
        try
        {
            InitCompleted?.Invoke(true);
        }
        catch (Exception exception)
        {
            DebugConsole.Log(exception.ToString(), LogKind.Exception);
        }
        if (IsLogIn)
            LoadFriends();
    }

    protected virtual void OnInitFailed(string errorMessage)
    {
        IsInitComplete = false;
        Guarded(() => InitCompleted?.Invoke(false));
    }

    protected virtual void OnLogoutSuccess() => Raise(LogoutCompleted, handler => handler(true, ""));

    protected virtual void OnLogoutFailed(string errorMessage) =>
        Raise(LogoutCompleted, handler => handler(false, errorMessage));

    /// <summary>
    /// The client has to store the list in friendsCache under this kind before calling. Nothing
    /// here does so, and LoadFriends would otherwise find the kind missing and request it again.
    /// </summary>
    protected virtual void OnFriendsLoaded(List<ISocialUser> friendList, FriendsType friendsType)
    {
        try
        {
            // TryAdd keeps the record met first for an id, and the normalizing below then puts
            // that record into the cached lists in place of the newcomer.
            foreach (var user in friendList)
                usersCache.TryAdd(user.Id, user);
            NormalizeFriendsCache();
            FriendsListLoaded?.Invoke(friendList, friendsType);
            LoadFriends();
        }
        catch (Exception exception)
        {
            DebugConsole.Log(exception.ToString(), LogKind.Error);
        }
    }

    /// <summary>Whatever kind failed, listeners hear of a failed list of all friends.</summary>
    protected virtual void OnFriendsLoadingFailed(string message) =>
        Raise(FriendsListLoaded, handler => handler(null, FriendsType.ALL_FRIENDS));

    /// <summary>Asks for the first kind not yet cached; the answer comes back here until all three are.</summary>
    protected void LoadFriends()
    {
        IsLoadingFriends = true;
        foreach (var kind in ChainOrder)
        {
            if (GetCachedFriends(kind) is null)
            {
                GetFriends(kind);
                // One request at a time. With the invitable list cached, even empty, and the
                // in-app list missing, this asks for INAPP_FRIENDS and leaves; ALL_FRIENDS waits
                // until OnFriendsLoaded calls this method again.
                return;
            }
        }
        IsLoadingFriends = false;
    }

    /// <summary>Makes every list hold the one record of each user, and marks who has the game.</summary>
    protected void NormalizeFriendsCache()
    {
        foreach (var list in friendsCache.Values)
        {
            if (list is null)
                continue;
            // Goes by index because entries are replaced on the way, which a foreach over the same
            // list would not survive.
            for (var i = 0; i < list.Count; i++)
            {
                if (usersCache.TryGetValue(list[i].Id, out var known))
                    list[i] = known;
                else
                    usersCache[list[i].Id] = list[i];
            }
        }
        // The order decides for a user found in both lists. Both hold the same object by now, so
        // it is set to false here and to true below, and ends as having the game. Users found only
        // in the list of all friends keep the flag they came with.
        if (friendsCache.GetValueOrDefault(FriendsType.INVITABLE_FRIENDS) is { } invitable)
            foreach (var user in invitable)
                user.IsAppInstalled = false;
        if (friendsCache.GetValueOrDefault(FriendsType.INAPP_FRIENDS) is { } inApp)
            foreach (var user in inApp)
                user.IsAppInstalled = true;
    }

    protected void OnFriendsInviteComplete(List<UserActionResult> l) => Guarded(() => FriendsInviteComplete?.Invoke(l));

    protected void OnNotificationSent(List<UserActionResult> l) => Guarded(() => NotificationSent?.Invoke(l));

    protected void OnPostToUserPageFinished(bool res) => Guarded(() => PostToUserPageFinished?.Invoke(res));

    private static void Raise<T>(T? handler, Action<T> invoke)
        where T : Delegate
    {
        // The handler arrives as a value read once by the caller, so the null test and the later
        // call see the same listeners. The invoke lambda supplies the arguments, which lets events
        // of different signatures share this method.
        if (handler is null)
        {
            DebugConsole.Log($"{typeof(T).Name}: nobody listens", LogKind.Error);
            return;
        }
        Guarded(() => invoke(handler));
    }

    private static void Guarded(Action raise)
    {
        // Keeps a listener's exception from reaching the client code that reported the result.
        // Handlers subscribed after the one that threw are not called for that event.
        try
        {
            raise();
        }
        catch (Exception exception)
        {
            DebugConsole.Log(exception.ToString(), LogKind.Error);
        }
    }
}
