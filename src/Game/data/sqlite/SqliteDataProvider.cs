/*
 * Turns objects into INSERT and UPDATE statements, and rows back into objects, by reflection over
 * public properties. A write checks its arguments, collects the properties that have a text as
 * column and value pairs, and sends one statement to the shared database of that file name, at
 * once or in the background. LoadData goes the other way: it selects the whole table, and
 * CreateModels fills one new instance for each row. Reading matches names through a map keyed by
 * the lower-cased property name, so the case and order of the columns do not matter.
 */
using System.Reflection;
using Quillmere.Core.Models;

namespace Quillmere.Data.Sqlite;

/// <summary>Marks the property that identifies a row.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ModelDataIdAttribute : Attribute;

/// <summary>Names the column of a property.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ModelDataAttribute(string fieldName) : Attribute
{
    public string FieldName { get; } = fieldName;
}

/// <summary>Stores plain objects as rows and reads them back, matching columns to public properties by name.</summary>
public static class SqliteDataProvider
{
    /// <summary>The values are stored in lower case.</summary>
    public static bool InsertOrReplaceData(string dbName, string tableName, object? data, bool async)
    {
        if (IsInvalidData(dbName, tableName, data))
            return false;
        // A property without a text is left out of the statement. As REPLACE removes the old row
        // first, its column then gets the table's default and not the value stored before.
        var values = TextValues(data!, GetObjectPropertiesInformation(data!.GetType()).Values);
        // With the texts 5 for Id and Ab for Name, the statement is INSERT or REPLACE INTO t
        // ('Id','Name') VALUES ('5','ab').
        var columns = string.Join(',', values.Select(value => Sql.Literal(value.Column)));
        var statement =
            $"INSERT or REPLACE INTO {tableName} ({columns}) VALUES ({string.Join(',', values.Select(value => Sql.Literal(value.Text.ToLowerInvariant())))})";
        Log.Info("SALE SQLITE : " + statement);
        return ExecuteQuery(dbName, statement, async);
    }

    /// <summary>An object without a <see cref="ModelDataIdAttribute"/> updates every row.</summary>
    public static bool UpdateData(string dbName, string tableName, object? data, bool async)
    {
        if (IsInvalidData(dbName, tableName, data))
            return false;
        var properties = GetObjectPropertiesInformation(data!.GetType()).Values;
        var id = GetIdPropertyInfo(properties);
        // The id picks the row. An id whose text is null gives id=NULL, which SQL holds true for
        // no row, so nothing is updated then.
        var condition = id is null
            ? ""
            : $"WHERE {id.Name.ToLowerInvariant()}={Sql.Literal(ReflectionHelper.GetPropertyValueAsString(data, id))}";
        // The id is kept out of the assignments, and properties without a text are left out too,
        // so their columns keep what is stored. The values keep their case here.
        var assignments = TextValues(data, properties.Where(property => property != id))
            .Select(value => $"{value.Column}={Sql.Literal(value.Text)}");
        return ExecuteQuery(
            dbName,
            $"UPDATE OR REPLACE {tableName} SET {string.Join(", ", assignments)} {condition}",
            async
        );
    }

    public static void LoadData(string dbName, string tableName, Type? type, Action<List<object>>? callback)
    {
        // The callback runs before this method returns. It gets an empty list when the query gives
        // null, and is not called at all when a name is empty or the type is null.
        if (callback is null)
            Log.Error("Empty call back function");
        else if (!IsInvalidData(dbName, tableName, type))
            callback(
                CreateModels(
                    type!,
                    SqliteDatabaseManager.Instance.GetDatabase(dbName).ExecuteQuery($"SELECT * FROM {tableName};")
                        ?? new()
                )
            );
    }

    public static List<object> CreateModels(Type type, DataTable table)
    {
        var properties = GetObjectPropertiesInformation(type);
        var models = new List<object>();
        foreach (var row in table.Rows)
        {
            // A value that cannot be cast costs only its own row, so the list may be shorter than
            // the table. Other exceptions reach the caller.
            try
            {
                var model = Activator.CreateInstance(type)!;
                // Columns without a matching property are passed over, and properties without a
                // column keep what the parameterless constructor gave them.
                foreach (var column in table.Columns)
                    if (properties.TryGetValue(column.ToLowerInvariant(), out var property))
                        ReflectionHelper.SetPropertyValueFromString(model, property, row[column]);
                models.Add(model);
            }
            catch (InvalidCastException)
            {
                Log.Error("Unable to create model from database row");
            }
        }
        return models;
    }

    private static bool IsInvalidData(string dbName, string tableName, object? data) =>
        string.IsNullOrEmpty(dbName) || string.IsNullOrEmpty(tableName) || data is null;

    /// <summary>
    /// Two properties that differ only in case would give the same key, and ToDictionary throws on
    /// that.
    /// </summary>
    private static Dictionary<string, PropertyInfo> GetObjectPropertiesInformation(Type type) =>
        type.GetProperties().ToDictionary(property => property.Name.ToLowerInvariant());

    private static PropertyInfo? GetIdPropertyInfo(IEnumerable<PropertyInfo> properties) =>
        properties.FirstOrDefault(property => Attribute.IsDefined(property, typeof(ModelDataIdAttribute)));

    /// <summary>
    /// Column and text stay together in one list, so the names and values built from it line up in
    /// the statement.
    /// </summary>
    private static List<(string Column, string Text)> TextValues(object data, IEnumerable<PropertyInfo> properties)
    {
        var values = new List<(string, string)>();
        foreach (var property in properties)
            if (ReflectionHelper.GetPropertyValueAsString(data, property) is { } text)
                values.Add((property.Name, text));
        return values;
    }

    private static bool ExecuteQuery(string dbName, string statement, bool async)
    {
        var database = SqliteDatabaseManager.Instance.GetDatabase(dbName);
        if (!async)
            return database.ExecuteNonQuery(statement);
        // In the background the outcome is not known yet: true means only that the statement was
        // handed over.
        database.BeginExecuteNonQuery(statement);
        return true;
    }
}
