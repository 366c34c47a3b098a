namespace Quillmere.Data.Sqlite;

/// <summary>The one way a value gets into the text of a statement.</summary>
public static class Sql
{
    public static string Escape(string text) => text.Replace("'", "''");

    public static string Literal(object? value) => value is null ? "NULL" : $"'{Escape(value.ToString() ?? "")}'";
}
