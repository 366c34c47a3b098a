using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Views;

/// <summary>A line of the clan chat; the player may take it out of his chat with its flag.</summary>
public sealed class MessageClanMessageFactoryView : ClanLineView<ClanMessageData>
{
    protected override void UpdateData()
    {
        if (data is null || clanController is null)
            return;
        if (data.IsExpiredForUser(clanController.ClanMember?.id ?? -1))
        {
            Destroy();
            return;
        }
        Show(data.UserFrom, data.UserName, data.MessageText);
    }

    /// <summary>
    /// Takes the line out of the player's chat: the author's or the thane's word blocks it for all, another member's
    /// counts towards blocking it. A refusal leaves the line and says why.
    /// </summary>
    public IEnumerator BanMessage()
    {
        if (data is null || clanController?.Storage is not { } storage)
            yield break;
        var request = storage.AddMessageAsync(
            ClanMessageType.Chat,
            ClanMessageRequestType.Delete,
            ClanChatMessage.Decimal(data.Id)
        );
        yield return request;
        if (request.HasError)
        {
            yield return clanController.Dialogues.ShowMessagePopup(request.Error);
            yield break;
        }
        Destroy();
    }
}
