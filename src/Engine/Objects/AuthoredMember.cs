/*
 * Finds by reflection the fields and properties of a type that content may set, and wraps each in
 * a getter and a setter delegate. Of takes a type's members from a static cache, which Discover
 * fills one class level at a time. Find picks one member from that list by name, and Assign writes
 * a value through the member that Find returns.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmere.Engine.Objects;

/// <summary>Cached access to one authored field or property.</summary>
public sealed record AuthoredMember(MemberInfo Info, Type Type, Func<object, object?> Get, Action<object, object?> Set)
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Of hands out these very arrays, so a caller that changed one would change it for everybody.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, AuthoredMember[]> ByType = new();

    public string Name => Info.Name;

    /// <summary>The authored members of a type, those of its base classes first.</summary>
    public static AuthoredMember[] Of(Type type) => ByType.GetOrAdd(type, Discover);

    /// <summary>Finds a member whatever the case of its name and with or without a leading underscore.</summary>
    public static AuthoredMember? Find(Type type, string name) =>
        Array.FindLast(Of(type), member => member.Name == name)
        ?? Array.FindLast(
            Of(type),
            member =>
                member
                    .Name.AsSpan()
                    .TrimStart('_')
                    .Equals(name.AsSpan().TrimStart('_'), StringComparison.OrdinalIgnoreCase)
        );

    /// <summary>Sets a member from code, as content would.</summary>
    public static void Assign(object target, string name, object? value) =>
        (
            Find(target.GetType(), name)
            ?? throw new ArgumentException($"{target.GetType().Name} has no authored member {name}.")
        ).Set(target, value);

    /// <summary>
    /// Reads only what the type itself declares, because reflection on a derived type leaves out
    /// the private fields of its bases. Those come through Of(parent), which recurses until
    /// BaseType is null. Base members go first, so Find, which searches from the end, prefers the
    /// most derived of equal names.
    /// </summary>
    private static AuthoredMember[] Discover(Type type)
    {
        List<AuthoredMember> members = type.BaseType is { } parent ? [.. Of(parent)] : [];
        // The mark is not inherited, so a derived class must carry it itself for its own public
        // members to count.
        var allPublic = IsMarked(type);
        foreach (var field in type.GetFields(Declared))
            if (IsMarked(field) || (allPublic && field.IsPublic))
                members.Add(new AuthoredMember(field, field.FieldType, field.GetValue, field.SetValue));
        foreach (var property in type.GetProperties(Declared))
            if (
                IsMarked(property)
                || (
                    allPublic
                    && property is { GetMethod.IsPublic: true, CanWrite: true }
                    && property.GetIndexParameters().Length == 0
                )
            )
                members.Add(new AuthoredMember(property, property.PropertyType, property.GetValue, property.SetValue));
        return [.. members];
    }

    private static bool IsMarked(MemberInfo member) => member.IsDefined(typeof(AuthoredAttribute), inherit: false);
}
