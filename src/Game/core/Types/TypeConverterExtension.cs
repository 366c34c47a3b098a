/*
 * Filters untyped sequences by runtime type and reads either end of a list without throwing on a
 * null or empty one.
 */
namespace Quillmere.Core.Types;

/// <summary>Filters untyped sequences and picks the ends of lists.</summary>
public static class TypeConverterExtension
{
    /// <summary>
    /// OfType drops nulls, and instances of subclasses or implementers of the type pass too.
    /// </summary>
    public static List<object> CastTo(this IEnumerable sequence, Type type) =>
        [.. sequence.OfType<object>().Where(type.IsInstanceOfType)];

    public static List<object> CastTo(this IEnumerable sequence) => sequence.ToNotNullList();

    public static List<object> ToNotNullList(this IEnumerable sequence) => [.. sequence.OfType<object>()];

    /// <summary>
    /// The pattern fails on null and on empty alike, and both give default, which is 0 for int.
    /// </summary>
    public static T? FirstOrDefaultElement<T>(this IReadOnlyList<T>? list) => list is [var first, ..] ? first : default;

    public static T? LastOrDefaultElement<T>(this IReadOnlyList<T>? list) => list is [.., var last] ? last : default;
}
