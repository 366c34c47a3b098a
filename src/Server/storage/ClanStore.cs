using System.Data.Common;
using Quillmere.Server.Http;

namespace Quillmere.Server.Storage;

/// <summary>A clan as stored: what its thane set and what its members earned.</summary>
internal sealed record ClanRow(
    long Id,
    string Name,
    string Icon,
    string Description,
    bool IsOpen,
    long MinLevel,
    string Geo,
    long Thane,
    long Score,
    long Help,
    long Members
);

/// <summary>What a clan's thane may set.</summary>
internal sealed record ClanSettings(string Name, string Icon, string Description, bool IsOpen, long MinLevel);

/// <summary>A player's place in a clan.</summary>
internal sealed record Membership(long Account, long Clan, long Score, long Help);

/// <summary>A player who asked to join a closed clan.</summary>
internal sealed record JoinRequest(long Id, long Clan, long Account, long Time);

/// <summary>How a player's entry into a clan went.</summary>
internal enum Entry
{
    Joined,
    Full,
    InAClanAlready,
}

/// <summary>
/// Clans, their members and the requests to join them. A player is in one clan at most (his membership is keyed
/// by him), a clan's size is counted inside the transaction that adds to it, under the clan's own key, and names
/// are compared under one key for all clans.
/// </summary>
internal sealed class ClanStore(Database database, JournalStore journal)
{
    public const int MaxMembers = 30;

    // Clans are founded and renamed rarely, and a name is checked against all the others: one key for them all.
    private const string NamesKey = "clan-names";

    private const string ClanColumns = """
        c.id, c.name, c.icon, c.description, c.is_open, c.min_level, c.geo, c.thane, c.score, c.help,
        (SELECT COUNT(*) FROM clan_members m WHERE m.clan = c.id)
        """;

    public ClanRow? Find(long clan) =>
        database.Query($"SELECT {ClanColumns} FROM clans c WHERE c.id = $1", ReadClan, clan).FirstOrDefault();

    /// <summary>Clans a player of that level may join, the strongest first.</summary>
    public List<ClanRow> Suggested(long level, int count) =>
        database.Query(
            $"""
            SELECT {ClanColumns} FROM clans c WHERE c.min_level <= $1
            AND (SELECT COUNT(*) FROM clan_members m WHERE m.clan = c.id) < $2
            ORDER BY c.score DESC, c.id LIMIT $3
            """,
            ReadClan,
            level,
            MaxMembers,
            count
        );

    /// <summary>Clans whose name holds the text, ignoring letter case; the text's wildcards are plain letters here.</summary>
    public List<ClanRow> Search(string name, int count) =>
        database.Query(
            $"""
            SELECT {ClanColumns} FROM clans c WHERE LOWER(c.name) LIKE '%' || LOWER($1) || '%' ESCAPE '\'
            ORDER BY c.score DESC, c.id LIMIT $2
            """,
            ReadClan,
            name.Replace(@"\", @"\\", StringComparison.Ordinal)
                .Replace("%", @"\%", StringComparison.Ordinal)
                .Replace("_", @"\_", StringComparison.Ordinal),
            count
        );

    /// <summary>The clan board; with a region, only that region's clans.</summary>
    public List<ClanRow> Leaders(string? geo, int count) =>
        database.Query(
            $"SELECT {ClanColumns} FROM clans c WHERE CAST($1 AS TEXT) IS NULL OR c.geo = $1 ORDER BY c.score DESC, c.id LIMIT $2",
            ReadClan,
            geo,
            count
        );

    /// <summary>The new clan, or null when its thane-to-be is in a clan already.</summary>
    public long? Create(long thane, ClanSettings settings, string geo, long now)
    {
        long? clan = null;
        database.Atomically(
            NamesKey,
            () =>
            {
                if (MembershipOf(thane) is not null)
                    return;
                RequireFreeName(settings.Name, null);
                clan = database.Number(
                    """
                    INSERT INTO clans (name, icon, description, is_open, min_level, geo, thane)
                    VALUES ($1, $2, $3, $4, $5, $6, $7) RETURNING id
                    """,
                    settings.Name,
                    settings.Icon,
                    settings.Description,
                    settings.IsOpen,
                    settings.MinLevel,
                    geo,
                    thane
                );
                Join(thane, clan!.Value, now);
            }
        );
        return clan;
    }

    public void Change(long clan, ClanSettings settings) =>
        database.Atomically(
            NamesKey,
            () =>
            {
                RequireFreeName(settings.Name, clan);
                database.Execute(
                    "UPDATE clans SET name = $2, icon = $3, description = $4, is_open = $5, min_level = $6 WHERE id = $1",
                    clan,
                    settings.Name,
                    settings.Icon,
                    settings.Description,
                    settings.IsOpen,
                    settings.MinLevel
                );
            }
        );

    /// <summary>Two clans may not share a name, whatever the letter case or the width of the letters.</summary>
    private void RequireFreeName(string name, long? renamed)
    {
        var folded = ShownText.Folded(name);
        var taken = database.Query(
            "SELECT name FROM clans WHERE CAST($1 AS BIGINT) IS NULL OR id <> $1",
            row => ShownText.Folded(row.GetString(0)),
            renamed
        );
        if (taken.Contains(folded))
            throw new Refusal(409, "name_taken", "another clan has this name");
    }

    public Membership? MembershipOf(long account) =>
        database
            .Query("SELECT account, clan, score, help FROM clan_members WHERE account = $1", ReadMembership, account)
            .FirstOrDefault();

    /// <summary>The clan's members, the best scorers first.</summary>
    public List<Membership> Members(long clan) =>
        database.Query(
            "SELECT account, clan, score, help FROM clan_members WHERE clan = $1 ORDER BY score DESC, joined, account",
            ReadMembership,
            clan
        );

    /// <summary>The players' board; with a region, only members of that region's clans.</summary>
    public List<Membership> TopMembers(string? geo, int count) =>
        database.Query(
            """
            SELECT m.account, m.clan, m.score, m.help FROM clan_members m JOIN clans c ON c.id = m.clan
            WHERE CAST($1 AS TEXT) IS NULL OR c.geo = $1 ORDER BY m.score DESC, m.account LIMIT $2
            """,
            ReadMembership,
            geo,
            count
        );

    /// <summary>Puts the player in the clan if it has room; any requests of his to join clans are done with.</summary>
    public Entry Enter(long account, long clan, long now)
    {
        var entry = Entry.Joined;
        database.Atomically(
            $"clan:{clan}",
            () =>
            {
                if (database.Number("SELECT COUNT(*) FROM clan_members WHERE clan = $1", clan) >= MaxMembers)
                    entry = Entry.Full;
                else if (!Join(account, clan, now))
                    entry = Entry.InAClanAlready;
            }
        );
        return entry;
    }

    /// <summary>
    /// Takes the player out of his clan. A thane leaves his clan to the next member, and the last one to go
    /// takes the clan with him.
    /// </summary>
    public void Leave(long account)
    {
        if (MembershipOf(account) is not { } before)
            return;
        database.Atomically(
            $"clan:{before.Clan}",
            () =>
            {
                if (MembershipOf(account) is not { } membership || membership.Clan != before.Clan)
                    return;
                database.Execute("DELETE FROM clan_members WHERE account = $1", account);
                var clan = Find(membership.Clan)!;
                if (clan.Members == 0)
                    database.Execute("DELETE FROM clans WHERE id = $1", clan.Id);
                else if (clan.Thane == account)
                    database.Execute("UPDATE clans SET thane = $2 WHERE id = $1", clan.Id, NextThane(clan.Id, account));
            }
        );
    }

    /// <summary>
    /// Mends what was kept before the clans' rules held: clans nobody is in are removed, a clan whose thane is gone
    /// goes to its next member, and settings past their bounds are cut to them.
    /// </summary>
    public void Mend(ServerLimits limits) =>
        database.Atomically(
            "clan-mend",
            () =>
            {
                // Settings kept before they were bounded are cut to the bounds.
                database.Execute(
                    """
                    UPDATE clans SET name = substr(name, 1, $1), description = substr(description, 1, $2),
                        icon = substr(icon, 1, $3)
                    WHERE length(name) > $1 OR length(description) > $2 OR length(icon) > $3
                    """,
                    limits.ClanNameLength,
                    limits.ClanDescriptionLength,
                    limits.ClanIconLength
                );
                database.Execute("DELETE FROM clans WHERE id NOT IN (SELECT clan FROM clan_members)");
                var headless = database.Query(
                    "SELECT id FROM clans WHERE thane NOT IN (SELECT account FROM clan_members WHERE clan = clans.id)",
                    row => row.Long(0)
                );
                foreach (var clan in headless)
                    database.Execute("UPDATE clans SET thane = $2 WHERE id = $1", clan, NextThane(clan, 0));
            }
        );

    /// <summary>Who would lead the clan after its thane: the best scorer among the others.</summary>
    public long? NextThane(long clan, long thane) =>
        Members(clan).FirstOrDefault(member => member.Account != thane)?.Account;

    /// <summary>
    /// Adds a won level's point to the member and his clan, unless his points already match the levels he has won
    /// since he joined (one more for a level whose journal is still on its way); false when it was not added.
    /// </summary>
    public bool AddWonLevel(long account)
    {
        var added = false;
        database.Atomically(
            $"member:{account}",
            () =>
            {
                if (MembershipOf(account) is not { } membership)
                    return;
                var joinedRank =
                    database.Number("SELECT joined_rank FROM clan_members WHERE account = $1", account) ?? 0;
                if (membership.Score >= Math.Max(0, journal.Rank(account) - joinedRank) + 1)
                    return;
                database.Execute("UPDATE clan_members SET score = score + 1 WHERE account = $1", account);
                database.Execute("UPDATE clans SET score = score + 1 WHERE id = $1", membership.Clan);
                added = true;
            }
        );
        return added;
    }

    public void AddHelp(long account) => AddTo("help", account, 1);

    // Both sums grow in one statement each, and the member's row is locked by the first: a leaving member takes
    // either both of his points with him or neither.
    private void AddTo(string column, long account, long amount) =>
        database.Atomically(
            $"member:{account}",
            () =>
            {
                if (
                    database.Number(
                        $"UPDATE clan_members SET {column} = {column} + $2 WHERE account = $1 RETURNING clan",
                        account,
                        amount
                    ) is
                    { } clan
                )
                    database.Execute($"UPDATE clans SET {column} = {column} + $2 WHERE id = $1", clan, amount);
            }
        );

    /// <summary>Keeps the player's request; asking the same clan twice keeps the first.</summary>
    public JoinRequest Ask(long account, long clan, long now)
    {
        database.Execute(
            "INSERT INTO clan_join_requests (clan, account, time) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING",
            clan,
            account,
            now
        );
        return database
            .Query(
                "SELECT id, clan, account, time FROM clan_join_requests WHERE clan = $1 AND account = $2",
                ReadRequest,
                clan,
                account
            )
            .First();
    }

    public JoinRequest? Request(long id) =>
        database
            .Query("SELECT id, clan, account, time FROM clan_join_requests WHERE id = $1", ReadRequest, id)
            .FirstOrDefault();

    public List<JoinRequest> RequestsTo(long clan) =>
        database.Query(
            "SELECT id, clan, account, time FROM clan_join_requests WHERE clan = $1 ORDER BY id",
            ReadRequest,
            clan
        );

    public List<JoinRequest> RequestsOf(long account) =>
        database.Query(
            "SELECT id, clan, account, time FROM clan_join_requests WHERE account = $1 ORDER BY id",
            ReadRequest,
            account
        );

    public void Withdraw(long account, long clan) =>
        database.Execute("DELETE FROM clan_join_requests WHERE account = $1 AND clan = $2", account, clan);

    public void Decline(long request) => database.Execute("DELETE FROM clan_join_requests WHERE id = $1", request);

    private bool Join(long account, long clan, long now)
    {
        if (
            database.Execute(
                "INSERT INTO clan_members (account, clan, joined, joined_rank) VALUES ($1, $2, $3, $4) ON CONFLICT DO NOTHING",
                account,
                clan,
                now,
                journal.Rank(account)
            ) == 0
        )
            return false;
        database.Execute("DELETE FROM clan_join_requests WHERE account = $1", account);
        return true;
    }

    private static ClanRow ReadClan(DbDataReader row) =>
        new(
            row.Long(0),
            row.GetString(1),
            row.GetString(2),
            row.GetString(3),
            row.Flag(4),
            row.Long(5),
            row.GetString(6),
            row.Long(7),
            row.Long(8),
            row.Long(9),
            row.Long(10)
        );

    private static Membership ReadMembership(DbDataReader row) =>
        new(row.Long(0), row.Long(1), row.Long(2), row.Long(3));

    private static JoinRequest ReadRequest(DbDataReader row) => new(row.Long(0), row.Long(1), row.Long(2), row.Long(3));
}
