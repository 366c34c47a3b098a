/*
 * Keeps a table from file name to database object, filled on first request. One lock guards it, so
 * threads that ask for the same name get the same object.
 */
namespace Quillmere.Data.Sqlite;

/// <summary>Hands out one shared database object for each file name.</summary>
public sealed class SqliteDatabaseManager
{
    private static readonly AppLocal<SqliteDatabaseManager> instance = new(() => new());

    private readonly Dictionary<string, ISqliteDatabase> databases = [];
    private readonly Lock syncRoot = new();

    public static SqliteDatabaseManager Instance => instance.Value;

    public ISqliteDatabase GetDatabase(string fileName)
    {
        // Names are compared exactly, so two spellings of one path give two objects.
        lock (syncRoot)
            return databases[fileName] = databases.GetValueOrDefault(fileName) ?? new SqliteFileDatabase(fileName);
    }

    public void CloseAllDatabases()
    {
        lock (syncRoot)
        {
            foreach (var database in databases.Values)
                database.Close();
            // The closed objects are dropped, so a later request builds a new one with fresh
            // settings.
            databases.Clear();
        }
    }

    public void ForbidDatabaseRecopying(string fileName) => GetDatabase(fileName).SetRecopyMode(false);
}
