using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Feed;

// The template of each kind of message: the player's own or another's, and none for what is done with for him.

/// <summary>A line the player blocked shows nothing; his own lines sit on their own side.</summary>
public sealed class MessageViewByDataSelector : ViewByDataSelector<ClanMessageData>
{
    [Authored]
    private SceneObject? myMessage;

    [Authored]
    private SceneObject? otherMessage;

    protected override SceneObject? GetTemplateByData(ClanMessageData? data) =>
        data is null || data.IsExpiredForUser(Me) ? null
        : data.UserFrom == Me ? myMessage
        : otherMessage;
}

public sealed class FriendChatViewByDataSelector : ViewByDataSelector<FriendChatMessageData>
{
    [Authored]
    private SceneObject? myMessage;

    [Authored]
    private SceneObject? otherMessage;

    protected override SceneObject? GetTemplateByData(FriendChatMessageData? data) =>
        data is null ? null
        : data.UserId == Me ? myMessage
        : otherMessage;
}

/// <summary>A bonus shows even once settled: its card sees to that itself.</summary>
public sealed class BonusRequestByDataSelector : ViewByDataSelector<ClanBonusRequestData>
{
    [Authored]
    private SceneObject? myMessage;

    [Authored]
    private SceneObject? otherMessage;

    protected override SceneObject? GetTemplateByData(ClanBonusRequestData? data) =>
        data is null ? null
        : data.UserFrom == Me ? myMessage
        : otherMessage;
}

public sealed class LifeRequestByDataSelector : ViewByDataSelector<ClanLifeRequestData>
{
    [Authored]
    private SceneObject? myMessage;

    [Authored]
    private SceneObject? otherMessage;

    protected override SceneObject? GetTemplateByData(ClanLifeRequestData? data) =>
        data is null || data.IsExpiredForUser(Me) ? null
        : data.UserFrom == Me ? myMessage
        : otherMessage;
}

public sealed class LevelRequestByDataSelector : ViewByDataSelector<ClanLevelRequestData>
{
    [Authored]
    private SceneObject? myMessage;

    [Authored]
    private SceneObject? otherMessage;

    protected override SceneObject? GetTemplateByData(ClanLevelRequestData? data) =>
        data is null || data.IsExpiredForUser(Me) ? null
        : data.UserFrom == Me ? myMessage
        : otherMessage;
}

public sealed class FriendLifeRequestByDataSelector : ViewByDataSelector<ClanFriendLifeRequestData>
{
    [Authored]
    private SceneObject? myMessage;

    [Authored]
    private SceneObject? otherMessage;

    protected override SceneObject? GetTemplateByData(ClanFriendLifeRequestData? data) =>
        data is null || data.IsExpiredForUser(Me) ? null
        : data.UserId == Me ? myMessage
        : otherMessage;
}

/// <summary>A member who came shows; one who went shows to the others only; a bare sign of life shows nothing.</summary>
public sealed class LoginRequestByDataSelector : ViewByDataSelector<ClanLoginData>
{
    [Authored]
    private SceneObject? loginView;

    [Authored]
    private SceneObject? logoutView;

    protected override SceneObject? GetTemplateByData(ClanLoginData? data) =>
        data switch
        {
            { RequestType: ClanMessageRequestType.Delete } when data.UserId != Me => logoutView,
            { RequestType: ClanMessageRequestType.Put } => loginView,
            _ => null,
        };
}

public sealed class ScoreRequestByDataSelector : ViewByDataSelector<ScoreRequestData>
{
    [Authored]
    private SceneObject? request;

    protected override SceneObject? GetTemplateByData(ScoreRequestData? data) => data is null ? null : request;
}

/// <summary>The thane sees who asks to join; the asker himself does not see his own request.</summary>
public sealed class ThaneJoinRequestByDataSelector : ViewByDataSelector<ClanJoinRequestData>
{
    [Authored]
    private SceneObject? request;

    protected override SceneObject? GetTemplateByData(ClanJoinRequestData? data) =>
        data is null || data.UserFrom == Me ? null : request;
}

/// <summary>The one sent away does not read of it here: he hears it from the kick-out message.</summary>
public sealed class ThaneMemberRequestByDataSelector : ViewByDataSelector<ThaneMemberRequestData>
{
    [Authored]
    private SceneObject? request;

    protected override SceneObject? GetTemplateByData(ThaneMemberRequestData? data) =>
        data is null || data.Id == Me ? null : request;
}
