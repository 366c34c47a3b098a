/*
 * Draws one feed record as a name, a localized notice and a time. Accepts lists the record types
 * that Show has a case for, so a new type has to be added to both.
 */
using System.Globalization;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Views;

/// <summary>A short notice in the feed: a member came or went, brought points, or was sent away.</summary>
public sealed class ClanNoticeCard : Component, IClanFeedCard
{
    [Authored]
    private Label? userName;

    [Authored]
    private LocalizedLabel? notice;

    [Authored]
    private Label? dateTime;

    public bool Accepts(BaseClanModel record) => record is ClanLoginData or ScoreRequestData or ThaneMemberRequestData;

    public void Show(BaseClanModel record, ClanController controller)
    {
        // The Delete case must come before the plain login case, which takes the remaining login
        // records as joined. A score record with 30 points gives "clan_notice_points" and "30";
        // the other notices pass "0".
        var (who, key, points) = record switch
        {
            ClanLoginData { RequestType: ClanMessageRequestType.Delete } login => (login.UserId, "clan_notice_left", 0),
            ClanLoginData login => (login.UserId, "clan_notice_joined", 0),
            ScoreRequestData score => (score.UserId, "clan_notice_points", score.Points),
            ThaneMemberRequestData kicked => (kicked.Id, "clan_notice_sent_away", 0),
            _ => (-1, "", 0),
        };
        userName.OrNull()?.Text = controller.UserCacheService.GetCachedMember(who).Value.name;
        notice.OrNull()?.Show(key, points.ToString(CultureInfo.InvariantCulture));
        dateTime.OrNull()?.Text = ClanChatLineView.Format(record.TimeStamp);
    }
}
