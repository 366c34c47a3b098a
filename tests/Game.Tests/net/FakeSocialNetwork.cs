/*
 * Stands in for a social network without any network traffic, so that tests can decide who is
 * logged in. LogIn sets the flag and then raises LoginCompleted before it returns, and User gives
 * this same object for as long as the flag is set. The remaining requests do nothing, so code that
 * waits for their events or callbacks would wait for ever.
 */
using Quillmere.Social.Client;
using Quillmere.Social.Pictures;

namespace Quillmere.Game.Tests.Net;

/// <summary>A social network on which one user, who is also its user record, logs in at once.</summary>
internal sealed class FakeSocialNetwork(string tag, string id) : ISocialNetworkService, ISocialUser
{
    public event Action<bool, LoginFailReason, string>? LoginCompleted;
    /// <summary>
    /// The empty accessors accept a handler and drop it. Of the events here, only LoginCompleted
    /// stores its handlers and is raised.
    /// </summary>
    public event Action<bool, string>? LogoutCompleted
    {
        add { }
        remove { }
    }
    public event Action<bool>? InitCompleted
    {
        add { }
        remove { }
    }
    public event Action<List<ISocialUser>?, FriendsType>? FriendsListLoaded
    {
        add { }
        remove { }
    }
    public event Action<List<UserActionResult>>? FriendsInviteComplete
    {
        add { }
        remove { }
    }
    public event Action<List<UserActionResult>>? NotificationSent
    {
        add { }
        remove { }
    }
    public event Action<bool>? PostToUserPageFinished
    {
        add { }
        remove { }
    }
    public event Action<ISocialUser>? ProfilePictureLoadingComplete
    {
        add { }
        remove { }
    }

    public ISocialUser? User => IsLogIn ? this : null;
    /// <summary>
    /// Setting this directly gives a user who is already logged in, without LoginCompleted being
    /// raised.
    /// </summary>
    public bool IsLogIn { get; set; }
    public string SocialNetworkTag => tag;
    public string AccessToken => "";
    public bool IsLoadingFriends => false;
    /// <summary>
    /// Settable so that a later login can report another id, or an empty one.
    /// </summary>
    public string Id { get; set; } = id;
    public string Name { get; set; } = id;
    public Dictionary<string, object> ProfileData { get; set; } = [];
    public bool IsAppInstalled { get; set; }
    public IPictureDataSource<string>? ProfilePicture => null;

    public void LogIn()
    {
        // The flag comes first because a handler of the event may read User, which is null until
        // it is set.
        IsLogIn = true;
        LoginCompleted?.Invoke(true, LoginFailReason.SUCCESS, "");
    }

    public void LogOut() => IsLogIn = false;

    public void Init() { }

    public void GetFriends(FriendsType friendsType) { }

    public List<ISocialUser>? GetCachedFriends(FriendsType friendsType) => null;

    public void InviteFriends(List<ISocialUser> friendsList, string text) { }

    public void SendNotification(List<ISocialUser> users, string text) { }

    public void PostToUserPage(UserPagePost message) { }

    public void GetUserInfo(List<string> uids, Action<List<UserActionResult>> cb) { }

    public bool IsCapabilitySupported(SocialClientCapability cap) => false;

    public void GroupsJoin(string groupId, Action<bool> callback) { }

    public void UpdateUserData(string id) { }

    public void LoadProfilePicture(int width, int height) { }
}
