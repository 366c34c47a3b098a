using System.Globalization;
using System.Reflection;
using Quillmere.Core.Dates;
using Quillmere.Core.Types;

namespace Quillmere.Core.Models;

/// <summary>Lets storage code read and write a model's properties by their stored names.</summary>
public static class ReflectionHelper
{
    public static void GetModelPropertyInfo(
        Type modelType,
        out Dictionary<string, Type> modelPropertyTypes,
        out Dictionary<string, MethodInfo> modelPropertySetters,
        out Dictionary<string, MethodInfo> modelPropertyGetters
    )
    {
        (modelPropertyTypes, modelPropertySetters, modelPropertyGetters) = ([], [], []);
        foreach (var property in modelType.GetProperties())
        {
            if (property.GetCustomAttribute<ModelFieldAttribute>() is not { fieldName: var name })
                continue;
            if (string.IsNullOrEmpty(name))
            {
                Log.Warning(
                    $"filedName in GEModelFieldAttribute is null or empty! modelType:{modelType.Name} prName:{property.Name}"
                );
                continue;
            }
            if (property is not { SetMethod: { } setter, GetMethod: { } getter })
                continue;
            try
            {
                modelPropertyTypes.Add(name, property.PropertyType);
                modelPropertySetters[name] = setter;
                modelPropertyGetters[name] = getter;
            }
            catch (ArgumentException duplicate)
            {
                Log.Warning(
                    $"more that one properties have one GEModelFieldAttribute::fieldName! modelType:{modelType.Name} prName:{property.Name} fieldName:{name}"
                );
                Log.Exception(duplicate);
            }
        }
        if (modelPropertyTypes.Count == 0)
            Log.Warning($"modelPropertyTypes.Count <= 0! modelType: {modelType.Name}");
    }

    public static string? GetPropertyValueAsString(object dataObject, PropertyInfo methodInfo) =>
        methodInfo.GetValue(dataObject) switch
        {
            null => null,
            DateTime date => TimeSpanUtil.GetUtcOffset(date).ToString(CultureInfo.InvariantCulture),
            var value when TypeUtils.IsSimpleType(methodInfo.PropertyType) => Convert.ToString(
                value,
                CultureInfo.InvariantCulture
            ),
            var value when StreamSerializer.CanSerialize(methodInfo.PropertyType) => StreamSerializer.Serialize(value),
            _ => null,
        };

    /// <summary>Sets a property from a value as storage returns it: a long, a double, a text, bytes or nothing.</summary>
    public static void SetPropertyValueFromString(object dataObject, PropertyInfo propertyInfo, object? data)
    {
        var type = propertyInfo.PropertyType;
        if (data is DBNull)
            data = null;
        if (type.IsPrimitive)
            data = Convert.ChangeType(data, type, CultureInfo.InvariantCulture);
        else if (type == typeof(DateTime))
            data = TimeSpanUtil.FromMillisecondsSinceUnixEpoch(Convert.ToInt64(data, CultureInfo.InvariantCulture));
        else if (!StreamSerializer.CanSerialize(type))
            return;
        else if (type != typeof(string) && data is not null)
            data = StreamSerializer.DeserializeFromBase64((string)data);
        propertyInfo.SetValue(dataObject, data);
    }
}
