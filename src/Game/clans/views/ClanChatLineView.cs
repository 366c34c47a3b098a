using Quillmere.Clans.Payloads;
using Quillmere.Core.Dates;

namespace Quillmere.Clans.Views;

/// <summary>One line of the clan chat: who wrote it, when, and what; the player's own lines sit on the other side.</summary>
public sealed class ClanChatLineView : Component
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

    public void Show(ClanMessageData line, ClanController controller)
    {
        var mine = line.UserFrom == controller.ClanMember?.id;
        myMessage.OrNull()?.SetActive(mine);
        otherMessage.OrNull()?.SetActive(!mine);
        var name = controller.UserCacheService.GetCachedMember(line.UserFrom).Value.name;
        userName.OrNull()?.Text = name.Length > 0 ? name : line.UserName;
        message.OrNull()?.Text = line.MessageText;
        dateTime.OrNull()?.Text = Format(line.TimeStamp);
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
