/*
 * Runs the SQLite event storage against real database files, covering records stored too early,
 * deletion, a relaunch, a file that vanishes and a full table. A test ships an empty database or
 * leaves it out, opens a store whose own path differs from the shipped one, then runs frames until
 * the store is loaded or has reported its writes. The store's reports collect in `counted`, so its
 * length tells when stored records can be read back.
 */
using Microsoft.Data.Sqlite;
using Quillmere.Analytics.Server;

namespace Quillmere.Game.Tests.Analytics;

public sealed class SQLiteEventStoreTests : GameFixture
{
    private readonly List<bool> counted = [];

    /// <summary>Ships the database as the game would: the table made, no rows.</summary>
    private void ShipDatabase()
    {
        // Pooling is off so that disposing the connection closes the file; a pooled one would keep
        // a handle on it after this method returns.
        using var connection = new SqliteConnection(
            new SqliteConnectionStringBuilder
            {
                DataSource = Path.Combine(ShippedPath, SQLiteEventStorage.DB_NAME),
                Pooling = false,
            }.ToString()
        );
        connection.Open();
        using var create = connection.CreateCommand();
        create.CommandText =
            "CREATE TABLE event_data (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT, datetime TEXT, args TEXT)";
        create.ExecuteNonQuery();
    }

    /// <summary>
    /// The handler is attached before the caller runs a frame, so reports of later writes are
    /// caught. Stores opened in one test share the same list.
    /// </summary>
    private SQLiteEventStorage Open(int capacity = SQLiteEventStorage.MAX_UNSENT_EVENTS)
    {
        var store = new SQLiteEventStorage(
            Path.Combine(StoragePath, SQLiteEventStorage.DB_NAME),
            Path.Combine(ShippedPath, SQLiteEventStorage.DB_NAME),
            capacity
        );
        store.EventCountChanged += counted.Add;
        return store;
    }

    /// <summary>
    /// The apostrophe and double quotes in the arguments show that the text survives both the SQL
    /// statement and the JSON.
    /// </summary>
    private static Event Record(string name, int at = 1_700_000_000) =>
        new(name, at, [new("level", "3"), new("quote", "it's \"fine\"")]);

    [Fact]
    public void Records_made_before_the_database_opens_are_written_once_it_is_there()
    {
        ShipDatabase();
        var store = Open();
        store.StoreEvent(Record("early"), forceSendAfterStorage: true);
        RunUntil(() => store.IsLoaded && counted.Count > 0);
        store.StoreEvent(Record("purchase"), forceSendAfterStorage: true);
        RunUntil(() => counted.Count > 1);

        // The early record reports false although it asked for a forced send; the one stored after
        // loading keeps its true.
        Assert.Equal([false, true], counted);
        Assert.Equal(2, store.StoredEventsCount);
        var events = store.GetEvents(10);
        Assert.Equal(["early", "purchase"], events.Select(e => e.name));
        Assert.Equal("1700000000", events[0].datetime);
        Assert.Equal(Record("x").ArgsJson(), events[0].argsJson);
    }

    [Fact]
    public void Sent_records_are_deleted_and_the_rest_survive_a_relaunch()
    {
        ShipDatabase();
        var store = Open();
        RunUntil(() => store.IsLoaded);
        foreach (var name in new[] { "a", "b", "c" })
            store.StoreEvent(Record(name), forceSendAfterStorage: false);
        RunUntil(() => counted.Count == 3);

        // GetEvents(2) returns the oldest rows, a and b, so 3 - 2 leaves only c.
        store.DeleteEvents([.. store.GetEvents(2).Select(e => e.id)]);
        Assert.Equal(1, store.StoredEventsCount);

        Relaunch();
        // The shipped file is still there and empty, so finding c shows that opening kept the
        // stored database.
        var again = Open();
        RunUntil(() => again.IsLoaded);
        Assert.Equal(["c"], again.GetEvents(10).Select(e => e.name));
    }

    [Fact]
    public void Records_the_database_could_not_take_when_its_file_went_away_are_written_once_it_is_open_again()
    {
        ShipDatabase();
        // A folder of its own lets the test delete the database without removing StoragePath.
        var folder = Path.Combine(StoragePath, "analytics");
        Directory.CreateDirectory(folder);
        var store = new SQLiteEventStorage(
            Path.Combine(folder, SQLiteEventStorage.DB_NAME),
            Path.Combine(ShippedPath, SQLiteEventStorage.DB_NAME)
        );
        store.EventCountChanged += counted.Add;
        RunUntil(() => store.IsLoaded);
        store.StoreEvent(Record("before"), forceSendAfterStorage: false);
        RunUntil(() => counted.Count == 1);

        // The storage was emptied under the open database, which can no longer write to its file.
        Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        store.StoreEvent(Record("lost with the file?"), forceSendAfterStorage: false);
        // The second report comes only when the record has reached a database again, hence the
        // longer wait.
        RunUntil(() => counted.Count == 2, seconds: 30);

        // The row "before" went with the deleted folder; only the record stored afterwards is in
        // the new file.
        Assert.Equal(["lost with the file?"], store.GetEvents(10).Select(e => e.name));
    }

    [Fact]
    public void A_full_database_drops_its_oldest_rows()
    {
        ShipDatabase();
        var store = Open(capacity: 3);
        RunUntil(() => store.IsLoaded);
        foreach (var name in new[] { "1", "2", "3", "4", "5" })
            store.StoreEvent(Record(name), forceSendAfterStorage: false);
        // Each of the five writes is reported, although the capacity of 3 leaves only the last
        // three rows.
        RunUntil(() => counted.Count == 5);

        Assert.Equal(3, store.StoredEventsCount);
        Assert.Equal(["3", "4", "5"], store.GetEvents(10).Select(e => e.name));
    }

    [Fact]
    public void Without_a_shipped_database_records_wait_in_memory_within_the_cap()
    {
        var store = Open(capacity: 2);
        foreach (var name in new[] { "1", "2", "3" })
            store.StoreEvent(Record(name), forceSendAfterStorage: false);
        Step(3);

        Assert.False(store.IsLoaded);
        // Waiting records are not visible through GetEvents and raise no report.
        Assert.Empty(store.GetEvents(10));
        Assert.Empty(counted);
    }
}
