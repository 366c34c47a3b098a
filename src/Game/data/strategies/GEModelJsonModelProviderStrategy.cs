/*
 * Narrows the reflection-based JSON strategy to types that derive from GEModel: it refuses other
 * types, supplies the constructor's id and name, and marks what it loads as Actual.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Strategies;

/// <summary>Catalogue entries in JSON.</summary>
public class GEModelJsonModelProviderStrategy : ReflectionJsonModelProviderStrategy
{
    public const string geModelIdFieldName = "id";
    public const string geModelNameFieldName = "name";

    protected override bool ValidateRequiredModelType(Type? modelType)
    {
        if (!base.ValidateRequiredModelType(modelType))
            return false;
        if (modelType!.IsAssignableTo(typeof(GEModel)))
            return true;
        Log.Error($"{modelType.Name} is not GEModel!");
        return false;
    }

    /// <summary>
    /// The order is that of the constructor's arguments: id, then name. An entry without a name
    /// gets a random one, so that PackGEModelsByName, which keeps one model for each name, does not
    /// merge nameless entries.
    /// </summary>
    protected override object?[] GetCreateInstanceParams(JSONNode json) =>
        [
            json.GetInt(geModelIdFieldName),
            JSON.IsNull(json, geModelNameFieldName) ? Guid.NewGuid().ToString() : json[geModelNameFieldName].Value,
        ];

    protected override object? ParseJson(JSONNode json, Type modelType, object? filter)
    {
        // The cast relies on ValidateRequiredModelType having refused other types. A null from the
        // base is passed on.
        var model = (GEModel?)base.ParseJson(json, modelType, filter);
        model?.status = GEMStatus.Actual;
        return model;
    }
}

/// <summary>Levels in JSON.</summary>
public sealed class LvlJsonModelProviderStrategy : GEModelJsonModelProviderStrategy;
