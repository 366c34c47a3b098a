using System.Globalization;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Social.Friends;

namespace Quillmere.Social.DeepLinks.Actions;

/// <summary>
/// A friend's invitation link: the invited player sends the inviter a friend request that names the invitation, so
/// the inviter is rewarded once the friend has come far enough.
/// </summary>
public sealed class DeepLinkAcceptFriendInvitationAction : DeepLinkListener
{
    [Authored]
    private string typeOfDeeplink = "invitefriend";

    [Authored]
    private string parameterName = "userid";

    public override void TryProcessLink(DeepLinkSettings link)
    {
        if (!string.IsNullOrEmpty(link.FullLink) && link.TypeOfDeeplink == typeOfDeeplink)
            CoroutineRunner.ImmortalInstance?.RunCoroutine(Invite(link));
    }

    /// <summary>The inviter's account id; 0 for anything that is not a whole number.</summary>
    public static int ReadUserId(object? value) =>
        value switch
        {
            int id => id,
            long id and >= int.MinValue and <= int.MaxValue => (int)id,
            string text => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0,
            _ => 0,
        };

    private IEnumerator Invite(DeepLinkSettings link)
    {
        if (!link.Parameters.TryGetValue(parameterName, out var value))
            yield break;
        var id = ReadUserId(value);
        DebugConsole.Log(
            string.Format(
                CultureInfo.InvariantCulture,
                "DeepLinkAcceptFriendInvitationAction {0} invited by {1}",
                link,
                id
            )
        );
        // A link that names nobody, or the player, can never succeed: it is spent rather than tried at every start.
        var self = D.I<IServerApiManager>()?.GetServerApi<IAuthorizationServerApi>()?.UserId;
        if (id <= 0 || $"{id}" == self)
        {
            DebugConsole.Log(
                $"DeepLinkAcceptFriendInvitationAction. Dropped the link {link}: it names no other player"
            );
            Manager?.MarkDeepLinkAsUsed(link);
            yield break;
        }
        if (D.I<FriendsController>() is not { } friends)
            yield break;
        yield return friends.UpdateFriends();
        if (friends.GetFriendStatus(id) != FriendStatus.Friend)
        {
            DebugConsole.Log($"DeepLinkAcceptFriendInvitationAction. Sending AddFriend {id} ...");
            yield return friends.AddFriend(id, referral: true);
            if (friends.GetFriendStatus(id) == FriendStatus.None)
            {
                DebugConsole.Log(
                    $"DeepLinkAcceptFriendInvitationAction. Failed to add friend {id}. We'll try again next time."
                );
                yield break;
            }
            DebugConsole.Log($"DeepLinkAcceptFriendInvitationAction. Friend has been added. Id: {id}");
        }
        Manager?.MarkDeepLinkAsUsed(link);
    }
}
