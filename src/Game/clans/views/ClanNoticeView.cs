using System.Globalization;
using Quillmere.Clans.Feed;
using Quillmere.Clans.Payloads;
using Quillmere.Social.Avatars;

namespace Quillmere.Clans.Views;

/// <summary>A short notice in the feed about one member: his face and name, what happened, and when.</summary>
public abstract class ClanNoticeView<T> : CommonClanModelView<T>
    where T : BaseClanModel
{
    [Authored]
    private Label? userName;

    [Authored]
    private AvatarView? avatar;

    [Authored]
    private Label? dateTime;

    [Authored]
    private LocalizedLabel? notice;

    protected void Show(int who, string key, int points = 0)
    {
        SetAvatar(avatar, who);
        SetUserName(userName, who, "");
        SetDateTime(dateTime);
        notice.OrNull()?.Show(key, points.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>A member came into the clan, or left it.</summary>
public sealed class LoginRequestView : ClanNoticeView<ClanLoginData>
{
    private ClanController? subscribed;

    protected override void Initialize()
    {
        base.Initialize();
        // A newcomer's card comes with the clan's next answer: the notice is drawn again once it is there.
        if (clanController is null)
            return;
        subscribed = clanController;
        subscribed.OnClanUpdated += OnClanUpdated;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnClanUpdated(Api.Clan? clan)
    {
        Unsubscribe();
        UpdateData();
    }

    private void Unsubscribe()
    {
        subscribed?.OnClanUpdated -= OnClanUpdated;
        subscribed = null;
    }

    protected override void UpdateData()
    {
        if (data is not null)
            Show(
                data.UserId,
                data.RequestType == Chat.ClanMessageRequestType.Delete ? "clan_notice_left" : "clan_notice_joined"
            );
    }
}

/// <summary>A member's won level brought the clan points.</summary>
public sealed class ScoreRequestView : ClanNoticeView<ScoreRequestData>
{
    protected override void UpdateData()
    {
        if (data is not null)
            Show(data.UserId, "clan_notice_points", data.Points);
    }
}

/// <summary>The thane sent a member away.</summary>
public sealed class ThaneMemberRequestView : ClanNoticeView<ThaneMemberRequestData>
{
    protected override void UpdateData()
    {
        if (data is not null)
            Show(data.Id, "clan_notice_sent_away");
    }
}
