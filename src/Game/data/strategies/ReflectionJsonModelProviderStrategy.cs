/*
 * Converts between JSON members and model properties found by reflection. A load or save first
 * fills currentProperties for the model type and then calls the base class; ParseJson and
 * ConvertModelInJson read that shared list for each model. Null values are left out of the JSON.
 */
using Quillmere.Core.Json;

namespace Quillmere.Data.Strategies;

/// <summary>Maps a model's marked properties to JSON members. It converts one type at a time.</summary>
public class ReflectionJsonModelProviderStrategy : BaseJsonModelProviderStrategy
{
    private List<StoredProperty> currentProperties = [];

    protected override IList? ParseJsonArray(IEnumerable<JSONNode> elements, Type modelType, object? filter)
    {
        // Must come before the base call: ParseJson goes through this list, and one left from
        // another type would match the wrong keys.
        currentProperties = StoredProperty.Of(modelType);
        return base.ParseJsonArray(elements, modelType, filter);
    }

    protected override IList? WriteInJson(IList models, Type modelType, JSONNode target)
    {
        currentProperties = StoredProperty.Of(modelType);
        return base.WriteInJson(models, modelType, target);
    }

    /// <summary>
    /// An empty array makes the factory create the model without arguments, while null skips the
    /// element.
    /// </summary>
    protected virtual object?[]? GetCreateInstanceParams(JSONNode json) => [];

    protected override object? ParseJson(JSONNode json, Type modelType, object? filter)
    {
        if (GetCreateInstanceParams(json) is not { } args)
            return null;
        var factory = ModelFactoryProvider.GetModelFactory(modelType);
        if ((args.Length > 0 ? factory.CreateModel(modelType, args) : factory.CreateModel(modelType)) is not { } model)
            return null;
        // Absent or null members are passed over, so those properties keep what the factory gave
        // them.
        foreach (var property in currentProperties.Where(property => !JSON.IsNull(json, property.Key)))
        {
            try
            {
                // The typed conversion would hand a text over with its escapes still in it.
                var member = json[property.Key];
                if ((property.Type == typeof(string) ? member.Value : member.As(property.Type)) is { } value)
                    property.Set(model, value);
            }
            catch (NotImplementedException error)
            {
                Log.Warning($"json exception: modelType:{modelType.Name} field:{property.Key} {error.Message}");
            }
        }
        return model;
    }

    protected override JSONClass? ConvertModelInJson(object model, Type modelType)
    {
        var json = new JSONClass();
        foreach (var property in currentProperties)
            if (property.IsStoredFor(model) && property.Get(model) is { } value)
                json[property.Key].SetAs(property.Type, value);
        return json;
    }
}
