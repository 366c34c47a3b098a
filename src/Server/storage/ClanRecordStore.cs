using System.Text.Json.Nodes;

namespace Quillmere.Server.Storage;

/// <summary>
/// One thing said or asked in a clan's chat or between two friends. The fields that only its kind has are kept
/// as a JSON object beside the ones every record has.
/// </summary>
internal sealed record ClanRecord(long Id, int Kind, long? Clan, long Author, long? Friend, long Time, JsonObject Body)
{
    /// <summary>The body as it was read, against which a change checks that nobody changed it meanwhile.</summary>
    public string Stored { get; init; } = "";
}

/// <summary>Chat lines, help requests, friends' letters and lives, and how far each player has read them.</summary>
internal sealed class ClanRecordStore(Database database)
{
    private const string Columns = "id, kind, clan, author, friend, time, body";

    /// <summary>
    /// Runs the work as one transaction, apart from any other work with the same key on any process; work whose
    /// record changed meanwhile is tried again from its start.
    /// </summary>
    public void Guarded(string key, Action work) => database.Atomically(key, work);

    public long Add(int kind, long? clan, long author, long? friend, long time, JsonObject body) =>
        database
            .Number(
                "INSERT INTO clan_records (kind, clan, author, friend, time, body) VALUES ($1, $2, $3, $4, $5, $6) RETURNING id",
                kind,
                clan,
                author,
                friend,
                time,
                body.ToJsonString()
            )!
            .Value;

    public ClanRecord? Find(long id) =>
        database.Query($"SELECT {Columns} FROM clan_records WHERE id = $1", Read, id).FirstOrDefault();

    /// <summary>Writes the record's changed body, unless another change came first: then the caller tries again.</summary>
    public void Change(ClanRecord record)
    {
        if (
            database.Execute(
                "UPDATE clan_records SET body = $2 WHERE id = $1 AND body = $3",
                record.Id,
                record.Body.ToJsonString(),
                record.Stored
            ) == 0
        )
            throw new StaleRecordException();
    }

    /// <summary>A clan's records of one kind made at or after the time, oldest first.</summary>
    public List<ClanRecord> Since(int kind, long clan, long time) =>
        database.Query(
            $"SELECT {Columns} FROM clan_records WHERE kind = $1 AND clan = $2 AND time >= $3 ORDER BY time, id",
            Read,
            kind,
            clan,
            time
        );

    /// <summary>Up to the limit of a clan's records with from ≤ time &lt; to, taken from the newest end when reversed.</summary>
    public List<ClanRecord> Window(int kind, long clan, long from, long to, int limit, bool newestFirst) =>
        database.Query(
            $"""
            SELECT {Columns} FROM clan_records WHERE kind = $1 AND clan = $2 AND time >= $3 AND time < $4
            ORDER BY time {(newestFirst ? "DESC" : "ASC")}, id {(newestFirst ? "DESC" : "ASC")} LIMIT $5
            """,
            Read,
            kind,
            clan,
            from,
            to,
            limit
        );

    /// <summary>The player's own open record of a kind in his clan, the newest if there are several.</summary>
    public ClanRecord? LatestOf(int kind, long clan, long author, long since) =>
        database
            .Query(
                $"""
                SELECT {Columns} FROM clan_records WHERE kind = $1 AND clan = $2 AND author = $3 AND time >= $4
                ORDER BY time DESC, id DESC LIMIT 1
                """,
                Read,
                kind,
                clan,
                author,
                since
            )
            .FirstOrDefault();

    /// <summary>Records of a kind between the player and anyone, made at or after the time, oldest first.</summary>
    public List<ClanRecord> OfFriends(int kind, long account, long since, int limit) =>
        database.Query(
            $"""
            SELECT * FROM (SELECT {Columns} FROM clan_records WHERE kind = $1 AND $2 IN (author, friend) AND time >= $3
            ORDER BY time DESC, id DESC LIMIT $4) AS recent ORDER BY time, id
            """,
            Read,
            kind,
            account,
            since,
            limit
        );

    /// <summary>Up to the limit of the records between two players with from ≤ time &lt; to.</summary>
    public List<ClanRecord> BetweenWindow(
        int kind,
        long one,
        long other,
        long from,
        long to,
        int limit,
        bool newestFirst
    ) =>
        database.Query(
            $"""
            SELECT {Columns} FROM clan_records WHERE kind = $1
            AND ((author = $2 AND friend = $3) OR (author = $3 AND friend = $2)) AND time >= $4 AND time < $5
            ORDER BY time {(newestFirst ? "DESC" : "ASC")}, id {(newestFirst ? "DESC" : "ASC")} LIMIT $6
            """,
            Read,
            kind,
            one,
            other,
            from,
            to,
            limit
        );

    /// <summary>The newest record of a kind that the author made to the friend since the time.</summary>
    public ClanRecord? LatestBetween(int kind, long author, long friend, long since) =>
        database
            .Query(
                $"""
                SELECT {Columns} FROM clan_records WHERE kind = $1 AND author = $2 AND friend = $3 AND time >= $4
                ORDER BY time DESC, id DESC LIMIT 1
                """,
                Read,
                kind,
                author,
                friend,
                since
            )
            .FirstOrDefault();

    /// <summary>How far the player has read: his clan's chat under friend 0, each friend's letters under that friend.</summary>
    public long ReadMark(long account, long friend) =>
        database.Number("SELECT time FROM clan_read_marks WHERE account = $1 AND friend = $2", account, friend) ?? 0;

    public void SetReadMark(long account, long friend, long time) =>
        database.Execute(
            "INSERT INTO clan_read_marks (account, friend, time) VALUES ($1, $2, $3) ON CONFLICT (account, friend) DO UPDATE SET time = excluded.time",
            account,
            friend,
            time
        );

    public List<(long Friend, long Time)> FriendReadMarks(long account) =>
        database.Query(
            "SELECT friend, time FROM clan_read_marks WHERE account = $1 AND friend <> 0 ORDER BY friend",
            row => (row.Long(0), row.Long(1)),
            account
        );

    private static ClanRecord Read(System.Data.Common.DbDataReader row) =>
        new(
            row.Long(0),
            (int)row.Long(1),
            row.NullableLong(2),
            row.Long(3),
            row.NullableLong(4),
            row.Long(5),
            JsonNode.Parse(row.GetString(6))!.AsObject()
        )
        {
            Stored = row.GetString(6),
        };
}
