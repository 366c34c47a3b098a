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

    public bool Accepts(BaseClanModel record) => record is ClanMessageData or FriendChatMessageData;

    public void Show(BaseClanModel record, ClanController controller)
    {
        if (record is ClanMessageData line)
            Show(line, controller);
        else if (record is FriendChatMessageData letter)
            Show(letter, controller);
    }

    public void Show(ClanMessageData line, ClanController controller) =>
        Show(line.UserFrom, line.UserName, line.MessageText, line.TimeStamp, controller);

    public void Show(FriendChatMessageData letter, ClanController controller) =>
        Show(letter.UserId, "", letter.Data, letter.TimeStamp, controller);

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
