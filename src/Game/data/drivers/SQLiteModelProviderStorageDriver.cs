/*
 * Runs loads, saves and clears of a database file through the inherited request queue, one at a
 * time. The first load runs any migrations and then delivers the database object, while saves and
 * clears execute SQL in the background. A request keeps its place at the head of the queue until
 * its End method is called, so each path has to reach one.
 */
using Quillmere.Core.Conditions;
using Quillmere.Core.Files;
using Quillmere.Data.Sqlite;

namespace Quillmere.Data.Drivers;

/// <summary>Keeps a database file: loading delivers the database, saving runs a list of statements.</summary>
public class SQLiteModelProviderStorageDriver() : FileModelProviderStorageDriver(failOnAbsense: true)
{
    // Where the header of a database file keeps PRAGMA user_version, which the content build sets from the content.
    private const int StampOffset = 60;

    private ConditionActionQueue? _migrationActions;

    protected override bool IsBinaryFile => true;

    private ISqliteDatabase Database => SqliteDatabaseManager.Instance.GetDatabase(FileName);

    /// <summary>The migrations run once, before the first read.</summary>
    public virtual void init(string fileName, int fileVersion, bool update, ConditionActionQueue? migrationActions)
    {
        _migrationActions = migrationActions;
        init(fileName, fileVersion, update);
    }

    public override void clearStorage() =>
        Register(() => Background.Run(DeleteAllRows, errorMsg => EndAction(() => RaiseCleared(errorMsg))));

    /// <summary>
    /// PrepareFile asks this only when the player's file exists, so its stamp can be read. Any
    /// difference counts, not just a newer one: a player's stamp of 7 against a shipped 5 also
    /// replaces the file.
    /// </summary>
    protected override bool IsOutdated(string shippedPath) =>
        base.IsOutdated(shippedPath) || (File.Exists(shippedPath) && ReadStamp(shippedPath) != ReadStamp(FilePath));

    protected override void DeleteOldFile(string path)
    {
        // SQLite would take a leftover rollback journal as belonging to the new database and roll
        // old pages into it.
        FileUtils.SafeDelete(path + "-journal");
        base.DeleteOldFile(path);
    }

    protected override void ReadShippedInPlace(string shipped)
    {
        base.ReadShippedInPlace(shipped);
        Database.ReadShippedInPlace();
    }

    protected override void ReadFile()
    {
        if (_migrationActions is not { } migrations)
        {
            EndLoad(Database);
            return;
        }
        // Cleared before running, so that a later load goes straight to the database.
        _migrationActions = null;
        // Subscribed before the start, since the queue may complete within the call.
        migrations.ExecutionComplete += OnMigrated;
        migrations.ExecuteActionQueue();

        void OnMigrated(IConditionActionQueue sender)
        {
            migrations.ExecutionComplete -= OnMigrated;
            migrations.Dispose();
            EndLoad(Database);
        }
    }

    protected override void WriteInFile(object? content)
    {
        var database = Database;
        Background.Run(
            () =>
                database.ExecuteNonQuery(
                    content as List<string> ?? throw new ArgumentException("The content is not a list of statements.")
                ),
            success => onExecuteNonQueryCompleteEvent(database, success),
            $"WriteInFile({FilePath}): EXCEPTION:"
        );
    }

    /// <summary>
    /// An override must still end the save, or the requests behind it never run.
    /// </summary>
    protected virtual void onExecuteNonQueryCompleteEvent(ISqliteDatabase database, bool success) => EndSave(success);

    private static int ReadStamp(string path)
    {
        Span<byte> stamp = stackalloc byte[sizeof(int)];
        using var file = File.OpenHandle(path);
        RandomAccess.Read(file, stamp, StampOffset);
        // SQLite stores this number big-endian, so 1 reads as 16777216 on a little-endian machine;
        // the result is fit only for comparing with another stamp.
        return BitConverter.ToInt32(stamp);
    }

    private string? DeleteAllRows()
    {
        // Names the step under way, so the catch below reports the right one.
        var failure = "can not get table names";
        try
        {
            if (Database.ExecuteQuery("select tbl_name from sqlite_master") is not { } tables)
                return failure;
            failure = "sqlite error";
            return Database.ExecuteNonQuery(tables.Rows.ConvertAll(row => $"delete from {row["tbl_name"]}"))
                ? null
                : failure;
        }
        catch (UniversalSqliteException error)
        {
            Log.Exception(error);
            return failure;
        }
    }
}
