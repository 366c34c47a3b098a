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
