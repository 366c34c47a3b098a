namespace Quillmere.Server.Storage;

/// <summary>
/// What stands between a player and one other: who offered friendship, and whether the other came by this player's
/// invitation (only the inviter is rewarded for it).
/// </summary>
internal sealed record Acquaintance(long Id, bool OfferSent, bool OfferReceived, bool Referral);

/// <summary>Offers of friendship. Two players are friends when each has offered.</summary>
internal sealed class FriendStore(Database database)
{
    // Each side of the offers by its own index: a condition on either column at once would read every offer kept.
    public List<Acquaintance> Acquaintances(long account) =>
        database.Query(
            """
            SELECT other, MAX(sent), MAX(received), MAX(referral) FROM (
                SELECT receiver AS other, 1 AS sent, 0 AS received, 0 AS referral FROM friend_offers WHERE sender = $1
                UNION ALL
                SELECT sender, 0, 1, CASE WHEN referral <> 0 THEN 1 ELSE 0 END FROM friend_offers WHERE receiver = $1
            ) AS offers GROUP BY other ORDER BY other
            """,
            row => new Acquaintance(row.Long(0), row.Flag(1), row.Flag(2), row.Flag(3)),
            account
        );

    /// <summary>
    /// Keeps the offer. A player names the one who invited him once, and only one: false, and nothing kept, when he
    /// has named somebody before.
    /// </summary>
    public bool Offer(long sender, long receiver, bool referral)
    {
        var kept = false;
        database.Atomically(
            $"friends:{sender}",
            () =>
            {
                if (
                    referral
                    && database.Number(
                        "SELECT 1 FROM friend_offers WHERE sender = $1 AND referral <> 0 AND receiver <> $2",
                        sender,
                        receiver
                    )
                        is not null
                )
                    return;
                database.Execute(
                    """
                    INSERT INTO friend_offers (sender, receiver, referral) VALUES ($1, $2, $3)
                    ON CONFLICT (sender, receiver) DO UPDATE
                    SET referral = CASE WHEN excluded.referral <> 0 THEN 1 ELSE friend_offers.referral END
                    """,
                    sender,
                    receiver,
                    referral
                );
                kept = true;
            }
        );
        return kept;
    }

    public void Part(long one, long other) =>
        database.Execute(
            "DELETE FROM friend_offers WHERE (sender = $1 AND receiver = $2) OR (sender = $2 AND receiver = $1)",
            one,
            other
        );
}
