/*
 * Fills the parts common to chat lines through the helpers inherited from CommonClanModelView. A
 * subclass calls Show with the writer's id, a fallback name and the text; the time is not passed,
 * since SetDateTime receives only the label.
 */
using Quillmere.Clans.Feed;
using Quillmere.Clans.Payloads;
using Quillmere.Social.Avatars;

namespace Quillmere.Clans.Views;

/// <summary>A written line in a chat: who wrote it, his face, when, and what.</summary>
public abstract class ClanLineView<T> : CommonClanModelView<T>
    where T : BaseClanModel
{
    [Authored]
    private Label? userName;

    [Authored]
    private AvatarView? avatar;

    [Authored]
    private Label? dateTime;

    [Authored]
    private Label? message;

    public string Text => message.OrNull()?.Text ?? "";

    protected void Show(int writer, string fallbackName, string text)
    {
        SetAvatar(avatar, writer);
        SetUserName(userName, writer, fallbackName);
        SetDateTime(dateTime);
        message.OrNull()?.Text = text;
    }
}
