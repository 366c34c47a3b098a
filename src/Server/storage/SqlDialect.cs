using System.Collections.Concurrent;
using System.Data.Common;
using System.Runtime.ExceptionServices;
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

    /// <summary>Adds the column unless the table has it.</summary>
    public abstract void AddColumn(Database database, string table, string column, string definition);

    /// <summary>How far a file's schema had come by the count it kept before the steps were counted; 0 for none.</summary>
    public virtual long VersionBeforeSteps(Database database) => 0;

    /// <summary>A connection for statements that change nothing.</summary>
    public abstract DbConnection OpenReader();

    /// <summary>
    /// A connection with a transaction begun, holding the lock the key names until it ends, so that every rule
    /// checked inside holds when the transaction commits.
    /// </summary>
    public abstract (DbConnection Connection, DbTransaction Transaction) BeginWrite(long key);

    /// <summary>Keeps what the transaction of <see cref="BeginWrite"/> did.</summary>
    public virtual void Commit(DbTransaction transaction) => transaction.Commit();

    /// <summary>Ends what <see cref="BeginWrite"/> began: undone unless committed, and the connection given back.</summary>
    public virtual void End(DbConnection connection, DbTransaction transaction, bool committed)
    {
        transaction.Dispose();
        connection.Dispose();
    }

    /// <summary>
    /// A connection for a single statement that changes something, outside any transaction of the server's work,
    /// with the transaction the database runs it in, if any.
    /// </summary>
    public abstract (DbConnection Connection, DbTransaction? Transaction) OpenWriter();

    /// <summary>Gives back what <see cref="OpenWriter"/> handed out.</summary>
    public virtual void Release(DbConnection connection) => connection.Dispose();

    /// <summary>Runs work that writes where this database wants writes run; PostgreSQL takes them anywhere.</summary>
    public virtual void OnWriter(Action work) => work();

    [System.Diagnostics.CodeAnalysis.SuppressMessage(
        "Security",
        "CA2100",
        Justification = "The text is the server's own; values go in as parameters."
    )]
    public virtual DbCommand Command(DbConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    /// <summary>Gives back what <see cref="Command"/> handed out.</summary>
    public virtual void Done(DbCommand command) => command.Dispose();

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
/// connections of their own. SQLite has one writer at a time in any case: here it is one thread with one
/// connection, which takes the writes in the order they came, keeps its statements prepared and does nothing
/// else, so that no write waits on another's hand-over. The writes waiting when it is free go into the file in one
/// transaction, each in a savepoint of its own, so that one that fails is undone alone, and each is answered only
/// once all are kept. The log is copied into the file by a connection of its own, every second: done by the writer,
/// as SQLite does by default, each copy's wait on the disk held up every write behind it.
/// </summary>
internal sealed class SqliteDialect : SqlDialect
{
    private static readonly TimeSpan CheckpointEvery = TimeSpan.FromSeconds(1);

    private readonly SqliteConnection writer;
    private readonly SqliteConnection checkpointer;
    private readonly string readers;
    private readonly Dictionary<string, SqliteCommand> prepared = [];
    private readonly BlockingCollection<Write> writes = [];
    private readonly Thread writing;
    private readonly Timer checkpoints;
    private SqliteTransaction? batch;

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
                "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA secure_delete = ON; PRAGMA wal_autocheckpoint = 0;";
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
        writing = new Thread(WriteAll) { IsBackground = true, Name = "SQLite writer" };
        writing.Start();
    }

    public override string Spell(string portableSchema) =>
        portableSchema
            .Replace("{serial}", "INTEGER PRIMARY KEY AUTOINCREMENT", StringComparison.Ordinal)
            .Replace("{rowid}", "INTEGER PRIMARY KEY", StringComparison.Ordinal);

    public override string Integer(string expression) => $"CAST({expression} AS INTEGER)";

    public override void AddColumn(Database database, string table, string column, string definition)
    {
        if (database.Number($"SELECT COUNT(*) FROM pragma_table_info('{table}') WHERE name = $1", column) == 0)
            database.Execute($"ALTER TABLE {table} ADD COLUMN {column} {definition}");
    }

    public override long VersionBeforeSteps(Database database) => database.Number("PRAGMA user_version") ?? 0;

    public override DbConnection OpenReader()
    {
        var connection = new SqliteConnection(readers);
        connection.Open();
        return connection;
    }

    /// <summary>Runs the work on the writer's thread and waits for it; on that thread already, at once.</summary>
    public override void OnWriter(Action work)
    {
        if (Thread.CurrentThread == writing)
        {
            work();
            return;
        }
        using var write = new Write(work);
        writes.Add(write);
        write.Done.Wait();
        write.Failure?.Throw();
    }

    // The one writer's transaction is the whole file's: nothing else writes until it ends, whatever the key. A
    // try of the work is a savepoint, so that a try lost to a race is undone before the next.
    public override (DbConnection Connection, DbTransaction Transaction) BeginWrite(long key)
    {
        var open = batch ?? throw new InvalidOperationException("a write outside the writer's thread");
        open.Save("work");
        return (writer, open);
    }

    public override void Commit(DbTransaction transaction) => ((SqliteTransaction)transaction).Release("work");

    public override void End(DbConnection connection, DbTransaction transaction, bool committed)
    {
        if (committed)
            return;
        ((SqliteTransaction)transaction).Rollback("work");
        ((SqliteTransaction)transaction).Release("work");
    }

    public override (DbConnection Connection, DbTransaction? Transaction) OpenWriter() => (writer, batch);

    public override void Release(DbConnection connection) { }

    [System.Diagnostics.CodeAnalysis.SuppressMessage(
        "Security",
        "CA2100",
        Justification = "The text is the server's own; values go in as parameters."
    )]
    public override DbCommand Command(DbConnection connection, string sql)
    {
        if (connection != writer)
            return base.Command(connection, sql);
        if (prepared.TryGetValue(sql, out var command))
        {
            command.Parameters.Clear();
            return command;
        }
        command = writer.CreateCommand();
        command.CommandText = sql;
        // Only the short statements that come again and again are worth keeping; a schema step is not.
        if (sql.Length < 2000)
            prepared[sql] = command;
        return command;
    }

    public override void Done(DbCommand command)
    {
        if (!prepared.TryGetValue(command.CommandText, out var kept) || kept != command)
            command.Dispose();
    }

    public override DbParameter Parameter(int position, object value) => new SqliteParameter($"${position}", value);

    public override void Dispose()
    {
        using (var stopped = new ManualResetEvent(false))
            if (checkpoints.Dispose(stopped))
                stopped.WaitOne();
        writes.CompleteAdding();
        writing.Join();
        foreach (var command in prepared.Values)
            command.Dispose();
        SqliteConnection.ClearPool(new SqliteConnection(readers));
        checkpointer.Dispose();
        writer.Dispose();
        writes.Dispose();
    }

    private void WriteAll()
    {
        const int MostAtOnce = 64;
        var taken = new List<Write>(MostAtOnce);
        foreach (var first in writes.GetConsumingEnumerable())
        {
            taken.Add(first);
            while (taken.Count < MostAtOnce && writes.TryTake(out var more))
                taken.Add(more);
            try
            {
                using (batch = writer.BeginTransaction(deferred: false))
                {
                    foreach (var write in taken)
                        Run(write, batch);
                    batch.Commit();
                }
            }
            catch (Exception lost)
            {
                // The file refused the whole transaction (full, gone, or a write's failure undid it all): none of its
                // writes is kept, each caller hears so, and the writer goes on with the next.
                foreach (var write in taken)
                    write.Failure ??= ExceptionDispatchInfo.Capture(lost);
            }
            finally
            {
                batch = null;
            }
            foreach (var write in taken)
                write.Done.Set();
            taken.Clear();
        }
    }

    private static void Run(Write write, SqliteTransaction batch)
    {
        batch.Save("write");
        try
        {
            write.Work();
            batch.Release("write");
        }
        catch (Exception failure)
        {
            write.Failure = ExceptionDispatchInfo.Capture(failure);
            batch.Rollback("write");
            batch.Release("write");
        }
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

    private sealed class Write(Action work) : IDisposable
    {
        public Action Work { get; } = work;

        public ManualResetEventSlim Done { get; } = new(false);

        public ExceptionDispatchInfo? Failure { get; set; }

        public void Dispose() => Done.Dispose();
    }
}

/// <summary>
/// A PostgreSQL database that several server processes share. Connections come from the pool; a transaction
/// that guards a rule takes a lock of the database's own on the key, which holds across all the processes.
/// </summary>
internal sealed class PostgresDialect(string connectionString) : SqlDialect
{
    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(Tuned(connectionString));

    /// <summary>
    /// No connection keeps state of its own between two uses (the locks end with their transactions), so a connection
    /// given back to the pool needs no reset, and the statements the server sends again and again are prepared once
    /// on each connection. A connection string that says otherwise is followed.
    /// </summary>
    private static string Tuned(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!connectionString.Contains("Reset On Close", StringComparison.OrdinalIgnoreCase))
            builder.NoResetOnClose = true;
        if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase))
            builder.MaxAutoPrepare = 64;
        return builder.ToString();
    }

    public NpgsqlDataSource Source => source;

    public override string Spell(string portableSchema) =>
        portableSchema
            .Replace("{serial}", "BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY", StringComparison.Ordinal)
            .Replace("{rowid}", "BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY", StringComparison.Ordinal)
            .Replace(" INTEGER", " BIGINT", StringComparison.Ordinal);

    public override void AddColumn(Database database, string table, string column, string definition) =>
        database.Execute(Spell($"ALTER TABLE {table} ADD COLUMN IF NOT EXISTS {column} {definition}"));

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

    public override (DbConnection Connection, DbTransaction? Transaction) OpenWriter() =>
        (source.OpenConnection(), null);

    public override DbParameter Parameter(int position, object value) => new NpgsqlParameter { Value = value };

    public override void Dispose() => source.Dispose();
}
