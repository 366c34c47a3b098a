/*
 * Adds the target and the amount of a modification to the JSON that the base class handles. Both
 * directions refuse a modification without a target or an amount, logging the reason and returning
 * null.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Strategies;

/// <summary>Modifications in JSON: a target by id or by name, and either a value or a delta.</summary>
public sealed class UDModification_Json_ModelProviderStrategy : GEModelJsonModelProviderStrategy
{
    protected override object? ParseJson(JSONNode json, Type modelType, object? filter)
    {
        if (base.ParseJson(json, modelType, filter) is not UDModification modification)
            return null;
        if (JSON.IsNull(json, "model_id"))
            return Reject("model json doesn't has model_id field");
        // Id and name share this member, so its text goes to SetTarget in either case.
        modification.SetTarget(json["model_id"].Value);
        // When both members are present the value wins and the delta is not read.
        if (!JSON.IsNull(json, "field_value"))
            modification.field_value = json["field_value"].AsInt;
        else if (!JSON.IsNull(json, "field_delta"))
            modification.field_delta = json["field_delta"].AsInt;
        else
            return Reject("model json doesn't has field_value and field_delta fields");
        return modification;
    }

    protected override JSONClass? ConvertModelInJson(object model, Type modelType)
    {
        var modification = (UDModification)model;
        if (modification is { model_id: null, model_name_id: null })
            return Reject("udModification.model_id == null && udModification.model_name_id == null");
        if ((modification.field_value ?? modification.field_delta) is not { } amount)
            return Reject("udModification.field_value == null && udModification.field_delta == null");
        var json = base.ConvertModelInJson(model, modelType)!;
        json["model_id"] = modification.model_id is { } id
            ? new JSONData(id)
            : new JSONData(modification.model_name_id);
        // Chosen by the same null test as the amount: value null and delta 5 write field_delta 5,
        // while value 0 writes field_value 0.
        json[modification.field_value is null ? "field_delta" : "field_value"] = new JSONData(amount);
        return json;
    }

    /// <summary>
    /// Typed as JSONClass so that both callers can return it directly.
    /// </summary>
    private static JSONClass? Reject(string reason)
    {
        Log.Warning(reason);
        return null;
    }
}
