namespace Quillmere.Core.Types;

/// <summary>The list and map builders for untyped elements.</summary>
public static class TypeConverter
{
    public static Dictionary<object, object?> ToDictionar(IList keys, IList values) =>
        TypeUtils.ToDictionary(keys.Cast<object>(), values.Cast<object?>());

    public static List<object?> ToList(object?[] array) => [.. array];

    public static List<object?> Cast(IList list) => [.. list];
}
