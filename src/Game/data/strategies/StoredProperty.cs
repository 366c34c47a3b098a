/*
 * Finds the marked properties of a model type by reflection and gives the strategies one entry per
 * storage key, with the accessors to read and write it.
 */
using System.Reflection;
using Quillmere.Core.Models;

namespace Quillmere.Data.Strategies;

/// <summary>A model's property that is marked with <see cref="ModelFieldAttribute"/>, under its storage key.</summary>
public sealed record StoredProperty(string Key, Type Type, MethodInfo Getter, MethodInfo Setter)
{
    public static List<StoredProperty> Of(Type modelType)
    {
        ReflectionHelper.GetModelPropertyInfo(modelType, out var types, out var setters, out var getters);
        return
        [
            .. types.Select(entry => new StoredProperty(
                entry.Key,
                entry.Value,
                getters[entry.Key],
                setters[entry.Key]
            )),
        ];
    }

    /// <summary>
    /// Only the keys id and name depend on the model; an object that is no BaseModel stores
    /// everything.
    /// </summary>
    public bool IsStoredFor(object model) =>
        model is not BaseModel stored
        || Key switch
        {
            "id" => stored.HasIdField,
            "name" => stored.HasNameField,
            _ => true,
        };

    public object? Get(object model) => Getter.Invoke(model, null);

    /// <summary>
    /// A setter's own exception arrives wrapped in a TargetInvocationException.
    /// </summary>
    public void Set(object model, object? value) => Setter.Invoke(model, [value]);
}
