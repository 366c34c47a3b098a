using System.Text;
using Npgsql;

namespace Quillmere.Server.Tests;

/// <summary>Gives each test a real server on fresh folders, and on a fresh PostgreSQL schema for that store.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Security",
    "CA2100",
    Justification = "Table names come from the catalogue."
)]
public abstract class ServerTest : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("quillmere-server-");

    protected ServerTest(Store store = Store.Sqlite)
    {
        Options = new ServerOptions(PathTo("data"), PathTo("assets"))
        {
            Log = Failures.Add,
            Database = store == Store.Postgres ? TestPostgres.NewSchema() : null,
        };
        Server = GameServer.Start(Options);
    }

    protected ServerOptions Options { get; private set; }

    protected GameServer Server { get; private set; }

    private List<string> Failures { get; } = [];

    // Devices hold the server's address, so a restart after one was made keeps the port; before that a restart takes
    // whatever port is free, as the first start did, rather than race other programs for the one just let go.
    private bool devicesMade;

    private int PortForRestart => devicesMade ? Server.Port : 0;

    public void Dispose()
    {
        Server.Dispose();
        root.Delete(recursive: true);
        if (Options.Database is { } database)
            TestPostgres.DropSchema(database);
        GC.SuppressFinalize(this);
        Assert.True(Failures.Count == 0, string.Join("\n", Failures));
    }

    /// <summary>
    /// Changes the stored data behind the stopped server's back, as a server of before might have left it: statements
    /// apart by semicolons, their values written in.
    /// </summary>
    protected void Tamper(string sql)
    {
        if (Options.Database is { } database)
        {
            using var connection = new NpgsqlConnection(database);
            connection.Open();
            foreach (
                var statement in sql.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            )
            {
                using var command = new NpgsqlCommand(statement, connection);
                command.ExecuteNonQuery();
            }
            return;
        }
        using var file = new Microsoft.Data.Sqlite.SqliteConnection(
            $"Data Source={PathTo("data/server.sqlite")};Pooling=False"
        );
        file.Open();
        using var change = file.CreateCommand();
        change.CommandText = "PRAGMA foreign_keys = ON; " + sql;
        change.ExecuteNonQuery();
    }

    /// <summary>Everything the server keeps, as text: its files, or each table of its schema.</summary>
    protected string StoredText()
    {
        if (Options.Database is null)
            return string.Concat(
                Directory.GetFiles(Options.DataFolder).Select(file => File.ReadAllText(file, Encoding.Latin1))
            );
        using var connection = new NpgsqlConnection(Options.Database);
        connection.Open();
        var tables = new List<string>();
        using (
            var list = new NpgsqlCommand(
                "SELECT tablename FROM pg_tables WHERE schemaname = current_schema()",
                connection
            )
        )
        using (var reader = list.ExecuteReader())
            while (reader.Read())
                tables.Add(reader.GetString(0));
        var text = new StringBuilder();
        foreach (var table in tables)
        {
            using var dump = new NpgsqlCommand($"SELECT CAST(t AS TEXT) FROM {table} t", connection);
            using var rows = dump.ExecuteReader();
            while (rows.Read())
                text.AppendLine(rows.GetString(0));
        }
        return text.ToString();
    }

    protected string PathTo(string relative) => Path.Combine(root.FullName, relative);

    protected void WriteFile(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathTo(relative))!);
        File.WriteAllText(PathTo(relative), text);
    }

    protected void Restart(bool trustSocialIds = false)
    {
        Server.Dispose();
        Server = GameServer.Start(Options with { Port = PortForRestart, TrustSocialIds = trustSocialIds });
    }

    /// <summary>Starts again on the same data with options changed, and keeps them for later restarts.</summary>
    protected void Restart(Func<ServerOptions, ServerOptions> change)
    {
        Server.Dispose();
        Options = change(Options with { Port = PortForRestart });
        Server = GameServer.Start(Options);
    }

    protected Device Stranger(string id = "stranger")
    {
        devicesMade = true;
        return new(Server.Url, id);
    }

    protected async Task<Device> LoggedIn(string id, string socialId = "")
    {
        var device = Stranger(id);
        await device.LogIn(socialId);
        return device;
    }
}
