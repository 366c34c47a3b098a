/*
 * Stores models in a two-column table by wrapping another strategy that handles the JSON. Loading
 * parses the text of each row and hands it to the wrapped strategy; saving builds a write
 * statement from the JSON it returns. The two query methods are virtual, so a subclass can change
 * the SQL alone.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Models;
using Quillmere.Data.Sqlite;
using Quillmere.Data.Wrappers;

namespace Quillmere.Data.Strategies;

/// <summary>Keeps each model as one row of its id and its JSON text.</summary>
public class SQLiteDecoratorModelProviderStrategy(AbstractModelProviderStrategy decoratedJsonStrategy)
    : AbstractModelProviderStrategy
{
    public string idFieldName { get; init; } = "id";
    public string dataFieldName { get; init; } = "data";

    public override IList? LoadModels(Type modelType, object? inputData, object? filter = null)
    {
        var input = (SQLiteModelProviderStrategyInputData)inputData!;
        return Query(input, GetReadQuery(input)) is { } table
            ? ConvertAll(
                table.Rows,
                row => decoratedJsonStrategy.LoadModels(modelType, JSON.Parse(row[dataFieldName] as string), filter)?[0]
            )
            : null;
    }

    public override IList? PrepareModels(Type modelType, IList models, object? dataPointer, bool isDeletion = false)
    {
        if (isDeletion)
            throw new NotImplementedException("JSON rows cannot be deleted.");
        // Models go one by one so that each JSON text stays paired with its own id; the JSONArray
        // is only a throwaway target for the wrapped strategy.
        return ConvertAll(
            models.Cast<BaseModel>(),
            model =>
                decoratedJsonStrategy.PrepareModels(modelType, new[] { model }, new JSONArray())?[0] is { } json
                    ? GetWriteQuery(
                        modelType,
                        model,
                        (SQLiteModelProviderStrategyInputData)dataPointer!,
                        json.ToString()!
                    )
                    : null
        );
    }

    protected virtual string GetReadQuery(SQLiteModelProviderStrategyInputData input) =>
        $"SELECT {dataFieldName} FROM {input.tableName}";

    /// <summary>
    /// With a unique id column, SQLite's REPLACE removes the old row of the same id, so saving
    /// twice leaves one row.
    /// </summary>
    protected virtual string GetWriteQuery(
        Type modelType,
        BaseModel model,
        SQLiteModelProviderStrategyInputData input,
        string json
    ) =>
        $"INSERT or REPLACE into {input.tableName} ({idFieldName}, {dataFieldName}) VALUES ({model.Id}, {Sql.Literal(json)})";
}
