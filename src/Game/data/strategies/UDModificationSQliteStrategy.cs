/*
 * Adds a modification's target, value and delta to the columns that the base class derives from
 * marked properties, with names and values listed in the same order.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Sqlite;

namespace Quillmere.Data.Strategies;

/// <summary>Modifications as table rows, with the three columns that may be null.</summary>
public sealed class UDModificationSQliteStrategy : SQLiteModelProviderStrategy
{
    protected override string GetAdditionalColumns() => "model_id, field_value, field_delta";

    protected override string GetAdditionalValues(GEModel model)
    {
        var modification = (UDModification)model;
        // The id wins over the name; either one shares the model_id column, and SetTarget gets its
        // text on loading.
        var target = modification.model_id?.ToString() ?? modification.model_name_id;
        return $"{Sql.Literal(target)}, {Sql.Literal(modification.field_value)}, {Sql.Literal(modification.field_delta)}";
    }

    protected override void SetAdditionalValues(DataRow row, GEModel model)
    {
        var modification = (UDModification)model;
        // A null or unreadable cell becomes null, not 0, so an absent value stays distinct from
        // zero.
        modification.field_value = AsInt(row["field_value"]);
        modification.field_delta = AsInt(row["field_delta"]);
        modification.SetTarget(row["model_id"]?.ToString());
    }
}
