/*
 * Loads the built assemblies by name and checks them by reflection. One test compares the
 * references in an assembly's manifest with an allowed list. The other walks the game's static
 * fields and asks NeverChanges about each field's type, which consults the two lists of accepted
 * types before it looks into the type's own fields.
 */
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Collections.ObjectModel;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Quillmere.Playthroughs.Architecture;

public sealed class ArchitectureTests
{
    /// <summary>
    /// Matched with IsAssignableFrom, so an entry also accepts whatever derives from or implements
    /// it: IShared lets through each class that carries it.
    /// </summary>
    private static readonly Type[] UnchangingTypes =
    [
        typeof(string),
        typeof(Type),
        typeof(Regex),
        typeof(Delegate),
        typeof(MemberInfo),
        typeof(Wait),
        typeof(System.Text.Encoding),
        typeof(Uri),
        typeof(IShared),
    ];

    /// <summary>
    /// Compared by open generic definition and exactly, so a class that merely implements
    /// IReadOnlyList&lt;&gt; is not accepted through this list.
    /// </summary>
    private static readonly Type[] UnchangingGenerics =
    [
        typeof(AppLocal<>),
        typeof(IReadOnlyList<>),
        typeof(IReadOnlyCollection<>),
        typeof(IReadOnlySet<>),
        typeof(IReadOnlyDictionary<,>),
        typeof(FrozenSet<>),
        typeof(FrozenDictionary<,>),
        typeof(ImmutableArray<>),
        typeof(ReadOnlyCollection<>),
        typeof(IComparer<>),
        typeof(IEqualityComparer<>),
        typeof(System.Buffers.SearchValues<>),
    ];

    [Theory]
    [InlineData("Quillmere.Protocol")]
    [InlineData("Quillmere.Engine")]
    [InlineData("Quillmere.Game", "Quillmere.Engine", "Quillmere.Protocol")]
    [InlineData("Quillmere.Server", "Quillmere.Protocol")]
    public void References_point_one_way(string assembly, params string[] allowed)
    {
        // With no allowed names the array is empty, so a single Quillmere or Raylib reference
        // fails the test.
        var ours = Assembly
            .Load(assembly)
            .GetReferencedAssemblies()
            .Select(reference => reference.Name!)
            .Where(name => name.StartsWith("Quillmere") || name.StartsWith("Raylib"));

        Assert.Empty(ours.Except(allowed));
    }

    [Fact]
    public void The_game_keeps_no_mutable_static_state()
    {
        // Constants pass as literals; other static fields must be readonly and of an unchanging
        // type. A readonly List<int> is still reported, because the list's own fields can be
        // reassigned.
        var offenders =
            from type in Assembly.Load("Quillmere.Game").GetTypes()
            where !type.FullName!.Contains('<')
            from field in type.GetFields(
                BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
            )
            where !field.IsLiteral && !(field.IsInitOnly && NeverChanges(field.FieldType, []))
            select $"{type.FullName}.{field.Name}";

        Assert.True(!offenders.Any(), $"Use an AppLocal or a read-only type for:\n{string.Join('\n', offenders)}");
    }

    /// <summary>
    /// A type already seen counts as unchanging, which ends the recursion for types that refer to
    /// themselves. That hides no failure, since the first false stops the whole walk.
    /// </summary>
    private static bool NeverChanges(Type type, HashSet<Type> seen) =>
        !seen.Add(type)
        || type.IsValueType
        || UnchangingTypes.Any(known => known.IsAssignableFrom(type))
        || (type.IsGenericType && UnchangingGenerics.Contains(type.GetGenericTypeDefinition()))
        || (
            !type.IsArray
            && !type.IsInterface
            && type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .All(field => field.IsInitOnly && NeverChanges(field.FieldType, seen))
        );
}
