/*
 * Decides from a type alone whether it can hold a list or a map, and builds a matching value for
 * it. ItemType and EntryTypes are the tests, and Create and CreateMap expect a type that has
 * passed the matching one. EmptyIfAbsent joins the two to replace null collections.
 */
using System.Reflection;

namespace Quillmere.Engine.Objects;

/// <summary>Recognises and makes the arrays, lists and dictionaries that authored members may be.</summary>
internal static class FieldTypes
{
    /// <summary>Null when the type is no array, list or interface of a list.</summary>
    public static Type? ItemType(Type type)
    {
        if (type.IsSZArray)
            return type.GetElementType();
        // Tests whether a List of the item would fit: IReadOnlyList<int> gives int, while
        // HashSet<int> gives null.
        return type.GenericTypeArguments is [var item] && type.IsAssignableFrom(typeof(List<>).MakeGenericType(item))
            ? item
            : null;
    }

    public static (Type Key, Type Value)? EntryTypes(Type type) =>
        type.GenericTypeArguments is [var key, var value]
        && type.IsAssignableFrom(typeof(Dictionary<,>).MakeGenericType(key, value))
            ? (key, value)
            : null;

    public static object Create(Type type, object?[] items)
    {
        var itemType = ItemType(type)!;
        var array = Array.CreateInstance(itemType, items.Length);
        for (var i = 0; i < items.Length; i++)
            array.SetValue(items[i], i);
        // The brackets pass the array as one constructor argument; without them an array of
        // references would be spread out as several.
        return type.IsArray ? array : Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType), [array])!;
    }

    public static IDictionary CreateMap(Type type) =>
        (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(type.GenericTypeArguments))!;

    public static void EmptyIfAbsent(object target, AuthoredMember member)
    {
        if (ItemType(member.Type) is not null && member.Get(target) is null)
            member.Set(target, Create(member.Type, []));
        else if (EntryTypes(member.Type) is not null && member.Get(target) is null)
            member.Set(target, CreateMap(member.Type));
    }

    /// <summary>
    /// A private constructor counts too, so whoever creates the object must allow Activator to use
    /// nonpublic ones.
    /// </summary>
    public static bool HasBlankForm(Type type) =>
        type.IsValueType
        || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            is not null;
}
