/*
 * Opens, queries and closes one SQLite file for the base class, over a single connection held in a
 * field. Open has to come before RunStatement and RunQuery, which both go through Run. Open and
 * Run turn a SqliteException into a UniversalSqliteException, so the library's own error type does
 * not leave through them. Query results are copied into a DataTable before the reader is closed.
 */
using Microsoft.Data.Sqlite;
using Quillmere.Core.Files;

namespace Quillmere.Data.Sqlite;

/// <summary>A database reached through the SQLite library in this process.</summary>
public sealed class SqliteFileDatabase(string dbName) : BaseSqliteDatabase(dbName)
{
    /// <summary>
    /// Null until Open is called and again after Close.
    /// </summary>
    private SqliteConnection? connection;

    public override void Close()
    {
        // The lock is the inherited one. A second Close finds null and does nothing.
        lock (syncbd)
        {
            connection?.Dispose();
            connection = null;
        }
    }

    protected override void Open()
    {
        // A pooled connection would keep the file open after the call.
        connection = new SqliteConnection(
            new SqliteConnectionStringBuilder
            {
                DataSource = DatabasePath,
                Pooling = false,
                Mode = IsShippedInPlace ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            }.ToString()
        );
        // The field is set before the file is opened, so after a failure it still holds the
        // connection until Close disposes of it.
        try
        {
            connection.Open();
        }
        catch (SqliteException error)
        {
            // Where the game looked, and where the platform says it should have: a wrong folder shows at once.
            Log.Error("Attempt to open database failed, dbFilePath: " + DatabasePath);
            Log.Error("Application.persistentDataPath: " + PersistentDataPathProvider.persistentDataPath);
            Log.Error("Connection string: " + DatabasePath);
            Log.Error("DataDirectory: " + (AppDomain.CurrentDomain.GetData("DataDirectory") as string ?? "null"));
            Log.Error("BaseDirectory: " + (AppContext.BaseDirectory is { Length: > 0 } folder ? folder : "null"));
            throw Translate(error);
        }
    }

    protected override void RunStatement(string statement) => Run(statement, command => command.ExecuteNonQuery());

    protected override DataTable RunQuery(string query) => Run(query, ReadTable);

    private static DataTable ReadTable(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        // The column names are taken before the first row is read, so an empty result still has
        // its columns.
        var table = new DataTable { Columns = [.. Enumerable.Range(0, reader.FieldCount).Select(reader.GetName)] };
        while (reader.Read())
        {
            var row = new DataRow();
            for (var i = 0; i < table.Columns.Count; i++)
            {
                var cell = reader.GetValue(i);
                // Real numbers become decimals. The saturating conversion keeps a value beyond the
                // decimal range, such as 1e40, at decimal.MaxValue, where a plain cast would
                // throw.
                row[table.Columns[i]] = cell is double real ? decimal.CreateSaturating(real) : cell;
            }
            table.Rows.Add(row);
        }
        return table;
    }

    /// <summary>
    /// SqliteErrorCode is the primary code, so the extended variants of an error fall into the same
    /// case. The three named cases carry a fixed message, and the others keep the SqliteException
    /// as their inner exception.
    /// </summary>
    private static UniversalSqliteException Translate(SqliteException error) =>
        error.SqliteErrorCode switch
        {
            SQLitePCL.raw.SQLITE_CANTOPEN => new(CannotOpen),
            SQLitePCL.raw.SQLITE_READONLY => new(ReadOnlyFile),
            SQLitePCL.raw.SQLITE_NOTADB => new(NotADatabase),
            _ => new(error),
        };

    /// <summary>
    /// The command is disposed as soon as execute returns, so execute must finish its reading first
    /// and may not return anything that still depends on the command.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage(
        "Security",
        "CA2100",
        Justification = "The text is the game's own; values go in as parameters."
    )]
    private T Run<T>(string text, Func<SqliteCommand, T> execute)
    {
        try
        {
            using var command = new SqliteCommand(text, connection);
            return execute(command);
        }
        catch (SqliteException error)
        {
            throw Translate(error);
        }
    }
}
