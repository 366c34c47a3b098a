namespace Quillmere.Server.Storage;

/// <summary>
/// What stands between a player and one other: who offered friendship, and whether the other came by this player's
/// invitation (only the inviter is rewarded for it).
/// </summary>
internal sealed record Acquaintance(long Id, bool OfferSent, bool OfferReceived, bool Referral);

/// <summary>Offers of friendship. Two players are friends when each has offered.</summary>
internal sealed class FriendStore(Database database)
{
    public List<Acquaintance> Acquaintances(long account) =>
        database.Query(
            """
            SELECT CASE WHEN sender = $1 THEN receiver ELSE sender END AS other,
                MAX(CASE WHEN sender = $1 THEN 1 ELSE 0 END), MAX(CASE WHEN receiver = $1 THEN 1 ELSE 0 END),
                MAX(CASE WHEN referral <> 0 AND receiver = $1 THEN 1 ELSE 0 END)
            FROM friend_offers WHERE $1 IN (sender, receiver) GROUP BY other ORDER BY other
            """,
            row => new Acquaintance(row.Long(0), row.Flag(1), row.Flag(2), row.Flag(3)),
            account
        );

    public void Offer(long sender, long receiver, bool referral) =>
        database.Execute(
            "INSERT INTO friend_offers (sender, receiver, referral) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING",
            sender,
            receiver,
            referral
        );

    public void Part(long one, long other) =>
        database.Execute(
            "DELETE FROM friend_offers WHERE (sender = $1 AND receiver = $2) OR (sender = $2 AND receiver = $1)",
            one,
            other
        );
}
