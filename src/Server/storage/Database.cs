using System.Data.Common;
using System.Globalization;
using System.Text;

namespace Quillmere.Server.Storage;

/// <summary>
/// The server's database: a SQLite file of its own, or a PostgreSQL database that several server processes
/// share. Values reach a statement only as its parameters $1, $2 and so on. Nothing here holds a lock in the
/// process's memory over a rule: a rule that a race could break is checked inside <see cref="Atomically"/>,
/// whose transaction the database itself keeps apart from the others.
/// </summary>
internal sealed class Database : IDisposable
{
    private const int Tries = 5;

    private readonly AsyncLocal<Session?> current = new();

    private Database(SqlDialect dialect)
    {
        Dialect = dialect;
        Migrations.Apply(this);
    }

    public SqlDialect Dialect { get; }

    /// <summary>PostgreSQL when a connection string is given, else the SQLite file in the data folder.</summary>
    public static Database Open(string dataFolder, string? connectionString = null)
    {
        SqlDialect dialect = string.IsNullOrWhiteSpace(connectionString)
            ? new SqliteDialect(dataFolder)
            : new PostgresDialect(connectionString);
        try
        {
            return new Database(dialect);
        }
        catch
        {
            dialect.Dispose();
            throw;
        }
    }

    /// <summary>Runs the statement and says how many rows it changed.</summary>
    public int Execute(string sql, params object?[] values) =>
        Run(sql, values, write: true, command => command.ExecuteNonQuery());

    public List<T> Query<T>(string sql, Func<DbDataReader, T> read, params object?[] values) =>
        Run(
            sql,
            values,
            write: !IsRead(sql),
            command =>
            {
                using var reader = command.ExecuteReader();
                var rows = new List<T>();
                while (reader.Read())
                    rows.Add(read(reader));
                return rows;
            }
        );

    /// <summary>The first column of the first row, or null without a row.</summary>
    public long? Number(string sql, params object?[] values) =>
        Query(sql, row => row.IsDBNull(0) ? (long?)null : row.Long(0), values).FirstOrDefault();

    /// <summary>
    /// Keeps all of the work's changes or none. The key names what the work guards (a clan, a team, a player):
    /// two pieces of work with one key never overlap, in this process or any other on the same database. A
    /// transaction that lost a race is tried again, so the work must change nothing outside the database, or do
    /// so through <see cref="AfterCommit"/>.
    /// </summary>
    public void Atomically(string key, Action work)
    {
        if (current.Value is { } open)
        {
            if (open.Keys.Add(key) && Dialect is PostgresDialect)
                Execute("SELECT pg_advisory_xact_lock($1)", KeyNumber(key));
            work();
            return;
        }
        Session? committed = null;
        Dialect.OnWriter(() => committed = Commit(key, work));
        foreach (var then in committed!.AfterCommit)
            then();
    }

    private Session Commit(string key, Action work)
    {
        for (var attempt = 1; ; attempt++)
        {
            var (connection, transaction) = Dialect.BeginWrite(KeyNumber(key));
            var session = new Session(connection, transaction, key);
            current.Value = session;
            var committed = false;
            try
            {
                work();
                Dialect.Commit(transaction);
                committed = true;
                return session;
            }
            catch (Exception lost) when (SqlDialect.IsRace(lost) && attempt < Tries)
            {
                continue;
            }
            finally
            {
                current.Value = null;
                Dialect.End(connection, transaction, committed);
            }
        }
    }

    /// <summary>Runs the action once the work around it has committed, or at once outside any.</summary>
    public void AfterCommit(Action then)
    {
        if (current.Value is { } open)
            open.AfterCommit.Add(then);
        else
            then();
    }

    public void Dispose() => Dialect.Dispose();

    private T Run<T>(string sql, object?[] values, bool write, Func<DbCommand, T> run)
    {
        if (current.Value is { } open)
            return Run(open.Connection, open.Transaction, sql, values, run);
        if (!write)
        {
            using var reader = Dialect.OpenReader();
            return Run(reader, null, sql, values, run);
        }
        T result = default!;
        Dialect.OnWriter(() =>
        {
            var (connection, transaction) = Dialect.OpenWriter();
            try
            {
                result = Run(connection, transaction, sql, values, run);
            }
            finally
            {
                Dialect.Release(connection);
            }
        });
        return result;
    }

    private T Run<T>(
        DbConnection connection,
        DbTransaction? transaction,
        string sql,
        object?[] values,
        Func<DbCommand, T> run
    )
    {
        var command = Prepare(connection, sql, values);
        command.Transaction = transaction;
        try
        {
            return run(command);
        }
        finally
        {
            Dialect.Done(command);
        }
    }

    private static bool IsRead(string sql)
    {
        var text = sql.AsSpan().TrimStart();
        return text.StartsWith("SELECT", StringComparison.OrdinalIgnoreCase)
            && !text.Contains(" RETURNING ", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A 64-bit name for the key, the same in every process (FNV-1a).</summary>
    private static long KeyNumber(string key)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(key))
            hash = (hash ^ b) * 1099511628211UL;
        return unchecked((long)hash);
    }

    private DbCommand Prepare(DbConnection connection, string sql, object?[] values)
    {
        var command = Dialect.Command(connection, sql);
        for (var i = 0; i < values.Length; i++)
            command.Parameters.Add(
                Dialect.Parameter(
                    i + 1,
                    values[i] switch
                    {
                        null => DBNull.Value,
                        // Flags are kept as 0 and 1 in both databases.
                        bool flag => flag ? 1L : 0L,
                        var value => value,
                    }
                )
            );
        return command;
    }

    private sealed class Session(DbConnection connection, DbTransaction transaction, string key)
    {
        public DbConnection Connection { get; } = connection;

        public DbTransaction Transaction { get; } = transaction;

        public HashSet<string> Keys { get; } = [key];

        public List<Action> AfterCommit { get; } = [];
    }
}

/// <summary>Reads a column the same way from either database, whatever width of number it holds.</summary>
internal static class RowReading
{
    public static long Long(this DbDataReader row, int column) =>
        Convert.ToInt64(row.GetValue(column), CultureInfo.InvariantCulture);

    public static bool Flag(this DbDataReader row, int column) => row.Long(column) != 0;

    public static long? NullableLong(this DbDataReader row, int column) =>
        row.IsDBNull(column) ? null : row.Long(column);
}
