/*
 * Removes one property from a model's JSON. The key comes from the property's ModelFieldAttribute,
 * as it may differ from the property's name; if either cannot be found, a warning is logged and
 * the JSON stays as it was.
 */
using System.Reflection;
using Quillmere.Core.Json;
using Quillmere.Core.Models;

namespace Quillmere.Data.Strategies;

/// <summary>Trims a model's JSON before it goes to a server.</summary>
public static class GEModel_Server_ModelProviderStrategyUtils
{
    public static void RemoveField(Type modelType, string propertyName, JSONNode modelJson)
    {
        if (modelType.GetProperty(propertyName) is not { } property)
            Log.Warning($"can not find {propertyName} property!");
        else if (property.GetCustomAttribute<ModelFieldAttribute>() is not { fieldName: { } key })
            Log.Warning($"can not find ModelFieldAttribute of {propertyName} property!");
        else
            modelJson.Remove(key);
    }
}
