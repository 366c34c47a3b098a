namespace Quillmere.Server.Storage;

/// <summary>A request sent through a social network; sender and recipient are ids of that network.</summary>
internal sealed record SocialRequest(long Id, long RequestId, string Sender, string Recipient);

/// <summary>Social requests that wait for their recipient.</summary>
internal sealed class SocialRequestStore(Database database)
{
    private const string Select = """
        SELECT request.id, request_id, IFNULL(author.social_id, author.uid), recipient
        FROM social_requests AS request JOIN accounts AS author ON author.id = request.sender
        """;

    private const string AddressedToAccount = "recipient = (SELECT social_id FROM accounts WHERE id = $1)";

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

    /// <summary>Removes the request when the account sent or received it.</summary>
    public void Remove(long account, long id) =>
        database.Execute(
            $"DELETE FROM social_requests WHERE id = $2 AND (sender = $1 OR {AddressedToAccount})",
            account,
            id
        );

    private List<SocialRequest> Read(string sql, long? key) =>
        database.Query(
            sql,
            row => new SocialRequest(row.GetInt64(0), row.GetInt64(1), row.GetString(2), row.GetString(3)),
            key
        );
}
