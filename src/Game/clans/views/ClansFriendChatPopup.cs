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

    /// <summary>Says so when the friend is still below the clans' level, where no letter reaches him yet.</summary>
    [Authored]
    private LocalizedLabel? notYetNote;

    /// <summary>Writing and asking, which wait until the friend can read them.</summary>
    [Authored]
    private SceneObject?[] writing = [];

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
        OfferWriting(friend);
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

    public const string NotYetKey = "friend_chat_not_yet";

    /// <summary>
    /// Letters and lives travel by the clans' chat, which opens to a player at the clans' level: written to a friend
    /// below it, a letter would wait where he cannot see it, so the chat says when he can and takes none till then.
    /// </summary>
    public static bool CanRead(ClanMember friend, ClanController? clans) =>
        clans is null || friend.rank + 1 > clans.LevelStartFrom;

    private void OfferWriting(ClanMember friend)
    {
        var clans = D.I<ClanController>();
        var open = CanRead(friend, clans);
        foreach (var part in writing)
            part.OrNull()?.SetActive(open);
        if (notYetNote.OrNull() is { } note)
        {
            note.SceneObject.SetActive(!open);
            if (!open)
                note.Show(NotYetKey, friend.name, (clans?.LevelStartFrom ?? 0) + 1);
        }
    }

    private void OnRemoveFriend(int userId)
    {
        if (userId == Interlocutor?.id)
            onCloseButton();
    }
}
