using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Transport;
using Quillmere.Social.Api;
using Quillmere.Social.Client;
using Quillmere.Social.Friends;

namespace Quillmere.Social.Local;

/// <summary>
/// The game server as a social network: friends are its friends lists, people are its players' cards. Friends who
/// have the game and all friends are the same people here, and invitations and requests are carried by the server's
/// own request records, so the network's part of sending them always succeeds.
/// </summary>
public sealed class GameServerSocialApi : BaseSocialAPI
{
    private readonly Func<FriendsController?> friends;
    private readonly Func<UserInteractionServerApi?> users;
    private readonly Dictionary<string, GameServerUser> known;

    public GameServerSocialApi(Func<FriendsController?> friends, Func<UserInteractionServerApi?> users)
        : this(friends, users, []) { }

    /// <summary>Clones share what they learn of players.</summary>
    private GameServerSocialApi(
        Func<FriendsController?> friends,
        Func<UserInteractionServerApi?> users,
        Dictionary<string, GameServerUser> known
    ) => (this.friends, this.users, this.known) = (friends, users, known);

    public override BaseSocialAPI Clone() => new GameServerSocialApi(friends, users, known);

    public override void FriendsGet() => ListFriends(OnFriendsGetFinished);

    public override void FriendsGetAppUsers() => ListFriends(OnFriendsGetAppUsersFinished);

    public override void UsersGetInfo(List<string> ids)
    {
        var missing = ids.Where(id => !known.ContainsKey(id)).ToArray();
        if (missing.Length == 0)
        {
            OnUsersGetInfoFinished(Known(ids));
            return;
        }
        Ask(
            new UserInteractionServerApi.UserInfoRequestData { uids = missing },
            () => OnUsersGetInfoFinished(Known(ids)),
            error => OnAPIRequestFailed("users.get", error)
        );
    }

    public override void InviteFriend(string uid, string text) => OnFriendInviteFinished(true);

    public override void SendNotification(string uid, string text) => OnSendNotificationFinished(true);

    public override void onSuccessRequest(NetworkRequest request, string? answer) =>
        DebugConsole.Log("GameServerSocialApi: the game server's answers come through its own API", LogKind.Warning);

    public override void onFailureRequest(NetworkRequest request, NetworkResponse response) =>
        DebugConsole.Log("GameServerSocialApi: the game server's answers come through its own API", LogKind.Warning);

    /// <summary>
    /// The server's friends, by code. With none, or with the server out of reach, the list is empty at once, so that
    /// the friend chain always ends.
    /// </summary>
    private void ListFriends(Action<List<string>> finished)
    {
        var ids = friends()?.EnumFriends(FriendStatus.Friend).ToArray() ?? [];
        if (ids.Length == 0)
        {
            finished([]);
            return;
        }
        Ask(
            new UserInteractionServerApi.UserInfoRequestData { ids = ids },
            () => finished([.. known.Values.Where(user => ids.Contains(user.AccountId)).Select(user => user.Id)]),
            error =>
            {
                DebugConsole.Log("GameServerSocialApi: friends are not known yet: " + error, LogKind.Warning);
                finished([]);
            }
        );
    }

    private void Ask(UserInteractionServerApi.UserInfoRequestData request, Action done, Action<string> failed)
    {
        if (users() is not { } api)
        {
            failed("no users API");
            return;
        }
        api.GetUsersInfo(
            request,
            answer =>
            {
                foreach (var card in answer.Childs)
                {
                    var code = card.Member("uid")?.Value ?? "";
                    if (code.Length == 0)
                        continue;
                    if (known.TryGetValue(code, out var user))
                        user.Update(card);
                    else
                        known[code] = GameServerUser.FromCard(card);
                }
                done();
            },
            error => failed(error.Type + " " + error.Description)
        );
    }

    private List<ISocialUser> Known(List<string> ids) =>
        [.. ids.Select(id => known.GetValueOrDefault(id)).OfType<ISocialUser>()];
}
