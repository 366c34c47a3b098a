namespace Quillmere.Social.Client;

/// <summary>Which of the player's friends a list holds.</summary>
public enum FriendsType
{
    INAPP_FRIENDS = 0,
    ALL_FRIENDS = 1,
    INVITABLE_FRIENDS = 2,
}

/// <summary>How a social login ended.</summary>
public enum LoginFailReason
{
    USER_CANCELLED = 0,
    UNKNOWN = 1,
    SUCCESS = 2,
}

/// <summary>What only some social networks can do.</summary>
public enum SocialClientCapability
{
    MULTIPLE_INVITE = 0,
}

/// <summary>The client of one social network. Each operation ends with the event of its name.</summary>
public interface ISocialNetworkService
{
    event Action<bool, LoginFailReason, string>? LoginCompleted;
    event Action<bool, string>? LogoutCompleted;
    event Action<bool>? InitCompleted;

    /// <summary>The list is null when it could not be loaded.</summary>
    event Action<List<ISocialUser>?, FriendsType>? FriendsListLoaded;
    event Action<List<UserActionResult>>? FriendsInviteComplete;
    event Action<List<UserActionResult>>? NotificationSent;
    event Action<bool>? PostToUserPageFinished;

    ISocialUser? User { get; }
    bool IsLogIn { get; }
    string SocialNetworkTag { get; }
    string AccessToken { get; }
    bool IsLoadingFriends { get; }

    void LogIn();
    void LogOut();
    void Init();
    void GetFriends(FriendsType friendsType);
    List<ISocialUser>? GetCachedFriends(FriendsType friendsType);
    void InviteFriends(List<ISocialUser> friendsList, string text);
    void SendNotification(List<ISocialUser> users, string text);
    void PostToUserPage(UserPagePost message);
    void GetUserInfo(List<string> uids, Action<List<UserActionResult>> cb);
    bool IsCapabilitySupported(SocialClientCapability cap);
    void GroupsJoin(string groupId, Action<bool> callback);
}
