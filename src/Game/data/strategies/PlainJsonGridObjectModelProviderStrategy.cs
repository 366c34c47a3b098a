/*
 * Passes models straight between objects and JSON nodes: each model reads itself from its node on
 * loading and writes its own node on saving, which is added to the caller's target.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Models;

namespace Quillmere.Data.Strategies;

/// <summary>Models that write and read their own JSON.</summary>
public sealed class PlainJsonGridObjectModelProviderStrategy : AbstractModelProviderStrategy
{
    /// <summary>
    /// Input that is null or no JSONArray counts as an empty array, so nothing is created for it.
    /// </summary>
    public override IList? LoadModels(Type modelType, object? inputData, object? filter = null) =>
        ConvertAll(
            (inputData as JSONArray)?.Childs ?? [],
            json =>
            {
                var model = (BaseModel)Activator.CreateInstance(modelType)!;
                model.FromJson(json.AsObject);
                return model;
            }
        );

    public override IList PrepareModels(Type modelType, IList models, object? dataPointer, bool isDeletion = false)
    {
        var written = models.Cast<BaseModel>().Select(model => model.ToJson(saveClassType: false)).ToList();
        written.ForEach(((JSONNode)dataPointer!).Add);
        return written;
    }
}
