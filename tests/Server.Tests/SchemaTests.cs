/*
 * Checks that the server's numbered schema steps are applied completely and once, by comparing the
 * versions in schema_migrations with the list from 1 to Migrations.Latest. On SQLite a hand-built
 * old file is opened by two server starts in turn and must keep its player. On PostgreSQL four
 * servers start together on one new database and must not trip over each other's steps.
 */
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Quillmere.Server.Tests;

public sealed class SchemaTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("quillmere-schema-");

    /// <summary>
    /// The folder is not made here; the test creates it before it writes the old file.
    /// </summary>
    private string Data => Path.Combine(root.FullName, "data");

    public void Dispose()
    {
        // A pooled connection would keep the database file open, and an open file can stop the
        // folder from being deleted on Windows.
        SqliteConnection.ClearAllPools();
        root.Delete(recursive: true);
    }

    [Fact]
    public async Task A_file_from_before_the_steps_is_brought_up_to_date_in_place_and_keeps_its_players()
    {
        // The two tables a login reads, as the server wrote them before it counted the schema's steps.
        Directory.CreateDirectory(Data);
        // Without pooling, disposing the connection really closes the file before the server opens
        // it.
        using (var old = new SqliteConnection($"Data Source={Path.Combine(Data, "server.sqlite")};Pooling=False"))
        {
            old.Open();
            using var build = old.CreateCommand();
            build.CommandText = """
                CREATE TABLE accounts (id INTEGER PRIMARY KEY AUTOINCREMENT, uid TEXT NOT NULL UNIQUE, network TEXT,
                    social_id TEXT, UNIQUE (network, social_id));
                CREATE TABLE devices (id TEXT PRIMARY KEY, account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
                    token_hash TEXT UNIQUE);
                INSERT INTO accounts (id, uid) VALUES (7, 'OLDTIMER23');
                INSERT INTO devices (id, account) VALUES ('veteran', 7);
                """;
            build.ExecuteNonQuery();
        }

        // The first start brings the old file up to date; the second meets a file already up to
        // date and must leave it working.
        for (var start = 0; start < 2; start++)
        {
            using var server = GameServer.Start(new ServerOptions(Data, root.FullName));
            var device = new Device(server.Url, "veteran");
            await device.LogIn();
            // A new account in an empty table would get id 1, so 7 shows that the device still
            // belongs to the old row.
            Assert.Equal(7, device.UserId);
        }

        using var file = new SqliteConnection($"Data Source={Path.Combine(Data, "server.sqlite")};Pooling=False");
        file.Open();
        using var steps = file.CreateCommand();
        steps.CommandText =
            "SELECT group_concat(version) FROM (SELECT version FROM schema_migrations ORDER BY version)";
        // With three steps the expected text would be "1,2,3", so a missing, repeated or extra
        // version changes it.
        Assert.Equal(string.Join(',', Enumerable.Range(1, Storage.Migrations.Latest)), steps.ExecuteScalar());
    }
}

public sealed class SchemaTestsOnPostgres() : PostgresScratch("schema")
{
    [StoreFact]
    public async Task Servers_that_start_at_once_on_a_new_database_take_each_step_once()
    {
        // The starts run side by side and share the database, while each server has its own data
        // folder, so the database is where they compete.
        var servers = await Task.WhenAll(
            Enumerable
                .Range(0, 4)
                .Select(i =>
                    GameServer.StartAsync(
                        new ServerOptions(Path.Combine(Root.FullName, $"d{i}"), Root.FullName) { Database = Database }
                    )
                )
        );
        foreach (var server in servers)
            await server.DisposeAsync();

        using var connection = new NpgsqlConnection(Database);
        connection.Open();
        using var steps = new NpgsqlCommand(
            "SELECT string_agg(CAST(version AS TEXT), ',' ORDER BY version) FROM schema_migrations",
            connection
        );
        // The query sorts the versions as numbers, before they are joined as text; a step recorded
        // twice would read "1,1,2".
        Assert.Equal(string.Join(',', Enumerable.Range(1, Storage.Migrations.Latest)), steps.ExecuteScalar());
    }
}
