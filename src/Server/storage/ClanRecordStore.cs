using System.Text.Json.Nodes;

namespace Quillmere.Server.Storage;

/// <summary>
/// One thing said or asked in a clan's chat or between two friends. The fields that only its kind has are kept
/// as a JSON object beside the ones every record has.
/// </summary>
internal sealed record ClanRecord(long Id, int Kind, long? Clan, long Author, long? Friend, long Time, JsonObject Body);

/// <summary>Chat lines, help requests, friends' letters and lives, and how far each player has read them.</summary>
internal sealed class ClanRecordStore(Database database)
{
    private const string Columns = "id, kind, clan, author, friend, time, body";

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

    public void Change(long id, JsonObject body) =>
        database.Execute("UPDATE clan_records SET body = $2 WHERE id = $1", id, body.ToJsonString());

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
            ORDER BY time DESC, id DESC LIMIT $4) ORDER BY time, id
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
            "INSERT OR REPLACE INTO clan_read_marks (account, friend, time) VALUES ($1, $2, $3)",
            account,
            friend,
            time
        );

    public List<(long Friend, long Time)> FriendReadMarks(long account) =>
        database.Query(
            "SELECT friend, time FROM clan_read_marks WHERE account = $1 AND friend <> 0 ORDER BY friend",
            row => (row.GetInt64(0), row.GetInt64(1)),
            account
        );

    private static ClanRecord Read(Microsoft.Data.Sqlite.SqliteDataReader row) =>
        new(
            row.GetInt64(0),
            row.GetInt32(1),
            row.IsDBNull(2) ? null : row.GetInt64(2),
            row.GetInt64(3),
            row.IsDBNull(4) ? null : row.GetInt64(4),
            row.GetInt64(5),
            JsonNode.Parse(row.GetString(6))!.AsObject()
        );
}
