namespace Quillmere.Server.Storage;

/// <summary>
/// The schema, as the steps that built it. Each step runs once, in order, on either database, and the table
/// schema_migrations says which have run; a file from before the table existed starts from the first step, which
/// only adds what it lacks. A new table or column is a new step at the end; a step once shipped is never edited.
/// In a step, {serial} is a key the database numbers itself, {rowid} one that need not stay unique after deletion.
/// </summary>
public static class Migrations
{
    private static readonly Action<Database>[] Steps =
    [
        Sql(
            """
            CREATE TABLE IF NOT EXISTS accounts (
                id {serial},
                uid TEXT NOT NULL UNIQUE,
                network TEXT,
                social_id TEXT,
                UNIQUE (network, social_id));
            CREATE TABLE IF NOT EXISTS devices (
                id TEXT PRIMARY KEY,
                account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                token_hash TEXT UNIQUE);
            CREATE TABLE IF NOT EXISTS journal (
                arrival {rowid},
                account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                device TEXT NOT NULL,
                id INTEGER NOT NULL,
                model_type TEXT NOT NULL,
                model_name TEXT NOT NULL,
                field_name TEXT NOT NULL,
                field_value TEXT NOT NULL,
                field_delta TEXT NOT NULL,
                apply_time INTEGER NOT NULL,
                is_string INTEGER NOT NULL,
                UNIQUE (account, device, id));
            CREATE INDEX IF NOT EXISTS journal_by_field ON journal (account, model_type, field_name, model_name);
            CREATE TABLE IF NOT EXISTS documents (
                account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                kind TEXT NOT NULL,
                json TEXT NOT NULL,
                PRIMARY KEY (account, kind));
            CREATE TABLE IF NOT EXISTS friend_offers (
                sender INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                receiver INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                referral INTEGER NOT NULL,
                PRIMARY KEY (sender, receiver));
            CREATE TABLE IF NOT EXISTS social_requests (
                id {serial},
                sender INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                request_id INTEGER NOT NULL,
                recipient TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS tournament_entries (
                tournament TEXT NOT NULL,
                account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                team INTEGER NOT NULL,
                league TEXT NOT NULL,
                score INTEGER NOT NULL,
                joined INTEGER NOT NULL,
                settled INTEGER NOT NULL,
                PRIMARY KEY (tournament, account));
            CREATE INDEX IF NOT EXISTS tournament_teams ON tournament_entries (tournament, team);
            CREATE TABLE IF NOT EXISTS leagues (
                account INTEGER PRIMARY KEY REFERENCES accounts ON DELETE CASCADE,
                league TEXT NOT NULL,
                previous TEXT NOT NULL,
                tournament TEXT);
            CREATE TABLE IF NOT EXISTS crash_reports (
                id {serial},
                received INTEGER NOT NULL,
                report TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS clans (
                id {serial},
                name TEXT NOT NULL,
                icon TEXT NOT NULL,
                description TEXT NOT NULL,
                is_open INTEGER NOT NULL,
                min_level INTEGER NOT NULL,
                geo TEXT NOT NULL,
                thane INTEGER NOT NULL,
                score INTEGER NOT NULL DEFAULT 0,
                help INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS clan_members (
                account INTEGER PRIMARY KEY REFERENCES accounts ON DELETE CASCADE,
                clan INTEGER NOT NULL REFERENCES clans ON DELETE CASCADE,
                score INTEGER NOT NULL DEFAULT 0,
                help INTEGER NOT NULL DEFAULT 0,
                joined INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS clan_join_requests (
                id {serial},
                clan INTEGER NOT NULL REFERENCES clans ON DELETE CASCADE,
                account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                time INTEGER NOT NULL,
                UNIQUE (clan, account));
            CREATE TABLE IF NOT EXISTS clan_records (
                id {serial},
                kind INTEGER NOT NULL,
                clan INTEGER REFERENCES clans ON DELETE CASCADE,
                author INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                friend INTEGER REFERENCES accounts ON DELETE CASCADE,
                time INTEGER NOT NULL,
                body TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS clan_records_by_clan ON clan_records (kind, clan, time);
            CREATE INDEX IF NOT EXISTS clan_records_by_friends ON clan_records (kind, author, friend);
            CREATE TABLE IF NOT EXISTS clan_read_marks (
                account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                friend INTEGER NOT NULL,
                time INTEGER NOT NULL,
                PRIMARY KEY (account, friend));
            CREATE TABLE IF NOT EXISTS analytics_events (
                id {serial},
                account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                device TEXT NOT NULL,
                version TEXT NOT NULL,
                name TEXT NOT NULL,
                timestamp TEXT NOT NULL,
                args TEXT NOT NULL,
                received INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS analytics_batches (
                device TEXT NOT NULL,
                digest TEXT NOT NULL,
                PRIMARY KEY (device, digest));
            CREATE TABLE IF NOT EXISTS analytics_records (
                device TEXT NOT NULL,
                record INTEGER NOT NULL,
                digest TEXT NOT NULL,
                PRIMARY KEY (device, record, digest));
            """
        ),
        // Links and sessions that one process hands out and another may be asked for.
        Sql(
            """
            CREATE TABLE passes (
                secret TEXT PRIMARY KEY,
                kind TEXT NOT NULL,
                account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                issued INTEGER NOT NULL);
            CREATE INDEX passes_by_account ON passes (account, kind);
            CREATE TABLE relayed_frames (
                id {serial},
                body TEXT NOT NULL,
                sent INTEGER NOT NULL);
            """
        ),
        // The boards read one kind of entry of every player at once.
        Sql(
            """
            CREATE INDEX journal_by_kind ON journal (model_type, field_name, account, model_name, arrival);
            """
        ),
        // Answers kept for calls that come again with their key; files of a server before the steps may have it.
        Sql(
            """
            CREATE TABLE IF NOT EXISTS replays (
                account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                key TEXT NOT NULL,
                answer TEXT NOT NULL,
                time INTEGER NOT NULL,
                PRIMARY KEY (account, key));
            """
        ),
        NameDevicesByKey,
        // A tournament entry and a clan membership remember the rank they began at, which bounds the points the
        // levels won since can have brought.
        database =>
        {
            database.Dialect.AddColumn(database, "tournament_entries", "joined_rank", "INTEGER NOT NULL DEFAULT 0");
            database.Dialect.AddColumn(database, "clan_members", "joined_rank", "INTEGER NOT NULL DEFAULT 0");
        },
        // The calls each caller made in a window of time, summed over every process that serves the game.
        Sql(
            """
            CREATE TABLE IF NOT EXISTS rate_counts (
                key TEXT NOT NULL,
                bucket INTEGER NOT NULL,
                calls INTEGER NOT NULL,
                allowed INTEGER NOT NULL,
                PRIMARY KEY (key, bucket));
            """
        ),
        // Each player's rank kept beside his journal, for the boards, counted once from what the journal holds.
        database =>
        {
            database.Execute(
                """
                CREATE TABLE IF NOT EXISTS ranks (
                    account INTEGER PRIMARY KEY REFERENCES accounts ON DELETE CASCADE,
                    rank INTEGER NOT NULL)
                """
            );
            var journal = new JournalStore(database);
            foreach (var (account, rank) in journal.RanksFromJournal())
                database.Execute(
                    "INSERT INTO ranks (account, rank) VALUES ($1, $2) ON CONFLICT (account) DO UPDATE SET rank = excluded.rank",
                    account,
                    rank
                );
        },
        // When a player last asked a friend for a life or sent him one: each rests a while before it goes again.
        Sql(
            """
            CREATE TABLE IF NOT EXISTS social_request_rests (
                sender INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                request_id INTEGER NOT NULL,
                recipient TEXT NOT NULL,
                sent INTEGER NOT NULL,
                PRIMARY KEY (sender, request_id, recipient));
            """
        ),
        // Every kept answer prunes its player's old ones: found by their time, not by reading all he has. A
        // player's friends are read from the offers he received as well as those he sent.
        Sql(
            """
            CREATE INDEX IF NOT EXISTS replays_by_time ON replays (account, time);
            CREATE INDEX IF NOT EXISTS friend_offers_by_receiver ON friend_offers (receiver);
            """
        ),
    ];

    public static int Latest => Steps.Length;

    private static Action<Database> Sql(string step) => database => database.Execute(database.Dialect.Spell(step));

    /// <summary>
    /// Devices are named by the hash of their id, which is their login, and never by the id itself. A file whose
    /// version says it was done before the steps were counted is not hashed twice.
    /// </summary>
    private static void NameDevicesByKey(Database database)
    {
        if (database.Dialect.VersionBeforeSteps(database) >= 1)
            return;
        foreach (
            var (table, column) in new[]
            {
                ("devices", "id"),
                ("journal", "device"),
                ("analytics_events", "device"),
                ("analytics_batches", "device"),
                ("analytics_records", "device"),
            }
        )
        foreach (var device in database.Query($"SELECT DISTINCT {column} FROM {table}", row => row.GetString(0)))
            database.Execute($"UPDATE {table} SET {column} = $2 WHERE {column} = $1", device, DeviceKey.Of(device));
    }

    internal static void Apply(Database database) =>
        database.Atomically(
            "schema",
            () =>
            {
                database.Execute(
                    "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied INTEGER NOT NULL)"
                );
                var done = database.Number("SELECT MAX(version) FROM schema_migrations") ?? 0;
                for (var step = (int)done; step < Steps.Length; step++)
                {
                    Steps[step](database);
                    database.Execute(
                        "INSERT INTO schema_migrations (version, applied) VALUES ($1, $2)",
                        step + 1,
                        // When the schema changed on this disk, which is the wall clock's business, not the games'.
                        TimeProvider.System.GetUtcNow().ToUnixTimeSeconds()
                    );
                }
            }
        );
}
