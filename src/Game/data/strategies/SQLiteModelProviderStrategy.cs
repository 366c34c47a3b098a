/*
 * Maps catalogue models to table rows through their StoredProperty list. Loading reads the whole
 * table and has the factory create a model for each row; saving only returns SQL statements and
 * leaves running them to the caller. Subclasses add columns through three hooks, whose names and
 * values must agree in number and order.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Sqlite;
using Quillmere.Data.Wrappers;

namespace Quillmere.Data.Strategies;

/// <summary>Catalogue entries as table rows, one column for each marked property.</summary>
public class SQLiteModelProviderStrategy : AbstractModelProviderStrategy
{
    public const string idFieldName = "id";
    public const string nameFieldName = "name";

    private int fallbackModelId;

    public override IList? LoadModels(Type modelType, object? inputData, object? filter = null)
    {
        var input = Check(inputData);
        if (Query(input, "SELECT * FROM " + input.tableName) is not { } table)
            return null;
        var properties = StoredProperty.Of(modelType);
        // Restarted for each load; ToList parses the rows at once, so the count runs through this
        // table only.
        fallbackModelId = 1;
        return table.Rows.Select(row => ParseRow(row, modelType, properties)).OfType<GEModel>().ToList();
    }

    public override IList PrepareModels(Type modelType, IList models, object? dataPointer, bool isDeletion = false)
    {
        var table = Check(dataPointer).tableName;
        var rows = models.Cast<GEModel>().ToList();
        if (rows.Count == 0 || (isDeletion && !rows[0].HasIdField))
            return new List<string>();
        if (isDeletion)
            return new List<string>
            {
                $"DELETE FROM {table} WHERE id IN ({string.Join(", ", rows.Select(model => model.Id))})",
            };

        // The first model decides the columns for all, so the models of one call must agree on
        // whether they have an id and a name.
        var properties = StoredProperty.Of(modelType).FindAll(property => property.IsStoredFor(rows[0]));
        var columns = Join(properties.Select(property => property.Key), GetAdditionalColumns());
        return rows.ConvertAll(model =>
            $"INSERT or REPLACE into {table} ({columns}) VALUES ({Join(properties.Select(property => Literal(property.Get(model))), GetAdditionalValues(model))})"
        );
    }

    protected virtual string GetAdditionalColumns() => "";

    protected virtual string GetAdditionalValues(GEModel model) => "";

    protected virtual void SetAdditionalValues(DataRow row, GEModel model) { }

    protected static int? AsInt(object? cell) => int.TryParse(cell?.ToString(), out var number) ? number : null;

    private static SQLiteModelProviderStrategyInputData Check(object? input) =>
        input as SQLiteModelProviderStrategyInputData
        ?? throw new ArgumentException("SQLiteModelProviderStrategy fed with wrong inputData");

    /// <summary>
    /// An empty extra part is left out, as it would leave a trailing comma in the SQL.
    /// </summary>
    private static string Join(IEnumerable<string> parts, string additional) =>
        string.Join(", ", additional.Length > 0 ? parts.Append(additional) : parts);

    /// <summary>
    /// Booleans are written as 1 or 0, which ConvertCell reads back; null is replaced first, so a
    /// column that must hold null goes through GetAdditionalValues.
    /// </summary>
    private static string Literal(object? value) =>
        Sql.Literal(value is bool flag ? Convert.ToInt32(flag) : value ?? "");

    private static object? ConvertCell(object cell, Type type) =>
        Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => AsInt(cell) ?? 0,
            TypeCode.String => cell as string,
            TypeCode.Boolean => Convert.ToInt32(cell) != 0,
            _ => throw new NotSupportedException("Unable to convert to type " + type.Name),
        };

    private GEModel? ParseRow(DataRow row, Type modelType, List<StoredProperty> properties)
    {
        // An unreadable id takes the next fallback number and a null one becomes 0: cells 7,
        // "abc", null, "x" give 7, 1, 0, 2.
        var id = row[idFieldName] is { } idCell ? AsInt(idCell) ?? fallbackModelId++ : 0;
        var name = row[nameFieldName]?.ToString() ?? Guid.NewGuid().ToString();
        if (ModelFactoryProvider.GetModelFactory(modelType).CreateModel(modelType, id, name) is not GEModel model)
            return null;
        foreach (var property in properties.Where(property => property.IsStoredFor(model)))
        {
            try
            {
                // For the id column the number resolved above is set, since converting the cell
                // again would turn "abc" into 0.
                if (row[property.Key] is not { } cell)
                    Log.Warning("No field " + property.Key);
                else
                    property.Set(model, property.Key == idFieldName ? id : ConvertCell(cell, property.Type));
            }
            catch (Exception error)
            {
                // One bad column costs only its own value; the rest of the row is still read.
                Log.Warning("Failed to parse row " + error.Message);
            }
        }
        SetAdditionalValues(row, model);
        model.status = GEMStatus.Actual;
        return model;
    }
}

/// <summary>Levels as table rows.</summary>
public sealed class LvlModelSQliteStrategy : SQLiteModelProviderStrategy;
