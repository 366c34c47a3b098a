using Quillmere.Clans.Api;
using Quillmere.Clans.Feed;
using Quillmere.Social.Friends;
using Quillmere.UI.Popups;

namespace Quillmere.Clans.Views;

/// <summary>The chat with one friend: his name and clan above the letters and lives between the two of them.</summary>
public sealed class ClansFriendChatPopup : EngineUIPopup
{
    [Authored]
    private Label? friendName;

    [Authored]
    private Label? friendClan;

    [Authored]
    private FriendClanChatView? chat;

    private FriendsController? fc;

    public ClanMember? Interlocutor { get; private set; }

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is not [ClanMember friend, ..])
        {
            onCloseButton();
            return;
        }
        Interlocutor = friend;
        ShowInterlocutor(friend, null);
        if (!string.IsNullOrEmpty(friend.clanId))
            Run(SetClanView(friend.clanId));
        // The chat may have started before it knew the friend: it starts over with his letters.
        chat.OrNull()?.Restart();
        if (fc is null && D.I<FriendsController>() is { } friends)
        {
            fc = friends;
            fc.RemoveFriendEvent += OnRemoveFriend;
        }
    }

    protected override void OnDestroy()
    {
        if (fc is not null)
            fc.RemoveFriendEvent -= OnRemoveFriend;
        base.OnDestroy();
    }

    private void ShowInterlocutor(ClanMember friend, Clan? clan)
    {
        friendName.OrNull()?.Text = friend.name;
        friendClan.OrNull()?.Text = clan?.name ?? "";
    }

    private IEnumerator SetClanView(string clanId)
    {
        if (D.I<ClanController>() is not { } controller)
            yield break;
        var request = controller.GetClanInfo(clanId);
        yield return request;
        if (!request.HasError && request.Response is { } clan && Interlocutor is { } friend)
            ShowInterlocutor(friend, clan);
    }

    private void OnRemoveFriend(int userId)
    {
        if (userId == Interlocutor?.id)
            onCloseButton();
    }
}
