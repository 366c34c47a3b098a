namespace Quillmere.Data.Sqlite;

/// <summary>The result of a query.</summary>
public sealed class DataTable
{
    public List<string> Columns { get; set; } = [];
    public List<DataRow> Rows { get; } = [];

    public DataRow this[int index] => Rows[index];
}

/// <summary>One result row. A cell is a long, a decimal, a string, bytes or <see cref="DBNull"/>; null when there is no such column.</summary>
public sealed class DataRow
{
    private readonly Dictionary<string, object?> cells = [];

    public object? this[string column]
    {
        get => cells.GetValueOrDefault(column);
        set => cells[column] = value;
    }
}
