namespace Quillmere.Server.Storage;

/// <summary>
/// A request between players. Sender and recipient are the ids by which players know each other: a social network's
/// id when the server trusts one, else the player's code.
/// </summary>
internal sealed record SocialRequest(long Id, long RequestId, string Sender, string Recipient);

/// <summary>A request taken away, and whether its recipient took it.</summary>
internal sealed record RemovedRequest(SocialRequest Request, bool ByRecipient);

/// <summary>Social requests that wait for their recipient.</summary>
internal sealed class SocialRequestStore(Database database)
{
    private const string Select = """
        SELECT request.id, request_id, COALESCE(author.social_id, author.uid), recipient
        FROM social_requests AS request JOIN accounts AS author ON author.id = request.sender
        """;

    private const string AddressedToAccount =
        "recipient IN (SELECT social_id FROM accounts WHERE id = $1 UNION SELECT uid FROM accounts WHERE id = $1)";

    public SocialRequest Add(long sender, long requestId, string recipient)
    {
        var id = database.Number(
            "INSERT INTO social_requests (sender, request_id, recipient) VALUES ($1, $2, $3) RETURNING id",
            sender,
            requestId,
            recipient
        );
        return Read($"{Select} WHERE request.id = $1", id).Single();
    }

    /// <summary>
    /// Adds the requests unless one of them went to its recipient, of its kind, within its rest (seconds, 0 for
    /// none) before now; then it adds none and answers null. Checked and written under the sender's key, so two
    /// calls at once cannot both get past the rest.
    /// </summary>
    public List<SocialRequest>? AddRested(
        long sender,
        IReadOnlyList<(long RequestId, string To, long Seconds)> wanted,
        long now
    )
    {
        List<SocialRequest>? added = null;
        database.Atomically(
            $"social-rest:{sender}",
            () =>
            {
                var asked = new HashSet<(long, string)>();
                foreach (var (kind, to, rest) in wanted)
                    if (rest > 0 && (!asked.Add((kind, to)) || SentSince(sender, kind, to, now - rest)))
                        return;
                var made = new List<SocialRequest>();
                foreach (var (kind, to, rest) in wanted)
                {
                    if (rest > 0)
                        database.Execute(
                            """
                            INSERT INTO social_request_rests (sender, request_id, recipient, sent) VALUES ($1, $2, $3, $4)
                            ON CONFLICT (sender, request_id, recipient) DO UPDATE SET sent = excluded.sent
                            """,
                            sender,
                            kind,
                            to,
                            now
                        );
                    made.Add(Add(sender, kind, to));
                }
                added = made;
            }
        );
        return added;
    }

    private bool SentSince(long sender, long kind, string to, long since) =>
        database.Number(
            "SELECT COUNT(*) FROM social_request_rests WHERE sender = $1 AND request_id = $2 AND recipient = $3 AND sent > $4",
            sender,
            kind,
            to,
            since
        ) > 0;

    public List<SocialRequest> Inbox(long account) => Read($"{Select} WHERE {AddressedToAccount} ORDER BY 1", account);

    public List<SocialRequest> Outbox(long account) => Read($"{Select} WHERE request.sender = $1 ORDER BY 1", account);

    /// <summary>Removes the request when the account sent or received it; null when it had neither, or it is gone.</summary>
    public RemovedRequest? Remove(long account, long id)
    {
        RemovedRequest? removed = null;
        database.Atomically(
            $"social-request:{id}",
            () =>
            {
                var received = Read($"{Select} WHERE request.id = $2 AND {AddressedToAccount}", account, id)
                    .FirstOrDefault();
                var request =
                    received
                    ?? Read($"{Select} WHERE request.id = $2 AND request.sender = $1", account, id).FirstOrDefault();
                if (request is null)
                    return;
                database.Execute("DELETE FROM social_requests WHERE id = $1", id);
                removed = new RemovedRequest(request, received is not null);
            }
        );
        return removed;
    }

    private List<SocialRequest> Read(string sql, params object?[] keys) =>
        database.Query(
            sql,
            row => new SocialRequest(row.Long(0), row.Long(1), row.GetString(2), row.GetString(3)),
            keys
        );
}
