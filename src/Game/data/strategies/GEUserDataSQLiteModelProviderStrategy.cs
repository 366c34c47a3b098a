/*
 * Loads player data from table rows and builds the statements that store it. Loading asks for the
 * rows through Query, finds the model by name and copies each field's two columns into the user
 * data that the model holds. Preparing returns one INSERT text for each user data and runs
 * nothing, so the caller has to execute them. A field named Stars uses the columns Stars and
 * d_Stars in both directions.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Sqlite;
using Quillmere.Data.UserData;
using Quillmere.Data.Wrappers;

namespace Quillmere.Data.Strategies;

/// <summary>Player data as table rows: two columns for each field, its value and the time of its change.</summary>
public sealed class GEUserDataSQLiteModelProviderStrategy
    : GEUserDataModelProviderStrategy<SQLiteModelProviderStrategyInputData>
{
    /// <summary>
    /// Ten entries are read with ten queries, eleven with one query over the whole table.
    /// </summary>
    public const int USE_SINGLE_QUERY_PER_MODEL_UP_TO = 10;

    protected override IList? DeserializeModel(
        SQLiteModelProviderStrategyInputData input,
        Dictionary<string, GEModel> modelsByName,
        string idField,
        string nameField
    )
    {
        var select = "SELECT * FROM " + input.tableName;
        // Here a row with an unknown name or a missing value is skipped and the rest still count,
        // while in the loop below a row that cannot be read ends the load with null.
        if (modelsByName.Count > USE_SINGLE_QUERY_PER_MODEL_UP_TO)
            return Query(input, select)
                ?.Rows.Select(row =>
                    modelsByName.GetValueOrDefault(row[nameField]?.ToString() ?? "") is { } model
                        ? parseSQLiteRow(row, model)
                        : null
                )
                .OfType<GEUserData>()
                .ToList();

        var filled = new List<GEUserData>();
        foreach (var (name, model) in modelsByName)
        {
            // Null means that the database refused the query. Entries handled earlier in the loop
            // have already been filled by then.
            if (Query(input, $"{select} WHERE {nameField}={Sql.Literal(name)}") is not { } answer)
                return null;
            // No row means that nothing is stored for this entry, so its user data stays as it is
            // and is not in the result.
            if (answer.Rows.Count == 0)
                continue;
            if (parseSQLiteRow(answer[0], model) is not { } data)
                return null;
            filled.Add(data);
        }
        return filled;
    }

    protected override IList? SerializeModel(
        SQLiteModelProviderStrategyInputData input,
        string idField,
        string nameField,
        IList models
    ) =>
        ConvertAll(models.Cast<object>(), AsUserData)
            ?.ConvertAll(data => getModelQuery(data, input.tableName, nameField));

    /// <summary>
    /// For an entry named a with a numeric Stars of 3, and name as the name field, the text is
    /// INSERT or REPLACE into t (name, Stars, d_Stars) VALUES ('a', 3, 0).
    /// </summary>
    private static string getModelQuery(GEUserData data, string table, string nameField)
    {
        List<string> columns = [nameField];
        List<string> values = [Sql.Literal(data.Model.Name)];
        foreach (var field in data.Fields)
        {
            // Each pair fills two columns, the value and its time. Numbers have no time and store
            // 0.
            var pair = field switch
            {
                GEUDFieldNumeric number => $"{number.Value}, 0",
                GEUDFieldString text => $"{Sql.Literal(UnquoteFully(text.Value))}, {text.LastModificationTime}",
                _ => null,
            };
            // Leaving before both Add calls keeps the columns and values in step.
            if (pair is null)
            {
                Log.Error("Unknown type of GEUDField");
                continue;
            }
            columns.Add($"{field.Name}, d_{field.Name}");
            values.Add(pair);
        }
        return $"INSERT or REPLACE into {table} ({string.Join(", ", columns)}) VALUES ({string.Join(", ", values)})";
    }

    /// <summary>
    /// Takes off one pair of quotes at a time until Unquote changes nothing: ''x'' becomes 'x' and
    /// then x. Unquote needs at least one character between the quotes, so a text of just two
    /// quotes stays.
    /// </summary>
    private static string UnquoteFully(string text) =>
        GEUserDataThinJsonStrategy.Unquote(text) is var inner && inner != text ? UnquoteFully(inner) : text;

    private static GEUserData? Fail(string reason)
    {
        Log.Error(reason);
        return null;
    }

    private GEUserData? parseSQLiteRow(DataRow row, GEModel model)
    {
        if (model.userData is not { } data)
            return Fail($"can not find UserData! udType:unknown modelId:{model.Id}");
        // The fields are filled one after another, so when a later one fails, those before it keep
        // their new values.
        foreach (var field in data.Fields)
        {
            if (row[field.Name] is not { } value)
                return Fail($"can not find value for {field.Name}!");
            // The time column must have a value for numbers too, although only texts use it.
            if (row["d_" + field.Name] is not { } time)
                return Fail(field is GEUDFieldString ? "can not find lastModification time!" : "can not find dValue!");
            if (field is GEUDFieldNumeric number)
                Take(number, Convert.ToInt32(value));
            else if (field is GEUDFieldString text)
                Take(text, value.ToString()!, Convert.ToInt32(time));
            else
                Log.Error("Unknown field type");
        }
        return data;
    }
}
