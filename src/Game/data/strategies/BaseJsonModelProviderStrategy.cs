/*
 * Takes JSON models through fixed steps and leaves the conversion of one model to ParseJson and
 * ConvertModelInJson. Loading checks the type, turns the input into a sequence of nodes, checks
 * the filter and converts node by node. Saving checks the type and the models, converts them and
 * adds the results to the target node. Both give null when a check fails or when a single item
 * cannot be converted.
 */
using Quillmere.Core.Json;

namespace Quillmere.Data.Strategies;

/// <summary>Keeps models as the objects of a JSON array. A subclass converts one model.</summary>
public abstract class BaseJsonModelProviderStrategy : AbstractModelProviderStrategy
{
    public override IList? LoadModels(Type modelType, object? inputData, object? filter = null) =>
        ValidateRequiredModelType(modelType) && Elements(inputData) is { } elements && ValidateArg(filter)
            ? ParseJsonArray(elements, modelType, filter)
            : null;

    public override IList? PrepareModels(Type modelType, IList models, object? dataPointer, bool isDeletion = false)
    {
        // Deletion is not supported in this form and gives null, like a failed check.
        if (isDeletion || !ValidateRequiredModelType(modelType) || !ValidateModels(models))
            return null;
        if (dataPointer is JSONNode target)
            return WriteInJson(models, modelType, target);
        Log.Warning(dataPointer is null ? "data pointer is null!" : "data pointer is not JSONNode!");
        return null;
    }

    protected virtual bool ValidateRequiredModelType(Type? modelType)
    {
        if (modelType is null)
            Log.Warning("requiredModelType is null!");
        return modelType is not null;
    }

    protected virtual bool ValidateArg(object? filter) => true;

    protected virtual bool ValidateModels(IList models) => true;

    protected virtual IList? ParseJsonArray(IEnumerable<JSONNode> elements, Type modelType, object? filter) =>
        ConvertAll(elements, json => ParseJson(json, modelType, filter));

    protected virtual IList? WriteInJson(IList models, Type modelType, JSONNode target)
    {
        // Every model is converted before the first one is added. If the second of three gives
        // null, the target receives none of them.
        var written = ConvertAll(models.Cast<object>(), model => ConvertModelInJson(model, modelType));
        written?.ForEach(target.include);
        return written;
    }

    protected abstract object? ParseJson(JSONNode json, Type modelType, object? filter);

    protected abstract JSONClass? ConvertModelInJson(object model, Type modelType);

    private static IEnumerable<JSONNode>? Elements(object? inputData)
    {
        switch (inputData)
        {
            // An array is a JSONNode as well, so it has to be tested first, or it would be taken
            // for one single element.
            case JSONArray array:
                return array.Childs;
            case JSONNode single:
                return [single];
            case List<string> texts:
                // The texts are parsed one at a time while the models are being converted, so a
                // parse error comes up there and not here.
                return texts.Select(JSON.ParseComplete);
            default:
                Log.Warning(
                    inputData is null
                        ? "inputData is null!"
                        : "inputData is not valid: not JSONNode and not List<string>!"
                );
                return null;
        }
    }
}
