/*
 * Stands between the game and a replaceable client. Calls and property reads go down to the client
 * held at that moment, and its events come back up through the Forward methods, which raise the
 * events declared here. The constructor and SwitchClient keep one rule: the Forward methods are
 * attached to the current client and detached from the one it replaced.
 */
namespace Quillmere.Social.Client;

/// <summary>
/// The one social service the game talks to. It passes every call to the client it wraps and raises that client's
/// events as its own, so a listener subscribes once and keeps hearing whichever client is active after a switch.
/// </summary>
public sealed class SocialClientSwitcher : ISocialNetworkService
{
    private ISocialNetworkService client;

    /// <summary>
    /// Attaches the events but does not initialise the client. Events it raised before this point
    /// are not replayed, though its state can be read through the properties.
    /// </summary>
    public SocialClientSwitcher(ISocialNetworkService client)
    {
        this.client = client;
        Subscribe(client);
    }

    public event Action<bool, LoginFailReason, string>? LoginCompleted;
    public event Action<bool, string>? LogoutCompleted;
    public event Action<bool>? InitCompleted;
    public event Action<List<ISocialUser>?, FriendsType>? FriendsListLoaded;
    public event Action<List<UserActionResult>>? FriendsInviteComplete;
    public event Action<List<UserActionResult>>? NotificationSent;
    public event Action<bool>? PostToUserPageFinished;

    /// <summary>
    /// Read from the client on each access, so after a switch these values change at once, without
    /// any event to announce it.
    /// </summary>
    public ISocialUser? User => client.User;
    public bool IsLogIn => client.IsLogIn;
    public string SocialNetworkTag => client.SocialNetworkTag;
    public string AccessToken => client.AccessToken;
    public bool IsLoadingFriends => client.IsLoadingFriends;

    /// <summary>
    /// A reference kept by the caller goes on pointing to the old client after SwitchClient.
    /// </summary>
    public ISocialNetworkService GetClient() => client;

    /// <summary>Only rewires the events: the caller initialises the new client.</summary>
    public void SwitchClient(ISocialNetworkService newClient)
    {
        // Has to run while the field still holds the old client. An answer that client gives later
        // is no longer passed on: a friend list requested before the switch must be requested
        // again from the new one. Passing the current client again is harmless, as it is detached
        // and then attached once.
        Unsubscribe(client);
        client = newClient;
        Subscribe(client);
    }

    public void LogIn() => client.LogIn();

    public void LogOut() => client.LogOut();

    public void Init() => client.Init();

    public void GetFriends(FriendsType friendsType) => client.GetFriends(friendsType);

    public List<ISocialUser>? GetCachedFriends(FriendsType friendsType) => client.GetCachedFriends(friendsType);

    public void InviteFriends(List<ISocialUser> friendsList, string text) => client.InviteFriends(friendsList, text);

    public void SendNotification(List<ISocialUser> users, string text) => client.SendNotification(users, text);

    public void PostToUserPage(UserPagePost message) => client.PostToUserPage(message);

    public void GetUserInfo(List<string> uids, Action<List<UserActionResult>> cb) => client.GetUserInfo(uids, cb);

    public bool IsCapabilitySupported(SocialClientCapability cap) => client.IsCapabilitySupported(cap);

    public void GroupsJoin(string groupId, Action<bool> callback) => client.GroupsJoin(groupId, callback);

    /// <summary>
    /// Each line here needs its partner in Unsubscribe. Without it, a replaced client would still
    /// be heard, and returning to that client would raise the event twice.
    /// </summary>
    private void Subscribe(ISocialNetworkService target)
    {
        target.LoginCompleted += ForwardLogin;
        target.LogoutCompleted += ForwardLogout;
        target.InitCompleted += ForwardInit;
        target.FriendsListLoaded += ForwardFriends;
        target.FriendsInviteComplete += ForwardInvite;
        target.NotificationSent += ForwardNotification;
        target.PostToUserPageFinished += ForwardPost;
    }

    private void Unsubscribe(ISocialNetworkService target)
    {
        // Removal works because these are named methods of the same object, which compare equal to
        // the handlers added in Subscribe; a lambda written anew here would not match.
        target.LoginCompleted -= ForwardLogin;
        target.LogoutCompleted -= ForwardLogout;
        target.InitCompleted -= ForwardInit;
        target.FriendsListLoaded -= ForwardFriends;
        target.FriendsInviteComplete -= ForwardInvite;
        target.NotificationSent -= ForwardNotification;
        target.PostToUserPageFinished -= ForwardPost;
    }

    /// <summary>
    /// With no listener here the event is dropped silently. A wrapped BaseSocialClientManager
    /// always sees this object as its listener, so its own message that nobody listens does not
    /// appear. An exception from a listener passes through to the client that raised the event.
    /// </summary>
    private void ForwardLogin(bool success, LoginFailReason reason, string message) =>
        LoginCompleted?.Invoke(success, reason, message);

    private void ForwardLogout(bool success, string message) => LogoutCompleted?.Invoke(success, message);

    private void ForwardInit(bool success) => InitCompleted?.Invoke(success);

    private void ForwardFriends(List<ISocialUser>? list, FriendsType kind) => FriendsListLoaded?.Invoke(list, kind);

    private void ForwardInvite(List<UserActionResult> results) => FriendsInviteComplete?.Invoke(results);

    private void ForwardNotification(List<UserActionResult> results) => NotificationSent?.Invoke(results);

    private void ForwardPost(bool success) => PostToUserPageFinished?.Invoke(success);
}
