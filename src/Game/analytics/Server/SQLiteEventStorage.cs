/*
 * Stores events as rows of an SQLite table and hands them back oldest first for sending. Opening
 * the store connects to the database, copying the shipped one into place first if there is none;
 * events stored before that wait in pendingEvents and go out as one batch from Connect. Each batch
 * is inserted by WriteNow on a background task, and its outcome is posted back to Written, which
 * puts unwritten events back and reopens the database after a failure. The lock dbLock covers the
 * connection, while pendingEvents has no lock, so StoreEvent belongs on the thread the scheduler
 * posts back to.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quillmere.Core.Files;

namespace Quillmere.Analytics.Server;

/// <summary>
/// Keeps analytics records in the database "events.sqlite", which ships with the game with its table made; the store
/// makes no table. It keeps at most <see cref="MAX_UNSENT_EVENTS"/> rows, dropping the oldest, and writes on a
/// background task. Records made before the database is open wait in memory.
/// </summary>
/// <remarks>
/// Values always go into the statements as parameters. Records waiting for the database are capped like the rows,
/// so a database that never opens cannot fill the memory instead.
/// </remarks>
public sealed class SQLiteEventStorage : BaseEventStorage
{
    public const string DB_NAME = "events.sqlite";
    public const int MAX_UNSENT_EVENTS = 100000;
    public const int MAX_TRY_ITERATIONS = 3;
    public const int MAX_SLEEPS_BEFORE_DB = 60;
    private const string CannotOpen = "Unable to open the database file";
    /// <summary>
    /// Compared with the primary result code, while SqliteMovedAway is compared with the extended
    /// one, which tells cases apart that share a primary code.
    /// </summary>
    private const int SqliteCantOpen = 14;
    private const int SqliteMovedAway = 1032;

    private readonly string path;
    private readonly string shippedPath;
    private readonly int capacity;
    /// <summary>
    /// Each statement runs under this lock, and so does replacing the handle, so a batch cannot
    /// have its connection disposed halfway.
    /// </summary>
    private readonly Lock dbLock = new();
    private readonly List<Event> pendingEvents = [];
    private SqliteConnection? db;
    /// <summary>
    /// Decides whether StoreEvent writes or queues: Connect sets it once the database is open, and
    /// Written clears it before opening again.
    /// </summary>
    private bool dbLoaded;
    /// <summary>
    /// Counts failures over the life of the store, inserts and clean-ups together; it is not set
    /// back after a success.
    /// </summary>
    private int tryIteration;
    private int storedEventsCount;

    public SQLiteEventStorage()
        : this(FileUtils.GetSandBoxPathToFile(DB_NAME), FileUtils.GetBundlePathToFile(DB_NAME)) { }

    public SQLiteEventStorage(string path, string shippedPath, int capacity = MAX_UNSENT_EVENTS)
    {
        this.path = path;
        this.shippedPath = shippedPath;
        this.capacity = capacity;
        Open();
    }

    public bool IsLoaded => dbLoaded;

    /// <summary>
    /// Refreshed by CleanUp and DeleteEvents and read without dbLock, so asking for the count does
    /// not wait for a running batch.
    /// </summary>
    public override int StoredEventsCount => Volatile.Read(ref storedEventsCount);

    public override void StoreEvent(Event e, bool forceSendAfterStorage)
    {
        if (dbLoaded)
        {
            Write([e], forceSendAfterStorage);
            return;
        }
        // The force flag is not kept with a waiting event, and no count change is raised until its
        // batch is written.
        pendingEvents.Add(e);
        if (pendingEvents.Count > capacity)
            pendingEvents.RemoveRange(0, pendingEvents.Count - capacity);
    }

    public override StoredEvent[] GetEvents(int amount)
    {
        lock (dbLock)
        {
            if (db is null)
                return [];
            using var command = db.CreateCommand();
            command.CommandText = "SELECT id, name, datetime, args FROM event_data ORDER BY id ASC LIMIT $amount";
            // SQLite reads a negative LIMIT as no limit at all, so -1 would return the whole
            // table; it becomes 0 and returns no rows.
            command.Parameters.AddWithValue("$amount", Math.Max(amount, 0));
            using var reader = command.ExecuteReader();
            var events = new List<StoredEvent>();
            while (reader.Read())
            {
                // GetString throws on NULL, hence the checks. The datetime goes through GetValue
                // and Convert because SQLite may hold it as a number or as text, depending on how
                // the column was declared.
                events.Add(
                    new StoredEvent(
                        reader.GetInt32(0),
                        reader.IsDBNull(1) ? "" : reader.GetString(1),
                        reader.IsDBNull(2) ? "" : Convert.ToString(reader.GetValue(2), CultureInfo.InvariantCulture)!,
                        reader.IsDBNull(3) ? "" : reader.GetString(3)
                    )
                );
            }
            return [.. events];
        }
    }

    public override void DeleteEvents(int[] ids)
    {
        if (ids.Length == 0)
            return;
        lock (dbLock)
        {
            if (db is null)
                return;
            Delete(db, ids);
            // Counted afresh rather than reduced by ids.Length, since an id may be repeated or
            // have no row.
            Volatile.Write(ref storedEventsCount, Count(db));
        }
    }

    /// <summary>
    /// Used for the first opening and again after a failure, so a database file that has vanished
    /// meanwhile is copied anew from the shipped one.
    /// </summary>
    private void Open()
    {
        if (File.Exists(path))
        {
            Connect();
            return;
        }
        FileUtils.CopyFileFromBundleToSandbox(
            shippedPath,
            path,
            isBinaryFile: true,
            copied =>
            {
                if (copied)
                    Connect();
                else
                    Log.Warning($"{nameof(SQLiteEventStorage)}: no shipped {DB_NAME} to copy");
            }
        );
    }

    private void Connect()
    {
        lock (dbLock)
        {
            db?.Dispose();
            // ReadWrite mode does not create a missing file: an empty new database would open
            // without the table. With pooling off, disposing closes the file itself, so a
            // reopening gets a fresh handle and not the failed one.
            db = new SqliteConnection(
                new SqliteConnectionStringBuilder
                {
                    DataSource = path,
                    Pooling = false,
                    Mode = SqliteOpenMode.ReadWrite,
                }.ToString()
            );
            try
            {
                db.Open();
            }
            catch (SqliteException error)
            {
                Log.Error($"{nameof(SQLiteEventStorage)}: {error.Message}");
                db.Dispose();
                // With db null, GetEvents returns nothing and DeleteEvents does nothing; dbLoaded
                // is still false, so new events go on waiting in pendingEvents.
                db = null;
                return;
            }
        }
        // Set before the flush and outside dbLock, which the background write will want for
        // itself.
        dbLoaded = true;
        FlushPending();
    }

    private void FlushPending()
    {
        if (pendingEvents.Count == 0)
            return;
        // The batch gets its own array, so the list can be cleared and refilled while the
        // background task reads the copy.
        Event[] waiting = [.. pendingEvents];
        pendingEvents.Clear();
        Write(waiting, force: false);
    }

    private void Write(Event[] events, bool force)
    {
        // Taken on the calling thread, before the background work starts, so that Written comes
        // back to the scheduler the call was made under.
        var scheduler = Scheduler.Current;
        scheduler.Run(() =>
        {
            var (outcome, unwritten) = WriteNow(events);
            scheduler.Post(() => Written(outcome, force, events, unwritten));
        });
    }

    /// <summary>How the batch went, and from which of its records on nothing was written.</summary>
    private (Outcome Outcome, int Unwritten) WriteNow(Event[] events)
    {
        lock (dbLock)
        {
            // The handle goes only while the database is opened again after a failure; the batch waits for it.
            if (db is null)
                return (Outcome.GaveUp, 0);
            for (var i = 0; i < events.Length; i++)
            {
                var e = events[i];
                try
                {
                    // Inserts share no transaction, so rows written before a failure stay, and
                    // only the rest of the batch has to be written again.
                    using var insert = db.CreateCommand();
                    insert.CommandText =
                        "INSERT INTO event_data (name, datetime, args) VALUES ($name, $datetime, $args)";
                    insert.Parameters.AddWithValue("$name", e.name);
                    insert.Parameters.AddWithValue("$datetime", e.timestamp.ToString(CultureInfo.InvariantCulture));
                    insert.Parameters.AddWithValue("$args", e.ArgsJson());
                    insert.ExecuteNonQuery();
                }
                catch (SqliteException error) when (CannotOpenFile(error))
                {
                    // The first three failures (counts 0, 1 and 2) ask for a reopening. If event 2
                    // of a batch of 5 fails, the index 2 is returned and events 2 to 4 go back to
                    // the queue.
                    if (tryIteration++ < MAX_TRY_ITERATIONS)
                        return (Outcome.Failed, i);
                }
                catch (SqliteException error)
                {
                    // An error that reopening would not cure costs this one event; the loop goes
                    // on, so it cannot hold up those behind it.
                    Log.Warning($"{nameof(SQLiteEventStorage)}: a record is skipped: {error.Message}");
                }
            }
            try
            {
                CleanUp(db);
            }
            catch (SqliteException error)
            {
                Log.Warning($"{nameof(SQLiteEventStorage)}: {error.Message}");
                if (tryIteration++ < MAX_TRY_ITERATIONS)
                    return (Outcome.Failed, events.Length);
            }
            return (Outcome.Written, events.Length);
        }
    }

    private void Written(Outcome outcome, bool force, Event[] events, int unwritten)
    {
        if (outcome != Outcome.Written)
        {
            // The records the database did not take wait, ahead of any made since, for the database to open again.
            pendingEvents.InsertRange(0, events[unwritten..]);
            // The oldest are at the front, so these are the ones dropped when the returned events
            // push the queue over capacity.
            if (pendingEvents.Count > capacity)
                pendingEvents.RemoveRange(0, pendingEvents.Count - capacity);
        }
        switch (outcome)
        {
            case Outcome.Failed:
                dbLoaded = false;
                Open();
                break;
            // If the database is not back yet, no case applies: the events stay in pendingEvents,
            // and Connect flushes them when it succeeds.
            case Outcome.GaveUp when dbLoaded && db is not null:
                // The database came back while this batch waited for it.
                FlushPending();
                break;
            case Outcome.Written:
                RaiseEventCountChanged(force);
                break;
        }
    }

    private void CleanUp(SqliteConnection connection)
    {
        var count = Count(connection);
        // With a capacity of 100000 and 100003 rows the excess is 3: the three lowest ids go and
        // 100000 is stored as the count. With 50 rows it is negative, nothing is deleted and the
        // count stays 50.
        var excess = count - capacity;
        if (excess > 0)
        {
            var oldest = new List<int>();
            // The block closes the reader and its command before Delete runs on the same
            // connection.
            using (var select = connection.CreateCommand())
            {
                select.CommandText = "SELECT id FROM event_data ORDER BY id ASC LIMIT $excess";
                select.Parameters.AddWithValue("$excess", excess);
                using var reader = select.ExecuteReader();
                while (reader.Read())
                    oldest.Add(reader.GetInt32(0));
            }
            Delete(connection, [.. oldest]);
        }
        Volatile.Write(ref storedEventsCount, count - Math.Max(excess, 0));
    }

    private static int Count(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) as cnt FROM event_data";
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Deletes by id in slices of 500, so 1200 ids take three statements of 500, 500 and 200. The
    /// names $id0, $id1 and so on start again in each slice, and an empty array runs no statement.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage(
        "Security",
        "CA2100",
        Justification = "The text holds only parameter names; the ids go in as parameters."
    )]
    private static void Delete(SqliteConnection connection, int[] ids)
    {
        // A statement takes only so many parameters, so a large clean-up goes in slices.
        foreach (var slice in ids.Chunk(500))
        {
            using var command = connection.CreateCommand();
            var names = new string[slice.Length];
            for (var i = 0; i < slice.Length; i++)
            {
                names[i] = "$id" + i.ToString(CultureInfo.InvariantCulture);
                command.Parameters.AddWithValue(names[i], slice[i]);
            }
            command.CommandText = "DELETE FROM event_data WHERE id IN (" + string.Join(",", names) + ")";
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The file cannot be reached, or went away under the open database: opening it again may bring it back, so the
    /// batch is kept for then rather than skipped record by record.
    /// </summary>
    private static bool CannotOpenFile(SqliteException error) =>
        error.SqliteErrorCode == SqliteCantOpen
        || error.SqliteExtendedErrorCode == SqliteMovedAway
        || error.Message.Contains(CannotOpen, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Written means the batch ran to its end, even if single events were skipped; Failed asks for
    /// the database to be reopened; GaveUp means there was no connection to write to.
    /// </summary>
    private enum Outcome
    {
        Written,
        Failed,
        GaveUp,
    }
}
