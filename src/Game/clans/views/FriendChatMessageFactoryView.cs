using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Views;

/// <summary>A letter between the player and a friend.</summary>
public sealed class FriendChatMessageFactoryView : ClanLineView<FriendChatMessageData>
{
    // A letter is news by the read mark of the friend it was exchanged with.
    protected override int StorageId =>
        data is null ? 0
        : data.UserId == clanController?.ClanMember?.id ? data.FriendId
        : data.UserId;

    protected override void UpdateData()
    {
        if (data is not null)
            Show(data.UserId, "", data.Data);
    }
}
