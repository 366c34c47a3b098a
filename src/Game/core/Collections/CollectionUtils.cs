using Quillmere.Core.Types;

namespace Quillmere.Core.Collections;

/// <summary>Lists, maps and set comparison for values whose type is known only at run time.</summary>
public static class CollectionUtils
{
    /// <summary>Pairs by position; a repeated or missing key is logged and skipped.</summary>
    public static Dictionary<object, object?> CreateMap(IList keys, IList values)
    {
        var map = new Dictionary<object, object?>();
        foreach (var (key, value) in keys.Cast<object>().Zip(values.Cast<object?>()))
            Log.Guard(() => map.Add(key, value));
        return map;
    }

    /// <summary>Order and repetition do not count.</summary>
    public static bool IsEquals(IList first, IList second) =>
        first.Cast<object?>().ToHashSet().SetEquals(second.Cast<object?>());

    public static List<object> ToList(IEnumerable sequence) => sequence.ToNotNullList();

    public static List<object> ToList(IEnumerable sequence, Type type) => sequence.CastTo(type);

    /// <summary>Null unless the value is a sequence of a value type.</summary>
    public static List<object?>? ToList(object? value) =>
        value is IEnumerable sequence && value.GetType().GetInterfaces().Any(IsValueSequence)
            ? ToListValues(sequence)
            : null;

    public static List<object?>? ToListValues(IEnumerable? sequence) => sequence is null ? null : [.. sequence];

    private static bool IsValueSequence(Type contract) =>
        contract.IsGenericType
        && contract.GetGenericTypeDefinition() == typeof(IEnumerable<>)
        && contract.GenericTypeArguments[0].IsValueType;
}
