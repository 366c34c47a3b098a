using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Core.Dates;

namespace Quillmere.Clans.Views;

/// <summary>One line of the clan chat: who wrote it, when, and what; the player's own lines sit on the other side.</summary>
public sealed class ClanChatLineView : Component, IClanFeedCard
{
    [Authored]
    private Label? userName;

    [Authored]
    private Label? message;

    [Authored]
    private Label? dateTime;

    [Authored]
    private SceneObject? myMessage;

    [Authored]
    private SceneObject? otherMessage;

    /// <summary>Shown on clan lines only: letters between friends cannot be taken back.</summary>
    [Authored]
    private SceneObject? banButton;

    private ClanMessageData? line;
    private ClanController? controller;

    public bool Accepts(BaseClanModel record) => record is ClanMessageData or FriendChatMessageData;

    public void Show(BaseClanModel record, ClanController controller)
    {
        if (record is ClanMessageData line)
            Show(line, controller);
        else if (record is FriendChatMessageData letter)
            Show(letter, controller);
    }

    public void Show(ClanMessageData shown, ClanController owner)
    {
        (line, controller) = (shown, owner);
        banButton.OrNull()?.SetActive(true);
        Show(shown.UserFrom, shown.UserName, shown.MessageText, shown.TimeStamp, owner);
    }

    public void Show(FriendChatMessageData letter, ClanController owner)
    {
        (line, controller) = (null, owner);
        banButton.OrNull()?.SetActive(false);
        Show(letter.UserId, "", letter.Data, letter.TimeStamp, owner);
    }

    /// <summary>
    /// Takes the line out of the player's chat: the author's or the thane's word blocks it for all, another member's
    /// counts towards blocking it. A refusal leaves the line and says why.
    /// </summary>
    public IEnumerator BanMessage()
    {
        if (line is null || controller?.Storage is not { } storage)
            yield break;
        var request = storage.AddMessageAsync(
            ClanMessageType.Chat,
            ClanMessageRequestType.Delete,
            ClanChatMessage.Decimal(line.Id)
        );
        yield return request;
        if (request.HasError)
        {
            yield return controller.Dialogues.ShowMessagePopup(request.Error);
            yield break;
        }
        Destroy(SceneObject);
    }

    private void Show(int writer, string fallbackName, string text, int timeStamp, ClanController controller)
    {
        var mine = writer == controller.ClanMember?.id;
        myMessage.OrNull()?.SetActive(mine);
        otherMessage.OrNull()?.SetActive(!mine);
        var name = controller.UserCacheService.GetCachedMember(writer).Value.name;
        userName.OrNull()?.Text = name.Length > 0 ? name : fallbackName;
        message.OrNull()?.Text = text;
        dateTime.OrNull()?.Text = Format(timeStamp);
    }

    public static string Format(int timeStamp)
    {
        try
        {
            var local = ClanController.UtcToLocal(TimeUtils.UnixTimeStamp2DateTime(timeStamp));
            return local.ToString("dd.MM HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (ArgumentException)
        {
            return "";
        }
    }
}
