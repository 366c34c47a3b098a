using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Quillmere.Server.Storage;

/// <summary>
/// Everything in which the two databases differ: how a connection is had, the few words of SQL they spell
/// differently, how a transaction takes its lock, and which failures mean "not now" rather than "wrong". The
/// stores' own SQL is written once, in the part that both speak.
/// </summary>
internal abstract class SqlDialect : IDisposable
{
    /// <summary>The schema's column types, spelled for this database.</summary>
    public abstract string Spell(string portableSchema);

    /// <summary>The text as a whole number; text that is none counts as 0, as SQLite's own cast does.</summary>
    public abstract string Integer(string expression);

    /// <summary>A connection for statements that change nothing.</summary>
    public abstract DbConnection OpenReader();

    /// <summary>
    /// A connection with a transaction begun, holding the lock the key names until it ends, so that every rule
    /// checked inside holds when the transaction commits.
    /// </summary>
    public abstract (DbConnection Connection, DbTransaction Transaction) BeginWrite(long key);

    /// <summary>A connection for a single statement that changes something, outside any transaction.</summary>
    public abstract DbConnection OpenWriter();

    /// <summary>Gives back what <see cref="OpenWriter"/> or <see cref="BeginWrite"/> handed out.</summary>
    public abstract void Release(DbConnection connection);

    public abstract DbParameter Parameter(int position, object value);

    /// <summary>The database is out of reach or too busy just now: worth a 503 and a later try, not a 500.</summary>
    public static bool IsUnavailable(Exception failure) =>
        failure switch
        {
            PostgresException postgres => postgres.SqlState[..2] is "08" or "53" or "57",
            NpgsqlException => true,
            SqliteException sqlite => sqlite.SqliteErrorCode is 5 or 6,
            _ => failure.InnerException is { } inner && IsUnavailable(inner),
        };

    /// <summary>A transaction lost a race that a second try decides.</summary>
    public static bool IsRace(Exception failure) =>
        failure is StaleRecordException || failure is PostgresException { SqlState: "40001" or "40P01" or "23505" };

    public abstract void Dispose();
}

/// <summary>A record changed between its reading and its writing.</summary>
internal sealed class StaleRecordException() : Exception("the record changed meanwhile");

/// <summary>
/// One file beside the server. In write-ahead mode readers never wait for the writer, so they take pooled
/// connections of their own; SQLite has one writer at a time in any case, and one connection kept for it
/// spares every write a wait on the file's lock. The log is copied into the file by a connection of its own, every
/// second: done by the writer, as SQLite does by default, each copy's wait on the disk held up every write behind it.
/// </summary>
internal sealed class SqliteDialect : SqlDialect
{
    private static readonly TimeSpan CheckpointEvery = TimeSpan.FromSeconds(1);

    private readonly SqliteConnection writer;
    private readonly SqliteConnection checkpointer;
    private readonly string readers;
    private readonly TakingTurns writing = new();
    private readonly Timer checkpoints;

    public SqliteDialect(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "server.sqlite");
        writer = new SqliteConnection(
            new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()
        );
        writer.Open();
        using (var setUp = writer.CreateCommand())
        {
            setUp.CommandText =
                "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA wal_autocheckpoint = 0;";
            setUp.ExecuteNonQuery();
        }
        checkpointer = new SqliteConnection(
            new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()
        );
        checkpointer.Open();
        checkpoints = new Timer(_ => Checkpoint(), null, CheckpointEvery, CheckpointEvery);
        readers = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = true,
        }.ToString();
    }

    public override string Spell(string portableSchema) =>
        portableSchema
            .Replace("{serial}", "INTEGER PRIMARY KEY AUTOINCREMENT", StringComparison.Ordinal)
            .Replace("{rowid}", "INTEGER PRIMARY KEY", StringComparison.Ordinal);

    public override string Integer(string expression) => $"CAST({expression} AS INTEGER)";

    public override DbConnection OpenReader()
    {
        var connection = new SqliteConnection(readers);
        connection.Open();
        return connection;
    }

    // The one writer's transaction is the whole file's: nothing else writes until it ends, whatever the key.
    public override (DbConnection Connection, DbTransaction Transaction) BeginWrite(long key)
    {
        writing.Enter();
        try
        {
            return (writer, writer.BeginTransaction(deferred: false));
        }
        catch
        {
            writing.Exit();
            throw;
        }
    }

    public override DbConnection OpenWriter()
    {
        writing.Enter();
        return writer;
    }

    public override void Release(DbConnection connection) => writing.Exit();

    /// <summary>
    /// The writer's connection, handed to those who wait in the order they came. A plain lock lets a newcomer take
    /// it before those already asleep on it, and under many players some waited a second while others went by.
    /// </summary>
    private sealed class TakingTurns
    {
        private readonly Lock queueing = new();
        private readonly Queue<ManualResetEventSlim> waiting = new();
        private bool taken;

        public void Enter()
        {
            ManualResetEventSlim turn;
            lock (queueing)
            {
                if (!taken)
                {
                    taken = true;
                    return;
                }
                turn = new ManualResetEventSlim(false, spinCount: 0);
                waiting.Enqueue(turn);
            }
            turn.Wait();
            turn.Dispose();
        }

        // The connection goes straight to the first who waits, still taken, so that nobody can slip in between.
        public void Exit()
        {
            lock (queueing)
            {
                if (waiting.TryDequeue(out var next))
                    next.Set();
                else
                    taken = false;
            }
        }
    }

    public override DbParameter Parameter(int position, object value) => new SqliteParameter($"${position}", value);

    public override void Dispose()
    {
        using (var stopped = new ManualResetEvent(false))
            if (checkpoints.Dispose(stopped))
                stopped.WaitOne();
        writing.Enter();
        SqliteConnection.ClearPool(new SqliteConnection(readers));
        checkpointer.Dispose();
        writer.Dispose();
        writing.Exit();
    }

    // Passive: it copies what no reader still needs and waits for nobody.
    private void Checkpoint()
    {
        try
        {
            using var command = checkpointer.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Busy or gone: the next tick tries again.
        }
    }
}

/// <summary>
/// A PostgreSQL database that several server processes share. Connections come from the pool; a transaction
/// that guards a rule takes a lock of the database's own on the key, which holds across all the processes.
/// </summary>
internal sealed class PostgresDialect(string connectionString) : SqlDialect
{
    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    public NpgsqlDataSource Source => source;

    public override string Spell(string portableSchema) =>
        portableSchema
            .Replace("{serial}", "BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY", StringComparison.Ordinal)
            .Replace("{rowid}", "BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY", StringComparison.Ordinal)
            .Replace(" INTEGER", " BIGINT", StringComparison.Ordinal);

    public override string Integer(string expression) =>
        $"(CASE WHEN {expression} ~ '^ *-?[0-9]{{1,18}} *$' THEN CAST({expression} AS BIGINT) ELSE 0 END)";

    public override DbConnection OpenReader() => source.OpenConnection();

    public override (DbConnection Connection, DbTransaction Transaction) BeginWrite(long key)
    {
        var connection = source.OpenConnection();
        try
        {
            var transaction = connection.BeginTransaction();
            using var take = new NpgsqlCommand("SELECT pg_advisory_xact_lock($1)", connection, transaction);
            take.Parameters.Add(new NpgsqlParameter { Value = key });
            take.ExecuteNonQuery();
            return (connection, transaction);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public override DbConnection OpenWriter() => source.OpenConnection();

    public override void Release(DbConnection connection) => connection.Dispose();

    public override DbParameter Parameter(int position, object value) => new NpgsqlParameter { Value = value };

    public override void Dispose() => source.Dispose();
}
