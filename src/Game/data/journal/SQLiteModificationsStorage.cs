/*
 * Queues stores, deletions and reads in fields, and lets RunWaitingWork start the next one when
 * the database is open and no other is running. Work runs it through Background, hands the result
 * to a completion step and then calls RunWaitingWork again, so the queue drains itself. Waiting
 * entries go first, then a deletion, then a read. Until Open succeeds, requests only gather in the
 * fields.
 */
using Quillmere.Core.Files;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Sqlite;

namespace Quillmere.Data.Journal;

/// <summary>The journal in a database table, worked on in the background, one operation at a time.</summary>
public sealed class SQLiteModificationsStorage : BaseModificationsStorage
{
    public const string DATA_FILE_NAME = "unsynced.sqlite";

    private readonly List<ModificationInfo> pendingModifications = [];
    private ISqliteDatabase db = null!;
    private List<int>? idsForDeleting;
    private bool dbLoaded;
    private bool isBusy;
    private bool getModificationsRequested;
    /// <summary>
    /// Set when everything is to be deleted before the database is open; Open then empties the
    /// table.
    /// </summary>
    private bool deleteAllOnOpening;

    public SQLiteModificationsStorage(
        string deviceID,
        Action<ModificationInfo[]> getModificationsCallback,
        Action<List<int>>? deleteModificationsCallback = null
    )
        : base(deviceID, getModificationsCallback, deleteModificationsCallback)
    {
        var path = FileUtils.GetSandBoxPathToFile(DATA_FILE_NAME);
        // An existing file is opened within the constructor; otherwise Open runs as the callback
        // of the copy, and requests may arrive before it.
        if (File.Exists(path))
            Open(true);
        else
            FileUtils.CopyFileFromBundleToSandbox(
                FileUtils.GetBundlePathToFile(DATA_FILE_NAME),
                path,
                isBinaryFile: true,
                Open
            );
    }

    public override void StoreModifications(IReadOnlyList<UDModification> modifications, bool flush)
    {
        // AddRange runs the Select at once, so entries are made and ids taken in list order, even
        // before the database is open.
        pendingModifications.AddRange(
            modifications.Select(modification => new ModificationInfo(modification, NextModificationID))
        );
        RunWaitingWork();
    }

    // Every entry is on its way to the database already.
    public override void FlushModifications() { }

    public override void GetStoredModifications(int amount)
    {
        // A flag and not a count: requests made before the read ends share one answer.
        getModificationsRequested = true;
        RunWaitingWork();
    }

    public override void DeleteModificationsFromStorage(List<int> ids)
    {
        idsForDeleting ??= ids;
        RunWaitingWork();
    }

    public override void DeleteAllModificationsFromStorage()
    {
        // Entries that arrive after this call are kept, since Open empties the table before it
        // writes what is waiting.
        pendingModifications.Clear();
        if (dbLoaded)
            db.ExecuteNonQuery("DELETE FROM modifications");
        else
            deleteAllOnOpening = true;
    }

    private static string Insert(ModificationInfo entry)
    {
        // The order must follow the column list below. The device id has no column, because the
        // table holds this device's own entries.
        string[] texts = [entry.model_name, entry.model_type, entry.field_name, entry.field_value, entry.field_delta];
        return "INSERT INTO modifications (id, model_name, model_type, field_name, field_value, field_delta, apply_time, is_string) VALUES("
            + $"{entry.id}, {string.Join(", ", texts.Select(Sql.Literal))}, {entry.apply_time}, {Convert.ToInt32(entry.is_string)})";
    }

    private static ModificationInfo Read(DataRow row)
    {
        return new()
        {
            id = Number("id"),
            model_name = $"{row["model_name"]}",
            model_type = $"{row["model_type"]}",
            field_name = $"{row["field_name"]}",
            field_value = $"{row["field_value"]}",
            field_delta = $"{row["field_delta"]}",
            apply_time = Number("apply_time"),
            is_string = Number("is_string") != 0,
        };

        int Number(string column)
        {
            // SQLite integers have 64 bits, so a number such as 3000000000 is logged and read as
            // -1 instead of being cut to some other int.
            var number = Convert.ToInt64(row[column]);
            if (number is >= int.MinValue and <= int.MaxValue)
                return (int)number;
            Log.Error($"int overflow ({column} of modification): {number}");
            return -1;
        }
    }

    private void Open(bool fileIsThere)
    {
        if (!fileIsThere)
        {
            // dbLoaded stays false, so waiting requests remain in memory and get no callback.
            Log.Error("Failed to copy database from bundle to sandbox: " + DATA_FILE_NAME);
            return;
        }
        db = SqliteDatabaseManager.Instance.GetDatabase(DATA_FILE_NAME);
        // MAX over an empty table gives one row with NULL, which counts as 0, so 1 is passed; a
        // highest id of 41 passes 42. It is read before the deletion below, while the rows are
        // still there.
        Log.Guard(() =>
            SkipIDsBelow((int)(db.ExecuteQuery("SELECT MAX(id) AS m FROM modifications")?[0]["m"] as long? ?? 0) + 1)
        );
        dbLoaded = true;
        if (deleteAllOnOpening)
            db.ExecuteNonQuery("DELETE FROM modifications");
        RunWaitingWork();
    }

    private void RunWaitingWork()
    {
        if (!dbLoaded || isBusy)
            return;
        // This order lets a read see entries that were just stored and no rows that were waiting
        // for deletion. One operation starts per call, and its end calls this again.
        if (pendingModifications.Count > 0)
            StorePending();
        else if (idsForDeleting is { } ids)
            Delete(ids);
        else if (getModificationsRequested)
            ReadOldest();
    }

    private void StorePending()
    {
        // The background work gets its own copy, so entries added meanwhile form the next batch.
        List<ModificationInfo> entries = [.. pendingModifications];
        pendingModifications.Clear();
        // Where runs the inserts while Max consumes them, and only successful ones count: of 7 and
        // 8 with 8 failing, the result is 7. The nullable cast gives null instead of an exception
        // when none succeeds.
        Work(
            () => entries.Where(entry => db.ExecuteNonQuery(Insert(entry))).Max(entry => (int?)entry.id),
            highest =>
            {
                if (highest is { } id)
                    SetLatestAppliedIDs(new Dictionary<string, int> { [deviceID] = id });
            }
        );
    }

    private void Delete(List<int> ids) =>
        Work(
            () =>
                db.ExecuteNonQuery(
                    $"DELETE FROM modifications WHERE id IN ({string.Join(", ", Enumerable.Reverse(ids))})"
                ),
            deleted =>
            {
                // Cleared before the callback, so that a deletion requested from inside it is
                // queued rather than ignored.
                idsForDeleting = null;
                if (deleted)
                    deleteModificationsCallback?.Invoke(ids);
            }
        );

    private void ReadOldest() =>
        Work(
            () =>
                db.ExecuteQuery("SELECT * FROM modifications ORDER BY apply_time ASC LIMIT 10")
                    ?.Rows.Select(Read)
                    .ToArray(),
            entries =>
            {
                // Cleared first for the same reason. The callback gets an empty array when there
                // are no rows or no result.
                getModificationsRequested = false;
                getModificationsCallback(entries ?? []);
            }
        );

    private void Work<T>(Func<T> work, Action<T?> done)
    {
        isBusy = true;
        Background.Run(
            work,
            result =>
            {
                Log.Guard(() => done(result));
                // Still busy while done runs, so requests made from it wait in the fields until
                // the call below picks them up.
                isBusy = false;
                RunWaitingWork();
            }
        );
    }
}
