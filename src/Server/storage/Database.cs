using Microsoft.Data.Sqlite;

namespace Quillmere.Server.Storage;

/// <summary>The server's SQLite file. Values reach a statement only as its parameters $1, $2 and so on.</summary>
internal sealed class Database : IDisposable
{
    private const string Schema = """
        PRAGMA journal_mode = WAL;
        PRAGMA synchronous = NORMAL;
        PRAGMA foreign_keys = ON;
        PRAGMA secure_delete = ON;
        BEGIN;
        CREATE TABLE IF NOT EXISTS accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            uid TEXT NOT NULL UNIQUE,
            network TEXT,
            social_id TEXT,
            UNIQUE (network, social_id));
        CREATE TABLE IF NOT EXISTS devices (
            id TEXT PRIMARY KEY,
            account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
            token_hash TEXT UNIQUE);
        CREATE TABLE IF NOT EXISTS journal (
            arrival INTEGER PRIMARY KEY,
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
            id INTEGER PRIMARY KEY AUTOINCREMENT,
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
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            received INTEGER NOT NULL,
            report TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS clans (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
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
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            clan INTEGER NOT NULL REFERENCES clans ON DELETE CASCADE,
            account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
            time INTEGER NOT NULL,
            UNIQUE (clan, account));
        CREATE TABLE IF NOT EXISTS clan_records (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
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
            id INTEGER PRIMARY KEY AUTOINCREMENT,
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
        CREATE TABLE IF NOT EXISTS replays (
            account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
            key TEXT NOT NULL,
            answer TEXT NOT NULL,
            time INTEGER NOT NULL,
            PRIMARY KEY (account, key));
        COMMIT;
        """;

    private readonly SqliteConnection connection;
    private readonly Lock gate = new();
    private bool inTransaction;

    public Database(string folder)
    {
        Directory.CreateDirectory(folder);
        var source = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, "server.sqlite"),
            Pooling = false,
        };
        connection = new SqliteConnection(source.ToString());
        connection.Open();
        Execute(Schema);
        Migrate();
    }

    // ---- Schema changes to data kept before them, in order; user_version says how many a file has had. ----

    private void Migrate()
    {
        var version = Number("PRAGMA user_version") ?? 0;
        if (version < 1)
            Atomically(() =>
            {
                // 1: devices are named by the hash of their id, which is their login, and never by the id itself.
                foreach (
                    var table in new[]
                    {
                        "devices",
                        "journal",
                        "analytics_events",
                        "analytics_batches",
                        "analytics_records",
                    }
                )
                {
                    var column = table == "devices" ? "id" : "device";
                    foreach (var device in Query($"SELECT DISTINCT {column} FROM {table}", row => row.GetString(0)))
                        Execute($"UPDATE {table} SET {column} = $2 WHERE {column} = $1", device, DeviceKey.Of(device));
                }
                Execute("PRAGMA user_version = 1");
            });
        if (version < 2)
            Atomically(() =>
            {
                // 2: a tournament entry and a clan membership remember the rank they began at, which bounds the
                // points the levels won since can have brought.
                AddColumn("tournament_entries", "joined_rank", "INTEGER NOT NULL DEFAULT 0");
                AddColumn("clan_members", "joined_rank", "INTEGER NOT NULL DEFAULT 0");
                Execute("PRAGMA user_version = 2");
            });
    }

    private void AddColumn(string table, string column, string definition)
    {
        if (Query($"SELECT 1 FROM pragma_table_info('{table}') WHERE name = $1", _ => true, column).Count == 0)
            Execute($"ALTER TABLE {table} ADD COLUMN {column} {definition}");
    }

    public void Execute(string sql, params object?[] values)
    {
        lock (gate)
        {
            using var command = Prepare(sql, values);
            command.ExecuteNonQuery();
        }
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params object?[] values)
    {
        lock (gate)
        {
            using var command = Prepare(sql, values);
            using var reader = command.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read())
                rows.Add(read(reader));
            return rows;
        }
    }

    /// <summary>The first column of the first row, or null without a row.</summary>
    public long? Number(string sql, params object?[] values) =>
        Query(sql, row => row.IsDBNull(0) ? (long?)null : row.GetInt64(0), values).FirstOrDefault();

    /// <summary>Runs the work with the database to itself and keeps all of its changes or none.</summary>
    public void Atomically(Action work)
    {
        lock (gate)
        {
            // Work inside work belongs to the outer transaction, and stands or falls with it.
            if (inTransaction)
            {
                work();
                return;
            }
            using var transaction = connection.BeginTransaction();
            inTransaction = true;
            try
            {
                work();
                transaction.Commit();
            }
            finally
            {
                inTransaction = false;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
            connection.Dispose();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage(
        "Security",
        "CA2100",
        Justification = "The text is the server's own; values go in as parameters."
    )]
    private SqliteCommand Prepare(string sql, object?[] values)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        for (var i = 0; i < values.Length; i++)
            command.Parameters.AddWithValue($"${i + 1}", values[i] ?? DBNull.Value);
        return command;
    }
}
