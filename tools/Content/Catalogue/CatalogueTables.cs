using System.Text;
using Microsoft.Data.Sqlite;
using Quillmere.Data.Sqlite;

namespace Quillmere.Content.Catalogue;

/// <summary>The rows of the catalogue database, and the writing of its file.</summary>
public sealed class CatalogueTables
{
    private static readonly Dictionary<string, string> Columns = new()
    {
        ["resources"] = "name TEXT, max INTEGER, increment_seconds INTEGER, increment INTEGER, incremental_max INTEGER",
        ["products"] = "name TEXT, title TEXT, description TEXT, image TEXT",
        ["product_prices"] = "product_id INTEGER, currency TEXT, price TEXT",
        ["modifications"] =
            "name TEXT, model_name TEXT, model_id TEXT, field_name TEXT, field_value INTEGER, field_delta INTEGER",
        ["product_modifications"] = "modification_id INTEGER, product_id INTEGER",
        ["product_ingame_prices"] = "name TEXT, modification_id INTEGER, product_id INTEGER",
    };

    private readonly Dictionary<string, int> lastIds = [];
    private readonly StringBuilder script = new(
        string.Concat(Columns.Select(table => $"CREATE TABLE {table.Key} (id INTEGER PRIMARY KEY, {table.Value});\n"))
    );

    /// <summary>Adds a row and returns its id. Ids shift with edits; saves and the journal use names.</summary>
    public int Add(string table, params object?[] cells)
    {
        var id = lastIds[table] = lastIds.GetValueOrDefault(table) + 1;
        script.Append($"INSERT INTO {table} VALUES ({id}, {string.Join(", ", cells.Select(Sql.Literal))});\n");
        return id;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage(
        "Security",
        "CA2100",
        Justification = "The script is our own content's, each value quoted by Sql.Literal."
    )]
    public void Write(string path)
    {
        // The game replaces its copy whenever the stamps differ, so nobody has to raise a version.
        var stamp = (int)(System.IO.Hashing.Crc32.HashToUInt32(Encoding.UTF8.GetBytes(script.ToString())) >> 1) | 1;
        File.Delete(path);
        using var connection = new SqliteConnection(
            new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()
        );
        connection.Open();
        using var command = new SqliteCommand($"BEGIN; {script} PRAGMA user_version = {stamp}; COMMIT;", connection);
        command.ExecuteNonQuery();
    }
}
