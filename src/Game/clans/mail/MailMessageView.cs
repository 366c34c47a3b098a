namespace Quillmere.Clans.Mail;

/// <summary>A friend who wrote: the row opens the chat with him and goes.</summary>
public sealed class MailMessageView : BaseMailView
{
    protected override void ButtonClick()
    {
        controller?.Dialogues.ChatWithFriend(member);
        Destroy();
    }
}
