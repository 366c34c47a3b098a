/*
 * Exercises the database layer from raw statements up to stored models, player data and the
 * journal of changes. Most tests share one file name and reach the database through the manager,
 * creating their own tables first. Background calls and the journal give their answers only as
 * frames are stepped, while the direct calls return at once. Several tests use an apostrophe in
 * the data, since text ends up inside SQL statements.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Drivers;
using Quillmere.Data.Journal;
using Quillmere.Data.Prefs;
using Quillmere.Data.Sqlite;
using Quillmere.Data.Strategies;
using Quillmere.Data.Wallet;
using Quillmere.Data.Wrappers;

namespace Quillmere.Game.Tests.Data;

public sealed class DatabaseTests : GameFixture
{
    private const string FileName = "test.sqlite";

    private static ISqliteDatabase Database => SqliteDatabaseManager.Instance.GetDatabase(FileName);

    [Fact]
    public void Background_calls_answer_with_typed_cells_or_with_failure()
    {
        DataTable? table = null;
        var results = new List<bool>();
        Database.ExecuteQueryCompleteEventHandler += (_, answer) => table = answer;
        Database.ExecuteNonQueryCompleteEventHandler += (_, success) => results.Add(success);

        // The statements of one list count as one call with one answer, so three calls give two
        // results here and one table.
        Database.BeginExecuteNonQuery(["CREATE TABLE t (a, b, c, d)", "INSERT INTO t VALUES (42, 3.5, 'x', NULL)"]);
        Database.BeginExecuteNonQuery("nonsense");
        Database.BeginExecuteQuery("SELECT * FROM t");
        Step(2);

        Assert.Equal([true, false], results);
        // Whole numbers come back as long, fractions as decimal and NULL as DBNull. Column e does
        // not exist and gives a plain null, so the two kinds of nothing can be told apart.
        Assert.Equal([42L, 3.5m, "x", DBNull.Value, null], "abcde".Select(column => table![0][column.ToString()]));
        ExpectError("syntax error");
    }

    [Fact]
    public void A_file_that_must_not_be_recopied_keeps_its_rows_and_the_player_is_told()
    {
        Database.ExecuteNonQuery("CREATE TABLE t (a); INSERT INTO t VALUES (1)");
        SqliteDatabaseManager.Instance.ForbidDatabaseRecopying(FileName);

        // The two calls report the same mistake differently: a statement without rows returns
        // false, a query throws.
        Assert.False(Database.ExecuteNonQuery("DELETE FROM missing"));
        Assert.Throws<UniversalSqliteException>(() => Database.ExecuteQuery("SELECT * FROM missing"));

        Assert.Single(Database.ExecuteQuery("SELECT * FROM t")!.Rows);
        ExpectError("loading_error");
    }

    [Fact]
    public void A_file_that_nothing_ships_keeps_its_rows_when_a_query_names_a_missing_table()
    {
        // Recopying is not forbidden here; the rows must survive because there is no shipped file
        // to copy from.
        Database.ExecuteNonQuery("CREATE TABLE t (a); INSERT INTO t VALUES (1)");

        Assert.Throws<UniversalSqliteException>(() => Database.ExecuteQuery("SELECT * FROM missing"));

        Assert.Single(Database.ExecuteQuery("SELECT * FROM t")!.Rows);
    }

    [Fact]
    public void A_database_that_cannot_be_opened_says_where_it_was_looked_for_and_fails()
    {
        var path = Quillmere.Core.Files.FileUtils.GetSandBoxPathToFile(FileName);
        // A folder in the place of the file makes opening it fail.
        Directory.CreateDirectory(path);
        SqliteDatabaseManager.Instance.ForbidDatabaseRecopying(FileName);

        Assert.Throws<UniversalSqliteException>(() => Database.ExecuteQuery("SELECT 1"));

        Assert.Equal(12, ExpectError("Attempt to open database failed, dbFilePath: " + path));
        ExpectError(
            "Application.persistentDataPath: " + Quillmere.Core.Files.PersistentDataPathProvider.persistentDataPath
        );
        ExpectError("Connection string: " + path);
        ExpectError("DataDirectory: ");
        ExpectError("BaseDirectory: " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Plain_objects_are_inserted_updated_and_read_back()
    {
        // The column extra has no matching property in Note, so reading back has to cope with
        // columns the type does not know.
        Database.ExecuteNonQuery("CREATE TABLE t (id INTEGER PRIMARY KEY, text TEXT, extra)");
        SqliteDataProvider.InsertOrReplaceData(FileName, "t", new Note { Id = 1, Text = "It's" }, async: false);
        SqliteDataProvider.InsertOrReplaceData(FileName, "t", new Note { Id = 2 }, async: false);
        // Finds its row by Id, the property marked as the key, and fills in the text that the
        // insert above left null.
        SqliteDataProvider.UpdateData(FileName, "t", new Note { Id = 2, Text = "Ann's" }, async: false);

        List<object> notes = [];
        SqliteDataProvider.LoadData(FileName, "t", typeof(Note), notes.AddRange);

        Assert.Equal([new Note { Id = 1, Text = "it's" }, new Note { Id = 2, Text = "Ann's" }], notes);
    }

    [Theory]
    [InlineData("thin", 2)]
    [InlineData("verbose", 2)]
    [InlineData("rows", 10)]
    [InlineData("rows", 11)]
    public void Player_data_reads_back_from_every_stored_form(string form, int count)
    {
        var models = Enumerable.Range(0, count).Select(i => new PersistentPrefModel(-1, $"it's {i}")).ToList();
        var written = models.ConvertAll(model => new PersistentPrefUserData(model));
        written.ForEach(data => data.SetParameters("value of " + data.Model.Name));
        // Gives the models fresh player data, so the values set above can only come back from the
        // stored form.
        models.ForEach(model => model.userData = new PersistentPrefUserData(model));
        Database.ExecuteNonQuery("CREATE TABLE t (name PRIMARY KEY, data, d_data)");
        (AbstractModelProviderStrategy strategy, object pointer) = form switch
        {
            "thin" => ((AbstractModelProviderStrategy)new GEUserDataThinJsonStrategy(), (object)new JSONClass()),
            "verbose" => (new GEUserDataJsonModelProviderStrategy { IsInitGEUDFieldOnLoad = true }, new JSONArray()),
            _ => (
                new GEUserDataSQLiteModelProviderStrategy { IsInitGEUDFieldOnLoad = true },
                new SQLiteModelProviderStrategyInputData(Database, "t")
            ),
        };

        // Only results that are strings are run as SQL.
        Database.ExecuteNonQuery([
            .. strategy.PrepareModels(typeof(PersistentPrefUserData), written, pointer)!.OfType<string>(),
        ]);
        var read = strategy
            .LoadModels(typeof(PersistentPrefUserData), pointer, models)!
            .Cast<PersistentPrefUserData>()
            .ToList();

        Assert.Equal(written.Select(data => data.data), read.Select(data => data.data));
        // Filling in loaded values must not count as a change by the player.
        Assert.DoesNotContain(read, data => data.IsChanged);
    }

    [Fact]
    public void A_model_kept_as_a_json_row_reads_back_with_its_quotes()
    {
        Database.ExecuteNonQuery("CREATE TABLE t (id, data)");
        var strategy = new SQLiteDecoratorModelProviderStrategy(new GEModelJsonModelProviderStrategy());
        var table = new SQLiteModelProviderStrategyInputData(Database, "t");
        ResourceModel[] models = [new(4, "it's")];

        Database.ExecuteNonQuery([.. strategy.PrepareModels(typeof(ResourceModel), models, table)!.Cast<string>()]);

        Assert.Equal(models, strategy.LoadModels(typeof(ResourceModel), table)!.Cast<ResourceModel>());
    }

    [Fact]
    public void The_player_data_database_keeps_the_first_name_it_was_given_on_this_device()
    {
        // Both files are shipped, so the second driver keeps the first name by rule and not
        // because its own file is missing.
        foreach (var shipped in new[] { "first.sqlite", "renamed.sqlite" })
            File.Copy(PlayerData.BuiltCatalogue, Path.Combine(ShippedPath, shipped));
        var first = new UserData_SQLite_StorageDriver();
        first.init("first.sqlite", 1, update: true);
        var later = new UserData_SQLite_StorageDriver();
        later.init("renamed.sqlite", 2, update: true);

        Assert.Equal(("first.sqlite", "first.sqlite"), (first.FileName, later.FileName));
        Assert.Equal("first.sqlite", Preferences.GetString("UDDatabaseFileName"));
    }

    [Fact]
    public void The_database_journal_hands_out_the_ten_oldest_entries_after_waiting_work()
    {
        SqliteDatabaseManager
            .Instance.GetDatabase("unsynced.sqlite")
            .ExecuteNonQuery(
                "CREATE TABLE modifications (id, model_name, model_type, field_name, field_value, field_delta, apply_time, is_string)"
            );
        ModificationInfo[] batch = [];
        var journal = new SQLiteModificationsStorage("me", entries => batch = entries);
        for (var i = 1; i <= 13; i++)
        {
            var change = PlayerData.Change("it's", i);
            // Apply times run backwards, from 99 for entry 1 to 87 for entry 13, so the oldest
            // entries are the ones stored last.
            change.applyTime = 100 - i;
            journal.StoreModification(change, flush: false);
        }

        // The read is only requested here, and its answer arrives through the callback while
        // frames are stepped. The order of these three calls matters for what the batch holds.
        journal.GetStoredModifications(-1);
        journal.DeleteModificationsFromStorage([13]);
        journal.DeleteModificationsFromStorage([12]);
        Step(10);

        // Deltas 12 down to 3, which have apply times 88 to 97. Entry 13 is already gone from the
        // batch, while 12 is still in it.
        Assert.Equal(
            Enumerable.Range(3, 10).Reverse(),
            batch.Select(entry => entry.ToUDModification()!.field_delta!.Value)
        );
        // The last applied id stays 13 even though that entry has been deleted, so it cannot be
        // worked out from the remaining rows alone.
        Assert.Equal(13, journal.GetLastestAppliedIDs()["me"]);
    }

    /// <summary>
    /// A record, so the lists above are compared by value and not by reference.
    /// </summary>
    public sealed record Note
    {
        [ModelDataId]
        public int Id { get; set; }
        public string? Text { get; set; }
    }
}
