/*
 * Points each model type at its table and gathers prepared SQL statements into one list. Loading
 * pairs the table name with the open database; preparing uses the same Locate with no database,
 * since only statement text is produced. The base class drives both paths and calls
 * postProcessData last.
 */
using Quillmere.Data.Providers;
using Quillmere.Data.Sqlite;

namespace Quillmere.Data.Wrappers;

/// <summary>Where one type's rows are. There is no database while statements are being prepared.</summary>
public sealed record SQLiteModelProviderStrategyInputData(ISqliteDatabase? db, string tableName);

/// <summary>Raw data that is a database, with every type in a table of its own.</summary>
public sealed class SQLiteModelProviderStrategyWrapper : BaseModelProviderStrategyWrapper
{
    private Dictionary<Type, string>? _tableNamesMap;

    public IReadOnlyList<string> startTableNames { get; init; } = [];

    private Dictionary<Type, string> TableNamesMap =>
        _tableNamesMap ??= PairWithTypes(startTableNames, nameof(startTableNames));

    protected override object beginPreProcessData(object data) => data;

    protected override Dictionary<Type, object>? getDataPointers(object data, IEnumerable<Type> types)
    {
        if (data is ISqliteDatabase database)
            return Locate(database, types);
        Log.Error("data is not SqliteDatabase!");
        return null;
    }

    protected override Dictionary<Type, object> getEmptyDataPointers(IEnumerable<Type> types) => Locate(null, types);

    protected override object? postProcessData(ModelMap preparedModels, Dictionary<Type, object> dataPointers)
    {
        // Flattens the lists of all types into one, in the order the map yields them. Each entry
        // must be a string; no entries at all pass the check and give an empty list.
        var statements = preparedModels.Values.SelectMany(list => list.Cast<object>()).ToList();
        if (statements.TrueForAll(statement => statement is string))
            return statements.Cast<string>().ToList();
        Log.Error("preparedModel is not string!");
        return null;
    }

    private Dictionary<Type, object> Locate(ISqliteDatabase? database, IEnumerable<Type> types)
    {
        var pointers = new Dictionary<Type, object>();
        foreach (var type in types)
            if (TableNamesMap.TryGetValue(type, out var table))
                pointers[type] = new SQLiteModelProviderStrategyInputData(database, table);
            else
                Log.Warning($"can not find tableName for {type.Name}!");
        return pointers;
    }
}
